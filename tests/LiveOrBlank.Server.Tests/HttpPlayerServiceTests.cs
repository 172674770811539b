/*
 * Runs the HTTP player service against a server in memory, or against handlers that delay, refuse
 * or damage its traffic. Each test builds a service on a headless host, signs in, then starts
 * calls and steps the host until they finish, because results are handed over on the host's main
 * thread. Await, Done and Fails do that stepping and differ in what they expect of the task: a
 * value, plain success or a PlayerServiceException. The handlers at the end sit between client and
 * server; apart from the sign-in failure test, they are switched on after sign-in, so that the
 * fault hits the call under test.
 */
using System.Net;
using System.Text;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Server.Tests;

/// <summary>The game's client of the player server: the same answers as the embedded service, and failures that stay failures.</summary>
public sealed class HttpPlayerServiceTests
{
    /// <summary>
    /// Passing the fixture's clock makes the client judge a token's age by the same time as the
    /// server; without it the client uses its own default.
    /// </summary>
    private static HttpPlayerService Client(PlayerServerFixture server, HeadlessHost host, TimeProvider? clock = null) =>
        new(new Uri("http://localhost/"), host.World.MainThread, server.Server.CreateHandler(), clock: clock);

    // Submissions refused for the moment are tried again at once: a test does not wait out the back-off.
    private static HttpPlayerService Client(HttpMessageHandler handler, HeadlessHost host, TimeSpan? timeout = null) =>
        new(new PlayerServerConnection(new Uri("http://127.0.0.1:5099/"), handler, timeout) { FirstRetryWait = TimeSpan.FromMilliseconds(1) }, host.World.MainThread);

    /// <summary>
    /// Goes through the frame pump instead of blocking on the task: the answer is delivered on the
    /// host's main thread, which a plain wait would hold up.
    /// </summary>
    private static T Await<T>(HeadlessHost host, Task<T> task) => FramePump.Await(host, task);

    /// <summary>
    /// Returns the exception so that the caller can check its code. A call that succeeds, or fails
    /// with an exception of another kind, fails the test here.
    /// </summary>
    private static PlayerServiceException Fails(HeadlessHost host, Task task)
    {
        // WhenAny completes successfully even when the task inside it has faulted, so the pump
        // does not throw and the failure can be examined below.
        FramePump.Finish(host, Task.WhenAny(task)).GetAwaiter().GetResult();
        Assert.True(task.IsFaulted, "The call should have failed.");
        // A task wraps its failure in an AggregateException; the service's own exception is the
        // inner one. Derived exception types are accepted too.
        return Assert.IsAssignableFrom<PlayerServiceException>(task.Exception!.InnerException);
    }

    /// <summary>
    /// GetResult rethrows the task's own exception, so an unexpected failure shows up in the test
    /// as itself and not as an AggregateException.
    /// </summary>
    private static void Done(HeadlessHost host, Task task) => FramePump.Finish(host, task).GetAwaiter().GetResult();

    /// <summary>
    /// Initialization is finished before sign-in begins. Both steps must succeed, so a test that
    /// goes on from here has a signed-in player.
    /// </summary>
    private static void SignIn(HeadlessHost host, IPlayerService service, string installation)
    {
        Done(host, service.InitializeAsync());
        Done(host, service.SignInAnonymouslyAsync(installation));
    }

