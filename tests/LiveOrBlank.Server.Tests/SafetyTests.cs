/*
 * Runs the player server in memory and checks over HTTP how it refuses bad tokens, bad input and
 * excess requests. Each test builds its own PlayerServerFixture on a fresh store, so board totals,
 * token rows and rate allowances start empty and can be asserted exactly. Settings passed to the
 * fixture override its generous defaults, and they must be given at construction because the host
 * reads them when it is built. Clients come from SignedInAsync, which leaves the bearer token in
 * the default headers, or from CreateClient, which sends none. Token age depends on the fixture's
 * hand-moved clock, so expiry is tested without waiting. After a refusal the tests usually read
 * the state back through the API or by direct SQL, to show that nothing was stored.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;

namespace LiveOrBlank.Server.Tests;

/// <summary>What the server refuses: tokens it did not issue or that ran out, oversized input, too many requests.</summary>
public sealed class SafetyTests
{
    /// <summary>
    /// The skippable attribute matters for the "postgres" case: the fixture's constructor calls
    /// Skip.If when no cluster is configured, and under a plain theory that would count as a
    /// failure instead of a skip.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Missing_forged_and_expired_tokens_are_refused_and_write_nothing(string store)
    {
        // The lifetime is set here so that the one-hour step of the clock below lands exactly on
        // the expiry.
        using var server = new PlayerServerFixture(store, ("Players:TokenLifetime", "01:00:00"));
        var ann = await server.SignedInAsync("ann");
        var token = ann.DefaultRequestHeaders.Authorization!.Parameter!;

        var missing = server.CreateClient();
        var forged = server.CreateClient();
        // Swaps the last two characters for "AA", or for "BB" when they already are "AA". The
        // forged token therefore keeps the length of the real one and is certain to differ from
        // it.
        forged.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token[..^2] + (token[^2..] == "AA" ? "BB" : "AA"));
        var wrongScheme = server.CreateClient();
        // The token itself is valid here; only the scheme is wrong, so this client shows that the
        // server does not accept a token outside Bearer.
        wrongScheme.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic", token);
        foreach (var client in new[] { missing, forged, wrongScheme })
        {
            // Three writes and one read are tried per client. The writes use values that would
            // show up in the final checks if any of them got through.
            var add = await client.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 99 });
            Assert.Equal(HttpStatusCode.Unauthorized, add.StatusCode);
            Assert.Equal((int)PlayerServiceErrorCode.NotSignedIn, (await add.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.PutAsJsonAsync("/v1/player/name", new { name = "Mallory" })).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.PostAsJsonAsync("/v1/achievements/achievement_first_victory", new { percent = 100 })).StatusCode);
            Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync("/v1/boards/TopScore/scores")).StatusCode);
        }

        // An hour later the token has run out: refused the same way.
        server.Clock.Now += TimeSpan.FromHours(1);
        // Issued at 12:00 with one hour to live, the token is tried at exactly 13:00: the moment
        // of expiry already counts as expired. Renewal is refused as well, so a token must be
        // renewed while it still works.
        Assert.Equal(HttpStatusCode.Unauthorized, (await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 99 })).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await ann.PostAsync("/v1/auth/renew", null)).StatusCode);

        // The same installation signs in again to get a working token and look at ann's own state:
        // no score on the board, the generated name still in place, and no achievement progress.
        var fresh = await server.SignedInAsync("ann");
        Assert.Equal(0, (await fresh.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores"))!.Total);
        Assert.Matches(@"^Player#\d{4}$", (await fresh.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
        Assert.All((await fresh.GetFromJsonAsync<List<AchievementProgress>>("/v1/achievements"))!, a => Assert.Equal(0, a.Percent));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Renewal_trades_a_token_for_a_fresh_one_and_retires_the_old(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:TokenLifetime", "01:00:00"));
        var ann = await server.SignedInAsync("ann");
        // The times are chosen to tell retirement from expiry. At 12:50 the first token has ten
        // minutes left, so its refusal after the renewal can only come from the renewal.
        server.Clock.Now += TimeSpan.FromMinutes(50);
        var renewed = (await (await ann.PostAsync("/v1/auth/renew", null)).Content.ReadFromJsonAsync<SignInResponse>())!;
        Assert.Equal(server.Clock.Now.UtcDateTime.AddHours(1), renewed.ExpiresUtc);
        Assert.Equal(HttpStatusCode.Unauthorized, (await ann.GetAsync("/v1/player/name")).StatusCode);

        // Now 13:40: past the first token's 13:00, before the renewed one's 13:50. Success shows
        // that the new token's hour runs from the renewal.
        server.Clock.Now += TimeSpan.FromMinutes(50);
        ann.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", renewed.Token);
        Assert.Equal(HttpStatusCode.OK, (await ann.GetAsync("/v1/player/name")).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Twenty_renewals_of_one_token_at_once_give_one_new_token(string store)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");
        var token = ann.DefaultRequestHeaders.Authorization!.Parameter!;
        // All twenty requests start before any is awaited, each on its own client with the same
        // token. A server that checked the token and replaced it in separate, unguarded steps
        // could let several through.
        var renewals = await Task.WhenAll(Enumerable.Range(0, 20).Select(async _ =>
        {
            var client = server.CreateClient();
            client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            var response = await client.PostAsync("/v1/auth/renew", null);
            return (response.StatusCode, Token: response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<SignInResponse>())!.Token : null);
        }));

        Assert.Single(renewals, r => r.StatusCode == HttpStatusCode.OK);
        // The nineteen losers must get a plain 401; a server error from a database conflict would
        // fail here.
        Assert.All(renewals, r => Assert.True(r.StatusCode is HttpStatusCode.OK or HttpStatusCode.Unauthorized, r.StatusCode.ToString()));
        // Only ann has signed in on this store, so one row means the old token's row is gone and
        // exactly one new token was stored.
        Assert.Single(await server.QueryAsync("SELECT hash FROM tokens;"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await ann.GetAsync("/v1/player/name")).StatusCode);
        ann.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", renewals.Single(r => r.Token is not null).Token);
        Assert.Equal(HttpStatusCode.OK, (await ann.GetAsync("/v1/player/name")).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_player_holds_a_few_live_tokens_and_a_new_sign_in_retires_the_oldest(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:MaxTokensPerPlayer", "3"));
        var clients = new List<HttpClient>();
        for (var i = 0; i < 6; i++)
        {
            clients.Add(await server.SignedInAsync("ann"));
            // Moves the clock between sign-ins so that the tokens have distinct issue times and
            // "oldest" is well defined.
            server.Clock.Now += TimeSpan.FromSeconds(1);
        }

        var statuses = new List<HttpStatusCode>();
        foreach (var client in clients) statuses.Add((await client.GetAsync("/v1/player/name")).StatusCode);
        // Six sign-ins with room for three: the first three tokens are refused, the last three
        // work.
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.Unauthorized, 3), .. Enumerable.Repeat(HttpStatusCode.OK, 3)], statuses);

        // A renewal trades one of the three for a new one: still three, the others untouched.
        Assert.Equal(HttpStatusCode.OK, (await clients[3].PostAsync("/v1/auth/renew", null)).StatusCode);
        Assert.Equal(3, (await server.QueryAsync("SELECT hash FROM tokens;")).Count);
        Assert.Equal(HttpStatusCode.OK, (await clients[4].GetAsync("/v1/player/name")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await clients[5].GetAsync("/v1/player/name")).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Oversized_and_malformed_input_is_refused_with_400(string store)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");

        // A body of 5,011 bytes, sent with its length known.
        var big = new StringContent("{\"name\":\"" + new string('x', 5000) + "\"}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PutAsync("/v1/player/name", big)).StatusCode);
        // The same without a length up front: sent in chunks, cut off once past the limit.
        var chunked = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes("{\"score\":1" + new string(' ', 10_000) + "}")));
        // The padding is only spaces, so these 10,011 bytes are well-formed JSON with a valid
        // score. The refusal can therefore come only from the size.
        chunked.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, "/v1/boards/TopScore/scores") { Content = chunked };
        request.Headers.TransferEncodingChunked = true;
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.SendAsync(request)).StatusCode);

        // 101 is one past the largest accepted limit; the next assertion shows that 100 itself
        // passes.
        foreach (var query in new[] { "limit=10000", "limit=101", "limit=-1", "offset=-1", "limit=ten" })
            Assert.Equal(HttpStatusCode.BadRequest, (await ann.GetAsync("/v1/boards/TopScore/scores?" + query)).StatusCode);
        Assert.Equal(100, (await ann.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores?limit=100"))!.Limit);

        // In order: a negative score, one beyond the 32-bit integer range, text for a number, a
        // missing score, truncated JSON, no JSON at all, and an array where an object is expected.
        foreach (var body in new[] { "{\"score\":-1}", "{\"score\":1e10}", "{\"score\":\"NaN\"}", "{}", "{\"score\":", "not json", "[1]" })
        {
            var response = await ann.PostAsync("/v1/boards/TopScore/scores", new StringContent(body, Encoding.UTF8, "application/json"));
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Equal((int)PlayerServiceErrorCode.InvalidArgument, (await response.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
        }

        // Zero entries shows that no refused body left a score behind, the chunked one with its
        // valid score of 1 included.
        Assert.Equal(0, (await ann.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores"))!.Total);
        Assert.Equal(HttpStatusCode.BadRequest,
            (await server.CreateClient().PostAsJsonAsync("/v1/auth/anonymous", new { installationId = new string('i', 201) })).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Sql_in_names_boards_and_ids_is_only_text(string store)
    {
        using var server = new PlayerServerFixture(store);
        // The quote and bracket would close a string literal in concatenated SQL and let the DROP
        // run; the board read at the end would then fail.
        const string evil = "Robert'); DROP TABLE scores;--";
        // Both ids carry an always-true condition. Were it evaluated as SQL, the second sign-in
        // could match the first player; the total of 2 below shows two separate players.
        var ann = await server.SignedInAsync("x' OR '1'='1");
        var bob = await server.SignedInAsync("y' OR '1'='1");
        Assert.Equal(HttpStatusCode.OK, (await ann.PutAsJsonAsync("/v1/player/name", new { name = evil })).StatusCode);
        await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 5 });
        await bob.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 3 });

        Assert.Equal(HttpStatusCode.NotFound, (await ann.PostAsJsonAsync("/v1/boards/TopScore' OR '1'='1/scores", new { score = 1 })).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.GetAsync("/v1/boards/TopScore/scores?version=1' OR '1'='1")).StatusCode);
        // An evaluated condition would match every player, so the empty result shows the id was
        // compared as text.
        var byIds = await ann.PostAsJsonAsync("/v1/boards/TopScore/scores/by-players", new { playerIds = new[] { "' OR '1'='1" } });
        Assert.Empty((await byIds.Content.ReadFromJsonAsync<LeaderboardScores>())!.Results);

        var page = (await bob.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores"))!;
        Assert.Equal(2, page.Total);
        // Ann's 5 ranks above bob's 3, so the first entry is hers, with the name returned
        // unaltered before its "#" suffix. Bob never chose a name and keeps the generated one.
        Assert.StartsWith(evil + "#", page.Results[0].PlayerName);
        Assert.Matches(@"^Player#\d{4}$", page.Results[1].PlayerName);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Too_many_requests_on_one_token_answer_429_and_leave_other_tokens_alone(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:RequestsPerSecond", "1"), ("Players:RequestBurst", "3"));
        var ann = await server.SignedInAsync("ann");
        var bob = await server.SignedInAsync("bob");
        var statuses = new List<HttpStatusCode>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 20; i++) statuses.Add((await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 1 })).StatusCode);
        // The burst of three, and one more for each second the requests took (a busy machine is slow).
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK], statuses.Take(3));
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
        // The stopwatch measures real time. If the loop takes 2.4 seconds, 3 to 6 successes are
        // allowed: the burst of three, two refilled, and one spare for a refill at the edge of a
        // second.
        Assert.InRange(statuses.Count(s => s == HttpStatusCode.OK), 3, 4 + (int)watch.Elapsed.TotalSeconds);
        Assert.All(statuses, s => Assert.True(s is HttpStatusCode.OK or HttpStatusCode.TooManyRequests));
        // Each accepted post adds 1 to ann's score, so the stored score must equal the number of
        // successes: a request answered 429 added nothing. Bob has no score, hence the single
        // entry.
        Assert.Equal(statuses.Count(s => s == HttpStatusCode.OK), (await bob.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores"))!.Results.Single().Score);
        Assert.Equal(HttpStatusCode.OK, (await bob.GetAsync("/v1/player/name")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.CreateClient().GetAsync("/health")).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task No_log_line_holds_a_token_or_an_installation_id(string store)
    {
        using var server = new PlayerServerFixture(store);
        const string installation = "installation-7f3a9c";
        var anonymous = server.CreateClient();
        var signIn = (await (await anonymous.PostAsJsonAsync("/v1/auth/platform",
            new { installationId = installation, platform = "desktop", displayName = "Ann" })).Content.ReadFromJsonAsync<SignInResponse>())!;
        var ann = server.CreateClient();
        ann.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", signIn.Token);
        // An accepted score, a malformed body and a renewal take the token through different paths
        // that may log. The fixture records from Trace level up, so framework lines are searched
        // too.
        await ann.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 1 });
        await ann.PostAsync("/v1/boards/TopScore/scores", new StringContent("{bad", Encoding.UTF8, "application/json"));
        await ann.PostAsync("/v1/auth/renew", null);

        // Guards the check below, which would also pass if nothing had been recorded: the player
        // id must appear.
        Assert.Contains(server.LogLines, l => l.Contains(signIn.PlayerId));
        Assert.DoesNotContain(server.LogLines, l => l.Contains(signIn.Token) || l.Contains(installation));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Sign_ins_are_capped_per_address_and_a_forwarded_address_counts_only_from_a_configured_proxy(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:SignInBurst", "2"), ("Players:SignInsPerMinute", "1"), ("Players:Proxies:0", "10.9.0.1"));
        var client = server.CreateClient();
        // Every call signs in as a new installation, so a refusal can only be due to the address.
        var installation = 0;
        async Task<HttpStatusCode> SignIn(string from, string? forwardedFor = null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/auth/anonymous") { Content = JsonContent.Create(new { installationId = "i" + installation++ }) };
            // The fixture's startup filter turns this header into the connection's remote address
            // before the server's own pipeline runs. X-Forwarded-For is left for the server to
            // judge.
            request.Headers.Add(PlayerServerFixture.RemoteAddressHeader, from);
            if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
            return (await client.SendAsync(request)).StatusCode;
        }

        // The proxy's clients each have their own allowance, whatever the proxy's own address.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests],
            [await SignIn("10.9.0.1", "203.0.113.7"), await SignIn("10.9.0.1", "203.0.113.7"), await SignIn("10.9.0.1", "203.0.113.7")]);
        // Same proxy, another client behind it: its allowance is untouched by the three calls
        // above.
        Assert.Equal(HttpStatusCode.OK, await SignIn("10.9.0.1", "203.0.113.8"));
        // Anyone else's header is not believed, the loopback's neither: one allowance per connection's address, whatever it claims.
        foreach (var stranger in new[] { "198.51.100.4", "127.0.0.1" })
        {
            // Each call claims a different forwarded address, yet the third is refused: all three
            // were counted against the stranger's own connection.
            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests],
                [await SignIn(stranger, "203.0.113.20"), await SignIn(stranger, "203.0.113.21"), await SignIn(stranger, "203.0.113.22")]);
        }

        Assert.Equal(HttpStatusCode.OK, await SignIn("198.51.100.5"));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Request_values_cannot_forge_a_log_line(string store)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");
        // Percent-encoded line breaks: CR LF, a lone LF and the Unicode line separator U+2028.
        // Unescaped in a log, the text after the first break would look like an entry of its own.
        const string forged = "%0D%0Afail: LiveOrBlank.Server.Refusals[1]%0Aforged%E2%80%A8line";
        await ann.GetAsync("/v1/boards/TopScore/scores?limit=1" + forged);
        await ann.PostAsync("/v1/boards/Top" + forged + "/scores", new StringContent("{bad", Encoding.UTF8, "application/json"));
        // The same attempt through JSON escapes in a body; the missing closing brace makes it
        // malformed.
        await ann.PostAsync("/v1/auth/platform", new StringContent("{\"installationId\":\"x\",\"platform\":\"a\\r\\nfail: forged\"", Encoding.UTF8, "application/json"));

        // The recording logger starts each entry with its category, so this keeps only the entries
        // the server's own code wrote.
        var own = server.LogLines.Where(l => l.StartsWith("LiveOrBlank.Server", StringComparison.Ordinal)).ToList();
        // The verbatim string expects backslash sequences as visible characters: the value is
        // still logged, but with its breaks escaped.
        Assert.Contains(own, l => l.Contains("Malformed", StringComparison.Ordinal) && l.Contains(@"\r\nfail: LiveOrBlank.Server.Refusals[1]\nforged", StringComparison.Ordinal));
        // Covers CR, LF, NEL and the two Unicode separators. The recorder appends the exception's
        // text to an entry, so a multi-line exception logged under these categories would fail
        // here too.
        Assert.All(own, l => Assert.DoesNotMatch("[\r\n\u0085\u2028\u2029]", l.TrimEnd(' ')));
    }
}
