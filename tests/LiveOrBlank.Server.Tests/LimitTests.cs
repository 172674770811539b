/*
 * Sends HTTP requests to a test server and checks that those past its limits are refused with the
 * expected status and error code and leave nothing stored. A test builds a PlayerServerFixture for
 * one store, with settings that override the defaults, gets a client per player from
 * SignedInAsync, and often reads the boards back after the refusals. QueryCounter listens to the
 * PostgreSQL driver, so that the test of reading many ids can also bound the number of commands
 * the request costs.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;

namespace LiveOrBlank.Server.Tests;

/// <summary>What a stranger with a valid token cannot do: post any score, post scores without end, slip control characters into ids.</summary>
public sealed class LimitTests
{
    /// <summary>
    /// The accepted maximum depends on the multiplier setting: 324,400 with it at 1, and 240 times
    /// as much, 77,856,000, when it is left out.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite", null, 77_856_000)]
    [InlineData("sqlite", "1", 324_400)]
    [InlineData("postgres", null, 77_856_000)]
    public async Task A_score_above_what_one_run_can_score_is_refused(string store, string? maxMultiplier, double bound)
    {
        using var server = maxMultiplier is null ? new PlayerServerFixture(store) : new PlayerServerFixture(store, ("Players:MaxMultiplier", maxMultiplier));
        var ann = await server.SignedInAsync("ann");
        foreach (var score in new[] { bound + 1, 1e9 })
        {
            var refused = await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score });
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
            Assert.Equal((int)PlayerServiceErrorCode.InvalidArgument, (await refused.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
        }

        // No entry exists yet, so neither refusal stored a score. The bound itself is then
        // accepted, which makes the limit inclusive.
        Assert.Equal(HttpStatusCode.NotFound, (await ann.GetAsync("/v1/boards/TopScore/scores/me")).StatusCode);
        Assert.Equal(bound, (await (await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = bound })).Content.ReadFromJsonAsync<LeaderboardEntry>())!.Score);
    }

    [Fact]
    public async Task A_configured_score_bound_replaces_the_one_of_the_rules()
    {
        using var server = new PlayerServerFixture("sqlite", ("Players:MaxScore", "1000"));
        var ann = await server.SignedInAsync("ann");
        Assert.Equal(HttpStatusCode.OK, (await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 1000 })).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 1001 })).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_player_submits_only_so_many_scores_a_minute(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:ScoresPerMinute", "3"));
        var ann = await server.SignedInAsync("ann");
        var bob = await server.SignedInAsync("bob");
        var statuses = new List<HttpStatusCode>();
        // The posts run one after another, so the order of the statuses is fixed: with a limit of
        // 3, the fourth and fifth are refused. TopScore adds scores up, so three accepted posts
        // leave 30 there, and a refused one that was written would show as 40.
        for (var i = 0; i < 5; i++) statuses.Add((await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 10 })).StatusCode);
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        // Another board refuses him too, so the limit counts the player's scores across boards,
        // not for each board apart.
        var refused = await ann.PostAsJsonAsync("/v1/boards/TopGameScore/scores", new { score = 10 });
        Assert.Equal((int)PlayerServiceErrorCode.TooManyRequests, (await refused.Content.ReadFromJsonAsync<ErrorBody>())!.Code);

        // The refused ones wrote nothing; another player and the reads go on.
        Assert.Equal(30, (await ann.GetFromJsonAsync<LeaderboardEntry>("/v1/boards/TopScore/scores/me"))!.Score);
        Assert.Equal(HttpStatusCode.OK, (await bob.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 10 })).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_control_character_in_an_id_is_refused_with_400(string store)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");
        // NUL alone and inside text, another C0 control, DEL and a C1 control, so both ranges
        // around printable ASCII are covered.
        foreach (var bad in new[] { "\0", "a\0b", "x\u0001", "\u007F", "\u009B" })
        {
            var encoded = Uri.EscapeDataString(bad);
            // The query strings carry the character percent-encoded (NUL as %00); the JSON bodies
            // hold it in the string and leave the escaping to the serializer.
            var requests = new List<Func<Task<HttpResponseMessage>>>
            {
                () => ann.GetAsync($"/v1/boards/TopScore/scores?version={encoded}"),
                () => ann.GetAsync($"/v1/boards/TopScore/scores/me?version={encoded}"),
                () => ann.PostAsJsonAsync("/v1/boards/TopScore/scores/by-players", new { playerIds = new[] { "p" + bad } }),
                () => server.CreateClient().PostAsJsonAsync("/v1/auth/anonymous", new { installationId = "i" + bad }),
            };
            // A NUL in the path itself the HTTP layer refuses before any route.
            if (!bad.Contains('\0', StringComparison.Ordinal))
            {
                requests.Add(() => ann.GetAsync($"/v1/boards/Top{encoded}/scores"));
                requests.Add(() => ann.PostAsJsonAsync($"/v1/boards/{encoded}/scores", new { score = 1 }));
                requests.Add(() => ann.PostAsJsonAsync($"/v1/achievements/first{encoded}", new { percent = 100 }));
            }

            foreach (var request in requests)
            {
                var response = await request();
                Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
                Assert.Equal((int)PlayerServiceErrorCode.InvalidArgument, (await response.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
            }
        }

        // The ids must be stopped before a query sees them. PostgreSQL text cannot hold a NUL, for
        // one, so an id let through would fail in the store and not as a 400.
        Assert.DoesNotContain(server.LogLines, l => l.Contains("failed in the store", StringComparison.Ordinal));
        // Only ann has a row, so the refused anonymous sign-ins created no player.
        Assert.Single(await server.QueryAsync("SELECT id FROM players;"));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Every_refusal_carries_the_error_body(string store)
    {
        // The burst of 5 has to cover the five cases below, or one of them would answer 429
        // instead of its own status.
        using var server = new PlayerServerFixture(store, ("Players:RequestsPerSecond", "1"), ("Players:RequestBurst", "5"));
        var ann = await server.SignedInAsync("ann");
        var cases = new (Func<Task<HttpResponseMessage>> Send, HttpStatusCode Status, PlayerServiceErrorCode Code)[]
        {
            (() => ann.PostAsync("/v1/boards/TopScore/scores", new StringContent("{\"score\":1}", Encoding.UTF8, "text/plain")),
                HttpStatusCode.UnsupportedMediaType, PlayerServiceErrorCode.InvalidArgument),
            (() => ann.GetAsync("/v1/nowhere"), HttpStatusCode.NotFound, PlayerServiceErrorCode.InvalidArgument),
            (() => ann.GetAsync("/"), HttpStatusCode.NotFound, PlayerServiceErrorCode.InvalidArgument),
            (() => ann.GetAsync("/v1/auth/anonymous"), HttpStatusCode.MethodNotAllowed, PlayerServiceErrorCode.InvalidArgument),
            (() => ann.DeleteAsync("/v1/player/name"), HttpStatusCode.MethodNotAllowed, PlayerServiceErrorCode.InvalidArgument),
        };
        foreach (var (send, status, code) in cases)
            await AssertRefusal(await send(), status, code);

        HttpResponseMessage response;
        // Sends until something other than 200 comes back, so the test need not know how much of
        // the burst is left. It ends only because the loop runs faster than the one request a
        // second that is allowed.
        do response = await ann.GetAsync("/v1/player/name");
        while (response.StatusCode == HttpStatusCode.OK);
        await AssertRefusal(response, HttpStatusCode.TooManyRequests, PlayerServiceErrorCode.TooManyRequests);
    }

    private static async Task AssertRefusal(HttpResponseMessage response, HttpStatusCode status, PlayerServiceErrorCode code)
    {
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = (await response.Content.ReadFromJsonAsync<ErrorBody>())!;
        Assert.Equal((int)code, body.Code);
        Assert.False(string.IsNullOrWhiteSpace(body.Message));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task By_players_answers_the_entries_of_many_ids_as_their_own_reads_do(string store)
    {
        using var server = new PlayerServerFixture(store);
        var players = new List<(HttpClient Client, string Id)>();
        for (var i = 0; i < 30; i++)
        {
            var client = await server.SignedInAsync("p" + i);
            // The formula scatters the scores, so that rank order differs from sign-in order, and
            // adding i keeps them distinct: i = 1 gives 4 * 100 + 1 = 401, i = 2 gives 802, i = 3
            // gives 103.
            var entry = (await (await client.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = (i * 37) % 11 * 100 + i })).Content.ReadFromJsonAsync<LeaderboardEntry>())!;
            players.Add((client, entry.PlayerId));
        }

        var own = new List<LeaderboardEntry>();
        // Read only after all thirty have posted, since a later score can still move an earlier
        // player's rank.
        foreach (var (client, _) in players) own.Add((await client.GetFromJsonAsync<LeaderboardEntry>("/v1/boards/TopScore/scores/me"))!);
        var unscored = await server.SignedInAsync("unscored");
        // A repeated id, an unknown one and one with SQL quoting join the thirty. The answer must
        // hold each scored player once, in rank order, and nothing for the other two.
        var ids = players.Select(p => p.Id).Concat([players[3].Id, "nobody", "' OR '1'='1"]).Reverse().ToArray();

        // Created after the set-up, so that only the by-players request falls into the count read
        // below.
        using var queries = new QueryCounter(server.DatabaseName);
        var byIds = (await (await unscored.PostAsJsonAsync("/v1/boards/TopScore/scores/by-players", new { playerIds = ids })).Content.ReadFromJsonAsync<LeaderboardScores>())!;
        Assert.Equal(own.OrderBy(e => e.Rank).Select(e => (e.PlayerId, e.PlayerName, e.Rank, e.Score)),
            byIds.Results.Select(e => (e.PlayerId, e.PlayerName, e.Rank, e.Score)));
        // On PostgreSQL the driver reports each command: the token's lookup and one read for all ids.
        if (server.DatabaseName is not null) Assert.InRange(queries.Count, 1, 3);
        Assert.Empty((await (await unscored.PostAsJsonAsync("/v1/boards/TopScore/scores/by-players", new { playerIds = Array.Empty<string>() }))
            .Content.ReadFromJsonAsync<LeaderboardScores>())!.Results);
    }

    /// <summary>Counts the commands the PostgreSQL driver runs on one database while it lives.</summary>
    private sealed class QueryCounter : IDisposable
    {
        private readonly ActivityListener _listener;
        /// <summary>
        /// Commands may finish on different threads, hence the interlocked increment and the
        /// volatile read.
        /// </summary>
        private int _count;

        public QueryCounter(string? database)
        {
            // Activity listeners are process-wide, so commands on other databases arrive here too;
            // comparing the tags with the database name drops them. A null name, as on SQLite,
            // counts nothing. AllData sampling is what asks the source for activities with their
            // tags filled in.
            _listener = new ActivityListener
            {
                ShouldListenTo = source => source.Name == "Npgsql",
                Sample = (ref ActivityCreationOptions<ActivityContext> _) => ActivitySamplingResult.AllData,
                ActivityStopped = activity =>
                {
                    if (database is not null && activity.Tags.Any(t => t.Value == database)) Interlocked.Increment(ref _count);
                },
            };
            ActivitySource.AddActivityListener(_listener);
        }

        public int Count => Volatile.Read(ref _count);

        public void Dispose() => _listener.Dispose();
    }
}