    /// <summary>One scenario through either service, written down as text without ids, times and name tags.</summary>
    private static List<string> Scenario(Func<HeadlessHost, IPlayerService> create)
    {
        // Values and error codes go into one ordered list, so two services can be compared with a
        // single equality check that also covers how they fail.
        var seen = new List<string>();
        // Cuts the name at its '#', since the tag after it can differ between two runs. A name
        // without a '#' would make the range throw, so a missing tag fails the scenario.
        string Of(LeaderboardEntry e) => $"{e.PlayerName[..e.PlayerName.IndexOf('#')]} rank {e.Rank} score {e.Score}";
        // Each player gets a host of his own, and each task must be pumped by the host its service
        // was created with.
        var hosts = new[] { new HeadlessHost(), new HeadlessHost() };
        var (ann, bob) = (create(hosts[0]), create(hosts[1]));
        SignIn(hosts[0], ann, "ann");
        SignIn(hosts[1], bob, "bob");
        seen.Add(Await(hosts[0], ann.UpdatePlayerNameAsync("  Ann ")).Split('#')[0]);
        seen.Add($"name error {Fails(hosts[0], ann.UpdatePlayerNameAsync("a\nb")).Code}");
        // Each submission is awaited before the next is sent, so the ranks written down depend on
        // this order and not on timing. Reordering the rows changes the expected tie on TopScore.
        foreach (var (host, service, board, score) in new[]
                 {
                     (hosts[0], ann, "TopScore", 10.0), (hosts[1], bob, "TopScore", 15.0), (hosts[0], ann, "TopScore", 5.0),
                     (hosts[0], ann, "TopGameScore", 30.0), (hosts[0], ann, "TopGameScore", 20.0), (hosts[1], bob, "TopCoins", 7.5),
                 })
            seen.Add(Of(Await(host, service.AddPlayerScoreAsync(board, score))));
        var page = Await(hosts[0], ann.GetScoresAsync("TopScore", 0, 50));
        seen.Add($"page {page.Offset} {page.Limit} {page.Total}: " + string.Join(", ", page.Results.Select(Of)));
        seen.Add(Of(Await(hosts[1], bob.GetPlayerScoreAsync("TopScore"))));
        // Only bob has submitted to TopCoins, so ann asks for a score she does not have on a board
        // that exists; the next line asks for a board that does not.
        seen.Add($"missing {Fails(hosts[0], ann.GetPlayerScoreAsync("TopCoins")).Code}");
        seen.Add($"unknown {Fails(hosts[0], ann.AddPlayerScoreAsync("Nowhere", 1)).Code}");
        seen.Add("range " + string.Join(", ", Await(hosts[1], bob.GetPlayerRangeAsync("TopScore", 1)).Results.Select(Of)));
        seen.Add("versions " + string.Join(", ", Await(hosts[0], ann.GetVersionsAsync("TopScore")).Select(v => v.Id)));
        seen.Add($"version page {Await(hosts[0], ann.GetVersionScoresAsync("TopScore", "1", 0, 10)).Total}");
        seen.Add($"unknown version {Fails(hosts[0], ann.GetVersionScoresAsync("TopScore", "9", 0, 10)).Code}");
        // One known and one unknown achievement id: the answer is a bool, written down for both.
        seen.Add($"report {Await(hosts[0], ann.ReportAchievementProgressAsync("achievement_first_victory", 100))}"
                 + $" {Await(hosts[0], ann.ReportAchievementProgressAsync("achievement_nothing", 100))}");
        seen.Add("achievements " + string.Join(", ", Await(hosts[0], ann.GetAchievementsAsync()).Select(a => $"{a.Id} {a.Percent} {a.IsUnlocked}")));
        // Nobody signed in: the boards' lists are refused too.
        var outsider = new HeadlessHost();
        // This service is initialized but never signed in. Bob's real id is used in the last
        // request, so a refusal cannot be put down to a bad player id.
        var signedOut = create(outsider);
        Done(outsider, signedOut.InitializeAsync());
        seen.Add($"signed out {Fails(outsider, signedOut.GetScoresAsync("TopScore", 0, 50)).Code} {Fails(outsider, signedOut.GetVersionsAsync("TopScore")).Code}"
                 + $" {Fails(outsider, signedOut.GetScoresByPlayerIdsAsync("TopScore", [bob.PlayerId!])).Code}");
        return seen;
    }

    /// <summary>
    /// Plays the same scenario through the embedded service and through the client, then compares
    /// the two transcripts line by line.
    /// </summary>
    [Fact]
    public void The_client_answers_as_the_embedded_service_does()
    {
        // Disposal runs in reverse order, so the database is closed before its folder goes.
        using var folder = new TempFolder();
        using var database = new PlayerDatabase(folder.File("players.db"));
        // Both players' services share one database here, as both clients below share one server;
        // otherwise ann and bob would not meet on a board.
        var embedded = Scenario(host => new SqlitePlayerService(database, host.World.MainThread));

        using var server = new PlayerServerFixture("sqlite");
        // The scenario does not dispose what it creates, so the clients are collected here and
        // disposed once it is over, while the server still exists.
        var clients = new List<HttpPlayerService>();
        var remote = Scenario(host =>
        {
            var client = Client(server, host);
            clients.Add(client);
            return client;
        });
        clients.ForEach(c => c.Dispose());

        Assert.Equal(embedded, remote);
        // Two equal transcripts could share the same mistake, so one line is also checked against
        // its known value.
        Assert.Contains("Ann rank 1 score 15", remote); // bob reached 15 before ann's 10 + 5 did
    }

