/*
 * Plays whole matches through the replay recorder, submits the resulting bytes and checks which
 * boards are credited. Played makes a replay from a seed, Won searches for one that ends in a win,
 * Submit posts the bytes, and Score reads a board back, with null for no entry. The tests cover
 * repeated and altered files, a store failure part way through the credits, simultaneous sendings
 * and bare scores. The last test takes the same steps through HttpPlayerService and
 * SqlitePlayerService, each driven by a HeadlessHost, and expects equal answers.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Server.Tests;

/// <summary>Matches submitted as replays: what a replay proves goes to the boards once, and a replay that does not hold is a 400 saying where.</summary>
public sealed class MatchTests
{
    /// <summary>A whole match of a plain player (his items, then the gun at the dealer), as the game would submit it.</summary>
    internal static MatchReplay Played(int seed, int stake = 0, int multiplier = 1)
    {
        // recorder.Match is the live match that Record advances, so each turn of the loop picks
        // its action from the state the previous one left. The choices use no chance of their own;
        // what varies comes from the seed and the arguments.
        var recorder = new ReplayRecorder(new MatchReplay { GameVersion = "test", Seed = seed, LaunchCount = 2, Stake = stake, Multiplier = multiplier });
        var match = recorder.Match;
        for (long t = 0; match.Phase != DuelPhase.Ended; t += 500)
        {
            // With the gun in hand he shoots the dealer. Without it he uses his first unused item
            // that the match does not refuse, and takes the gun when there is none; that fallback
            // is the last argument of FirstOrDefault, without which he would get the type's
            // default value.
            var action = match.Phase switch
            {
                DuelPhase.NotStarted => DuelAction.Start,
                DuelPhase.Dealing => DuelAction.TakeFromBox,
                DuelPhase.ItemsTaken => DuelAction.KeepItems,
                _ => match.PlayerHoldsGun ? DuelAction.ShootDealer
                    : match.Player.Items.Where(s => !s.Used).Select(s => DuelAction.Use(s.Kind)).FirstOrDefault(a => match.Refusal(a) is null, DuelAction.TakeGun),
            };
            recorder.Record(action, t);
        }

        return recorder.Finish();
    }

    /// <summary>
    /// The sequence is lazy, so seeds are played from 1 upwards only until the first win. If none
    /// of the 500 wins, First throws.
    /// </summary>
    internal static MatchReplay Won(int stake = 0) => Enumerable.Range(1, 500).Select(s => Played(s, stake)).First(r => r.Result!.Value.Won);

    /// <summary>
    /// Sends the bytes as they are instead of serializing an object, which lets a test post broken
    /// JSON, an empty body or a tampered file.
    /// </summary>
    private static Task<HttpResponseMessage> Submit(HttpClient client, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return client.PostAsync("/v1/matches", content);
    }

    private static async Task<double?> Score(HttpClient client, string board)
    {
        var response = await client.GetAsync($"/v1/boards/{board}/scores/me");
        return response.StatusCode == HttpStatusCode.NotFound ? null : (await response.Content.ReadFromJsonAsync<LeaderboardEntry>())!.Score;
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_match_counts_what_its_replay_proves_once_and_a_bad_one_is_a_400_saying_where(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:AcceptBareScores", "false"));
        var ann = await server.SignedInAsync("ann");
        var bob = await server.SignedInAsync("bob");
        // A won stake pays double: 40 becomes the 80 coins expected below.
        var match = Won(stake: 40);
        var proved = match.Result!.Value;
        var file = ReplayJson.Write(match);

        var first = await Submit(ann, file);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(new MatchCounted(true, true, 3, proved.Score, 80), await first.Content.ReadFromJsonAsync<MatchCounted>());
        foreach (var (board, value) in new[] { ("TopGameScore", proved.Score), ("TopScore", proved.Score), ("TopCoins", 80.0) })
            Assert.Equal(value, await Score(ann, board));

        // The same match again, by him or by another player: answered, not counted.
        foreach (var client in new[] { ann, bob })
        {
            var again = await Submit(client, file);
            Assert.Equal(HttpStatusCode.OK, again.StatusCode);
            Assert.False((await again.Content.ReadFromJsonAsync<MatchCounted>())!.Counted);
        }

        Assert.Equal(proved.Score, await Score(ann, "TopScore"));
        Assert.Null(await Score(bob, "TopScore"));

        // A copy, so that match keeps its true actions for the other cases. Turning the last shot
        // at the dealer into one at himself means the actions no longer lead to the recorded
        // result. Without such a shot FindLastIndex would give -1 and the indexing would throw.
        var steps = match.Actions.ToArray();
        var shot = Array.FindLastIndex(steps, s => s.Action.Kind == DuelActionKind.ShootDealer);
        steps[shot] = steps[shot] with { Action = DuelAction.ShootSelf };
        // The expected text shows which check caught the file. The limits are passed by 70,000
        // characters against 65,536 bytes, 1,001 actions against 1,000 and multiplier 16 against
        // 8. The two Replace calls depend on how ReplayJson spells the fields: if the text were
        // not found, the valid file would be sent and answered with 200.
        var refusals = new (string What, byte[] Body, string Said)[]
        {
            ("a tampered action", ReplayJson.Write(match with { Actions = steps }), "The replay does not hold: "),
            ("a claimed score", ReplayJson.Write(match with { Result = proved with { Score = proved.Score * 2 } }), "the file says won at level 3"),
            ("another seed", ReplayJson.Write(match with { Seed = match.Seed + 1 }), "The replay does not hold: "),
            ("other rules", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(file).Replace("\"rules\":1", "\"rules\":99")), "rules version 99"),
            ("oversized", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(file).Replace("\"game\":\"test\"", "\"game\":\"" + new string('x', 70_000) + "\"")), "larger than 65536 bytes"),
            ("too many actions", ReplayJson.Write(match with { Actions = Enumerable.Repeat(steps[0], 1_001).ToArray() }), "more than the 1000 taken"),
            ("a multiplier beyond the server's", ReplayJson.Write(match with { Multiplier = 16 }), "above the 8 taken"),
            ("not JSON", "{{{"u8.ToArray(), "cannot be read"),
            ("empty", [], "cannot be read"),
        };
        foreach (var (what, body, said) in refusals)
        {
            var refused = await Submit(bob, body);
            Assert.True(HttpStatusCode.BadRequest == refused.StatusCode, $"{what}: {refused.StatusCode}");
            var error = (await refused.Content.ReadFromJsonAsync<ErrorBody>())!;
            Assert.Equal((int)PlayerServiceErrorCode.InvalidArgument, error.Code);
            Assert.Contains(said, error.Message);
        }

        // Bob sent the repeat and each refused file, and still has no entry.
        Assert.Null(await Score(bob, "TopScore"));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Submit(server.CreateClient(), file)).StatusCode);
        Assert.DoesNotContain(server.LogLines, l => l.Contains("failed in the store"));
    }

    /// <summary>
    /// The coins board refuses the match's last credit (a full disk, a lost connection): the boards before it
    /// must not keep theirs, or the match sent again adds its score to the summed board a second time.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_match_that_fails_part_way_credits_no_board_and_counts_once_when_sent_again(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:AcceptBareScores", "false"));
        var ann = await server.SignedInAsync("ann");
        var match = Won(stake: 40);
        var proved = match.Result!.Value;
        var file = ReplayJson.Write(match);
        // The trigger fails only the TopCoins insert, so credits to other boards may already be
        // written in the same submission when the error comes.
        await server.QueryAsync(store == "sqlite"
            ? """
              CREATE TRIGGER coins_fail BEFORE INSERT ON submissions WHEN NEW.board_id = 'TopCoins'
              BEGIN SELECT RAISE(ABORT, 'the coins board is out of order'); END;
              """
            : """
              CREATE FUNCTION coins_fail() RETURNS trigger LANGUAGE plpgsql AS $$
              BEGIN IF NEW.board_id = 'TopCoins' THEN RAISE EXCEPTION 'the coins board is out of order'; END IF; RETURN NEW; END $$;
              CREATE TRIGGER coins_fail BEFORE INSERT ON submissions FOR EACH ROW EXECUTE FUNCTION coins_fail();
              """);

        // A store failure is a 503, unlike the 400 of a bad replay: the file itself is good and
        // can be sent again.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Submit(ann, file)).StatusCode);
        foreach (var board in new[] { "TopGameScore", "TopScore", "TopCoins" }) Assert.Null(await Score(ann, board));

        // PostgreSQL needs the table named in DROP TRIGGER; SQLite's syntax has no such part.
        await server.QueryAsync("DROP TRIGGER coins_fail" + (store == "sqlite" ? ";" : " ON submissions;"));
        // This sending must count, so the failed one may leave neither credits nor a mark that the
        // match was already seen.
        var again = await Submit(ann, file);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.True((await again.Content.ReadFromJsonAsync<MatchCounted>())!.Counted);
        foreach (var (board, value) in new[] { ("TopGameScore", proved.Score), ("TopScore", proved.Score), ("TopCoins", 80.0) })
            Assert.Equal(value, await Score(ann, board));
        Assert.False((await (await Submit(ann, file)).Content.ReadFromJsonAsync<MatchCounted>())!.Counted);

        // Another match sent eight times at once: one sending counts it, the others wait for its commit and find it counted.
        var other = Played(seed: 7);
        var otherFile = ReplayJson.Write(other);
        // WhenAll enumerates the whole sequence first, which starts all eight sendings before any
        // answer is awaited, so they compete for the same match.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Submit(ann, otherFile)));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        var counted = await Task.WhenAll(answers.Select(async a => (await a.Content.ReadFromJsonAsync<MatchCounted>())!.Counted));
        Assert.Single(counted, c => c);
        // TopScore is a sum, so counting a match with a score twice would show here as a higher
        // total.
        Assert.Equal(proved.Score + other.Result!.Value.Score, await Score(ann, "TopScore"));
    }

    [Theory]
    [InlineData("false", "TopScore", HttpStatusCode.BadRequest)]
    [InlineData("false", "TopCoins", HttpStatusCode.BadRequest)]
    [InlineData("true", "TopScore", HttpStatusCode.OK)]
    public async Task A_bare_score_for_a_match_board_is_refused_unless_the_server_keeps_them(string accept, string board, HttpStatusCode status)
    {
        // With the setting off, the refusal must name the route that takes matches, so that the
        // client learns where its result belongs.
        using var server = new PlayerServerFixture("sqlite", ("Players:AcceptBareScores", accept));
        var ann = await server.SignedInAsync("ann");
        var response = await ann.PostAsJsonAsync($"/v1/boards/{board}/scores", new { score = 100 });
        Assert.Equal(status, response.StatusCode);
        if (status != HttpStatusCode.OK) Assert.Contains("/v1/matches", (await response.Content.ReadFromJsonAsync<ErrorBody>())!.Message);
    }

    /// <summary>
    /// Waits through the frame pump because the services are built with this host's main thread.
    /// GetResult rethrows the task's own exception, not an AggregateException.
    /// </summary>
    private static void Done(HeadlessHost host, Task task) => FramePump.Finish(host, task).GetAwaiter().GetResult();

    /// <summary>
    /// WhenAny completes successfully even when the task inside it fails, so Done does not throw
    /// and the exception can be inspected afterwards. A cancelled task is not faulted, so it fails
    /// the assert.
    /// </summary>
    private static PlayerServiceException Fails(HeadlessHost host, Task task)
    {
        Done(host, Task.WhenAny(task));
        Assert.True(task.IsFaulted, "The call should have failed.");
        return Assert.IsAssignableFrom<PlayerServiceException>(task.Exception!.InnerException);
    }

    [Fact]
    public void The_games_client_and_the_embedded_service_count_a_match_alike()
    {
        using var server = new PlayerServerFixture("sqlite", ("Players:AcceptBareScores", "false"));
        using var folder = new TempFolder();
        using var database = new PlayerDatabase(folder.File("players.db"));
        var match = Won(stake: 25);
        var file = ReplayJson.Write(match);
        // Flipping the lowest bit gives a neighbouring seed that cannot equal the true one: 6
        // becomes 7, and 7 becomes 6.
        var tampered = ReplayJson.Write(match with { Seed = match.Seed ^ 1 });

        // The two services write to separate databases, the server's and players.db, so the same
        // file counts once in each. Delegates make them because each needs the main thread of the
        // host created inside the loop.
        foreach (var create in new Func<HeadlessHost, IPlayerService>[]
                 {
                     host => new HttpPlayerService(new Uri("http://localhost/"), host.World.MainThread, server.Server.CreateHandler()),
                     host => new SqlitePlayerService(database, host.World.MainThread),
                 })
        {
            var host = new HeadlessHost();
            var service = create(host);
            Done(host, service.InitializeAsync());
            Done(host, service.SignInAnonymouslyAsync("ann"));
            var submit = (IMatchSubmission)service;

            Assert.Equal(new MatchCounted(true, true, 3, match.Result!.Value.Score, 50), FramePump.Await(host, submit.SubmitMatchAsync(file)));
            Assert.False(FramePump.Await(host, submit.SubmitMatchAsync(file)).Counted);
            var error = Fails(host, submit.SubmitMatchAsync(tampered));
            Assert.Equal(PlayerServiceErrorCode.InvalidArgument, error.Code);
            Assert.Contains("does not hold", error.Message);
            // Read after the repeat and the tampered file, so the equal values show that neither
            // added to the score or to the 50 coins.
            Assert.Equal(match.Result.Value.Score, FramePump.Await(host, service.GetPlayerScoreAsync("TopScore")).Score);
            Assert.Equal(50, FramePump.Await(host, service.GetPlayerScoreAsync("TopCoins")).Score);
        }
    }
}