    /// <summary>
    /// Moves the shared clock instead of waiting: client and server both read it, so they agree on
    /// when a token ends.
    /// </summary>
    [Fact]
    public void A_token_past_its_end_is_renewed_or_replaced_without_the_caller_seeing_it()
    {
        using var server = new PlayerServerFixture("sqlite", ("Players:TokenLifetime", "02:00:00"));
        var host = new HeadlessHost();
        using var client = Client(server, host, server.Clock);
        SignIn(host, client, "ann");
        var id = client.PlayerId;

        // The two-hour token has 30 minutes left at this point.
        server.Clock.Now += TimeSpan.FromMinutes(90); // within the last hour: renewed first
        // Ranks count from zero, so the first place is 0.
        Assert.Equal(0, Await(host, client.AddPlayerScoreAsync("TopScore", 1)).Rank);
        // The clock now stands at 4.5 hours. A token renewed at 1.5 hours ended at 3.5, so it can
        // no longer be renewed by being used.
        server.Clock.Now += TimeSpan.FromHours(3); // past its end: signed in again
        // 1 + 1 = 2: the score went to the same player after the new sign-in, and the id below
        // confirms it.
        Assert.Equal(2, Await(host, client.AddPlayerScoreAsync("TopScore", 1)).Score);
        Assert.Equal(id, client.PlayerId);
    }

    /// <summary>
    /// Holds a request at the gate while frames go on, then checks which thread completes the call.
    /// </summary>
    [Fact]
    public void Answers_arrive_on_the_main_thread_and_a_call_never_waits_for_the_network()
    {
        using var server = new PlayerServerFixture("sqlite");
        var host = new HeadlessHost();
        var gate = new GatedHandler(server.Server.CreateHandler());
        using var client = Client(gate, host);
        SignIn(host, client, "ann");

        // Closed only after sign-in, which would otherwise hang at the gate.
        gate.Closed = true;
        var mainThread = Environment.CurrentManagedThreadId;
        var continuedOn = 0;
        // ExecuteSynchronously runs the continuation on the thread that completes the task, so the
        // recorded id is that of the delivering thread. Without it the continuation could land on
        // a pool thread and prove nothing.
        var task = client.AddPlayerScoreAsync("TopScore", 5).ContinueWith(_ => continuedOn = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        // Ten frames pass while the request is held; a call or a step that waited for the network
        // would never get this far.
        for (var i = 0; i < 10; i++) host.Step();
        Assert.False(task.IsCompleted);

        gate.Open();
        Done(host, task);
        Assert.Equal(mainThread, continuedOn);
    }

    /// <summary>
    /// These names must match the cases in FaultyHandler: a name it does not know lets the request
    /// through, and the call would succeed.
    /// </summary>
    public static TheoryData<string> Outages => new() { "refused", "slow", "garbage", "empty", "incomplete", "throttled", "server error", "cut", "cut refusal" };

    /// <summary>
    /// Checks a submission, a read and an achievement report under each outage, then that the same
    /// client works again once it is over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outages))]
    public void A_server_that_is_gone_slow_or_talking_nonsense_fails_the_call_as_unavailable(string outage)
    {
        using var server = new PlayerServerFixture("sqlite");
        var host = new HeadlessHost();
        var faulty = new FaultyHandler(server.Server.CreateHandler());
        // Long enough for the first sign-in on a cold server of a busy machine; the slow server takes longer still.
        using var client = Client(faulty, host, TimeSpan.FromSeconds(2));
        SignIn(host, client, "ann");

        faulty.Outage = outage;
        Assert.Equal(PlayerServiceErrorCode.Unavailable, Fails(host, client.AddPlayerScoreAsync("TopScore", 5)).Code);
        Assert.Equal(PlayerServiceErrorCode.Unavailable, Fails(host, client.GetScoresAsync("TopScore", 0, 50)).Code);
        // An achievement report answers false where the other two calls throw.
        Assert.False(Await(host, client.ReportAchievementProgressAsync("achievement_first_victory", 100)));

        faulty.Outage = null;
        // The total is 5, not 10: the failed submission never reached the server, because the
        // faults are raised before the request is passed on.
        Assert.Equal(5, Await(host, client.AddPlayerScoreAsync("TopScore", 5)).Score);
    }

    /// <summary>
    /// The failure must show in three places: the returned task, the SignInFailed event and the
    /// state left behind.
    /// </summary>
    [Fact]
    public void Sign_in_at_a_server_that_is_not_there_fails_and_says_so()
    {
        var host = new HeadlessHost();
        using var client = Client(new FaultyHandler(new HttpClientHandler()) { Outage = "refused" }, host);
        PlayerServiceException? reported = null;
        client.SignInFailed += e => reported = e;
        Done(host, client.InitializeAsync());
        Assert.Equal(PlayerServiceErrorCode.Unavailable, Fails(host, client.SignInAnonymouslyAsync("ann")).Code);
        Assert.NotNull(reported);
        Assert.False(client.IsSignedIn);
        // The code is NotSignedIn although the handler still refuses connections, so the client
        // answers this itself; a request sent out would have come back as Unavailable.
        Assert.Equal(PlayerServiceErrorCode.NotSignedIn, Fails(host, client.GetPlayerNameAsync()).Code);
    }

    /// <summary>
    /// Three worlds share one connection, and with it the sign-in, the token's request allowance
    /// and the submission counts.
    /// </summary>
    [Fact]
    public void Worlds_on_one_connection_sign_in_once_and_submissions_refused_for_the_moment_are_sent_again_and_counted()
    {
        // A small allowance, three at once and then one a second, so that five simultaneous
        // submissions are sure to run into it.
        using var server = new PlayerServerFixture("sqlite", ("Players:RequestsPerSecond", "1"), ("Players:RequestBurst", "3"));
        using var connection = new PlayerServerConnection(new Uri("http://localhost/"), server.Server.CreateHandler());
        var hosts = new[] { new HeadlessHost(), new HeadlessHost(), new HeadlessHost() };
        var services = hosts.Select(h => new HttpPlayerService(connection, h.World.MainThread, server.Clock)).ToArray();
        for (var i = 0; i < hosts.Length; i++) Done(hosts[i], services[i].InitializeAsync());
        // All at once, as the simulator's threads start their first matches.
        var signIns = services.Select(s => s.SignInAnonymouslyAsync("ann")).ToArray();
        // Each sign-in is pumped by its own host, since its result is delivered there.
        for (var i = 0; i < hosts.Length; i++) Done(hosts[i], signIns[i]);
        // One log line for three requested sign-ins shows that the server saw a single one.
        Assert.Single(server.LogLines, l => l.Contains("signed in through", StringComparison.Ordinal));
        Assert.Single(services.Select(s => s.PlayerId).Distinct());

        // Five at once on a token with three requests left and one more a second: every one is taken in the end.
        var submitted = Enumerable.Range(0, 5).Select(i => services[i % 3].AddPlayerScoreAsync("TopScore", 1)).ToArray();
        // The index modulo 3 matches the service that made the submission: 0 and 3 belong to the
        // first host, 1 and 4 to the second, 2 to the third.
        for (var i = 0; i < submitted.Length; i++) Done(hosts[i % 3], submitted[i]);
        var counts = connection.Submissions;
        // Submitted counts submissions and not sends, so five stay five however often they were
        // tried again.
        Assert.Equal((5, 0), (counts.Submitted, counts.Failed));
        // Without a retry the limit was never met, and the counts above would show nothing about
        // sending again.
        Assert.True(counts.Retried > 0, $"{counts}");

        // One the server refuses for good is counted as lost, and not sent again.
        Fails(hosts[0], services[0].AddPlayerScoreAsync("Nowhere", 1));
        // The five from before and this one make six, with one failed.
        Assert.Equal((6, 1), (connection.Submissions.Submitted, connection.Submissions.Failed));
        Thread.Sleep(1100); // the token's next request of the second
        // Five submissions of 1 make 5, so the repeated sends added nothing twice.
        Assert.Equal(5, Await(hosts[0], services[0].GetPlayerScoreAsync("TopScore")).Score);
        Assert.True(connection.WaitForSubmissions(TimeSpan.FromSeconds(1)));
    }

    /// <summary>
    /// A finished match outlives a brief outage: refused for the moment, it is sent again after the wait the server
    /// asked for; lost in a time-out (the server may have counted it), it is sent again too, since the server counts
    /// a match once whoever sends it how often. Either way it is on the boards once. An outage that outlasts the
    /// tries fails the submission, with a bounded number of sends.
    /// </summary>
    [Theory]
    [InlineData("refused for a second", 2, true)]
    [InlineData("counted, answer lost", 2, false)]
    [InlineData("refused for good", 3, null)]
    public void A_match_is_sent_again_through_a_brief_outage_and_counted_once(string outage, int sends, bool? counted)
    {
        using var server = new PlayerServerFixture("sqlite", ("Players:AcceptBareScores", "false"));
        var host = new HeadlessHost();
        var matches = new MatchOutage(server.Server.CreateHandler());
        // The two-second time-out is what loses the "late" answer, and three attempts are the
        // bound the last case runs into. The short first wait keeps the client's own back-off out
        // of the measured times.
        using var connection = new PlayerServerConnection(new Uri("http://localhost/"), matches, TimeSpan.FromSeconds(2))
        {
            FirstRetryWait = TimeSpan.FromMilliseconds(1),
            SubmitAttempts = 3,
        };
        using var client = new HttpPlayerService(connection, host.World.MainThread);
        SignIn(host, client, "ann");
        var match = MatchTests.Won();

        // A brief outage has one step, so the second send finds the script used up and passes: two
        // sends. The lasting one has four refusals for three attempts, so no try can slip through.
        matches.Script = outage switch
        {
            "refused for a second" => ["503 after 1"],
            "counted, answer lost" => ["late"],
            _ => ["503 after 0", "503 after 0", "503 after 0", "503 after 0"],
        };
        var submitted = client.SubmitMatchAsync(Duel.Replays.ReplayJson.Write(match));
        // Null stands for a submission that is expected to fail; true and false are both
        // successes, told apart by whether this send was the one that counted.
        if (counted is { } wasCounted)
        {
            // False in the lost-answer case: the first send was already counted, so the second is
            // accepted as a repeat.
            Assert.Equal(wasCounted, Await(host, submitted).Counted);
            // The board shows the match's score once, whichever of the sends was counted.
            Assert.Equal(match.Result!.Value.Score, Await(host, client.GetPlayerScoreAsync("TopScore")).Score);
        }
        else
        {
            Assert.Equal(PlayerServiceErrorCode.Unavailable, Fails(host, submitted).Code);
        }

        Assert.Equal(sends, matches.Sent.Count);
        // The server asked for one second and the client's own first wait is a millisecond, so a
        // gap of 0.9 seconds can only come from heeding the server, with a little room for timer
        // error.
        if (outage == "refused for a second")
            Assert.True(matches.Sent[1] - matches.Sent[0] >= TimeSpan.FromSeconds(0.9), $"sent again after {matches.Sent[1] - matches.Sent[0]}");
    }

    /// <summary>Answers the match submissions by a script, one step per send, then passes them on.</summary>
    private sealed class MatchOutage(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        /// <summary>
        /// Once the steps are used up, further sends pass through.
        /// </summary>
        public string[] Script { get; set; } = [];

        /// <summary>
        /// When each match submission was sent. Its length also picks the next step of the script,
        /// so clearing it would start the script over.
        /// </summary>
        public List<TimeSpan> Sent { get; } = [];

        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Sign-in and score requests pass through and are not recorded, so Sent holds match
            // submissions alone.
            if (request.RequestUri?.AbsolutePath != "/v1/matches") return await base.SendAsync(request, cancellationToken);
            string step;
            // Picking the step and recording the send are one action under the lock; otherwise two
            // sends at once could take the same step.
            lock (Sent)
            {
                step = Sent.Count < Script.Length ? Script[Sent.Count] : "pass";
                Sent.Add(_clock.Elapsed);
            }

            if (step.StartsWith("503 after ", StringComparison.Ordinal))
            {
                // Answered here without calling the inner handler, so the server never sees a
                // refused match and cannot have counted it.
                var refused = new HttpResponseMessage(HttpStatusCode.ServiceUnavailable)
                {
                    Content = new StringContent("{\"code\":1,\"message\":\"The player service is unavailable.\"}", Encoding.UTF8, "application/json"),
                };
                // The prefix "503 after " is ten characters long, so "503 after 1" leaves "1", a
                // Retry-After of one second.
                refused.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(int.Parse(step[10..], System.Globalization.CultureInfo.InvariantCulture)));
                return refused;
            }

            // Passed on before any delay: in the "late" case the server must have counted the
            // match by the time the client gives up.
            var response = await base.SendAsync(request, cancellationToken);
            // The server has done it; the answer does not come back in time.
            if (step == "late") await Task.Delay(TimeSpan.FromSeconds(30), cancellationToken);
            return response;
        }
    }

    /// <summary>Holds every request until opened.</summary>
    private sealed class GatedHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        /// <summary>
        /// Without asynchronous continuations, Open would run the held requests on the thread that
        /// calls it, which is the test's main thread.
        /// </summary>
        private readonly TaskCompletionSource _open = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Looked at when a request is sent. Setting it back to false does not release requests
        /// already held; Open does that.
        /// </summary>
        public bool Closed { get; set; }

        /// <summary>
        /// Opens for good: later requests find the task complete and pass even while Closed is
        /// still true. A second call does nothing.
        /// </summary>
        public void Open() => _open.TrySetResult();

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Waiting with the token lets a held request end when the client cancels it or its
            // time runs out.
            if (Closed) await _open.Task.WaitAsync(cancellationToken);
            return await base.SendAsync(request, cancellationToken);
        }
    }

    /// <summary>Passes requests on, or fails them in the named way.</summary>
    private sealed class FaultyHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        /// <summary>
        /// Null passes requests on. It is read anew for each request, so a test can start and end
        /// an outage on a live client.
        /// </summary>
        public string? Outage { get; set; }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            switch (Outage)
            {
                case "refused":
                    throw new HttpRequestException("Connection refused", new System.Net.Sockets.SocketException(111));
                case "slow":
                    // Far longer than the client's two seconds, so its time-out cancels the delay
                    // and the request is not passed on.
                    await Task.Delay(TimeSpan.FromSeconds(30), cancellationToken);
                    break;
                case "garbage":
                    // A success status with a body that is not JSON.
                    return Reply(HttpStatusCode.OK, "<html>not the server</html>");
                case "empty":
                    // Valid JSON that reads as no object at all, so parsing alone does not catch
                    // it.
                    return Reply(HttpStatusCode.OK, "null");
                case "incomplete":
                    // Valid JSON of the right general shape, with the list null and other fields
                    // absent.
                    return Reply(HttpStatusCode.OK, "{\"rank\":1,\"results\":null}");
                case "throttled":
                    // Refused with an empty body and no Retry-After, so the client has neither a
                    // code nor a wait to go by.
                    return Reply(HttpStatusCode.TooManyRequests, "");
                case "server error":
                    // The code is text where the service's errors carry a number, so the error
                    // body itself cannot be read as one.
                    return Reply(HttpStatusCode.BadGateway, "{\"code\":\"x\"}");
                case "cut":
                    // The status says success, and the failure comes only while the body is read.
                    return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new CutStream()) };
                case "cut refusal":
                    // Here the refusal's own explanation is cut off, so the client cannot learn
                    // the reason from it.
                    return new HttpResponseMessage(HttpStatusCode.Conflict) { Content = new StreamContent(new CutStream()) };
            }

            return await base.SendAsync(request, cancellationToken);
        }

        private static HttpResponseMessage Reply(HttpStatusCode status, string body) =>
            new(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
    }

    /// <summary>A body whose connection drops after its first bytes, as the socket handler reports it.</summary>
    private sealed class CutStream : MemoryStream
    {
        private bool _started;

        /// <summary>
        /// An object left open after its first field, so these bytes alone would not parse either.
        /// </summary>
        public CutStream() : base(Encoding.UTF8.GetBytes("{\"rank\":1,")) { }

        /// <summary>
        /// The array, memory and task-based reads are all overridden, so the break shows whichever
        /// of them the HTTP code uses.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => Next(() => base.Read(buffer, offset, count));

        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            ValueTask.FromResult(Next(() => base.Read(buffer.Span)));

        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            Task.FromResult(Next(() => base.Read(buffer, offset, count)));

        /// <summary>
        /// Once a read has begun, the next one throws where a finished stream would return 0. The
        /// reader thus sees a broken connection and not a short but complete body.
        /// </summary>
        private int Next(Func<int> read)
        {
            if (_started) throw new HttpIOException(HttpRequestError.ResponseEnded, "The response ended prematurely.");
            _started = true;
            return read();
        }
    }
}
