using System.Net.Http.Json;
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Client;
using LiveOrBlank.Duel.Versus;
using LiveOrBlank.Server.Duels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace LiveOrBlank.Server.Tests;

/// <summary>Duels between two built-in players through the server's hub, on both stores: pairing, play, faults and the boards.</summary>
public sealed class DuelTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Two_built_in_players_duel_from_the_quick_match_to_the_boards(string store)
    {
        using var server = new PlayerServerFixture(store);
        await using var ann = await PlayerAsync(server, "ann");
        await using var bob = await PlayerAsync(server, "bob");

        Assert.Equal("waiting", (await ann.Client.QuickMatchAsync()).Status);
        var paired = await bob.Client.QuickMatchAsync();
        Assert.Equal("paired", paired.Status);
        var annPlays = BotPlay.PlayAsync(ann.Client, await ann.Client.PairedAsync().WaitAsync(Patience));
        var bobPlays = BotPlay.PlayAsync(bob.Client, paired);
        var outcomes = await Task.WhenAll(annPlays, bobPlays).WaitAsync(Patience);

        // Both saw the same end: the waiting player in the first seat, one winner, both scores.
        Assert.Equal([0, 1], outcomes.Select(o => o.Seat));
        Assert.Equal(outcomes[0].Winner, outcomes[1].Winner);
        Assert.Equal(outcomes[0].Scores, outcomes[1].Scores);
        Assert.Equal("the match is over", outcomes[0].EndReason);

        // The result is the model's: the stored replay played again gives the same winner and scores.
        var row = await server.QueryAsync($"SELECT state || '|' || winner || '|' || replay FROM duels WHERE id = '{paired.DuelId}'");
        var parts = ((string)row.Single()).Split('|', 3);
        Assert.Equal("ended", parts[0]);
        var replayed = VersusReplay.Parse(parts[2]).Play();
        Assert.Equal(DuelPhase.Ended, replayed.Phase);
        Assert.Equal(outcomes[0].Winner, (int?)replayed.Winner);
        Assert.Equal(outcomes[0].Scores, new[] { replayed.FinalScore(Side.Player), replayed.FinalScore(Side.Dealer) });
        Assert.Equal(outcomes[0].Winner == 0 ? ann.Id : bob.Id, parts[1]);

        // And on the boards (just after), each player's own score.
        var scores = outcomes[0].Scores!;
        Assert.Equal(scores[0], (await EntryAsync(ann.Http)).Score);
        Assert.Equal(scores[1], (await EntryAsync(bob.Http)).Score);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_private_code_pairs_the_friend_who_types_it_and_no_one_else(string store)
    {
        using var server = new PlayerServerFixture(store);
        await using var ann = await PlayerAsync(server, "ann");
        await using var bob = await PlayerAsync(server, "bob");
        await using var cid = await PlayerAsync(server, "cid");

        var code = (await ann.Client.CreatePrivateAsync()).Code!;
        Assert.Matches("^[A-Z2-9]{6}$", code);
        // A quick match never takes a player waiting for his friend; a wrong code finds no one.
        Assert.Equal("waiting", (await cid.Client.QuickMatchAsync()).Status);
        var wrong = await Assert.ThrowsAsync<HubException>(() => bob.Client.JoinPrivateAsync("ZZZZZZ"));
        Assert.Contains("No one waits with that code.", wrong.Message);

        var paired = await bob.Client.JoinPrivateAsync(code.ToLowerInvariant());
        Assert.Equal("paired", paired.Status);
        Assert.Equal(paired.DuelId, (await ann.Client.PairedAsync().WaitAsync(Patience)).DuelId);
        // The code is spent.
        await Assert.ThrowsAsync<HubException>(() => cid.Client.JoinPrivateAsync(code));
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task An_action_out_of_turn_or_impossible_is_refused_with_the_reason(string store)
    {
        using var server = new PlayerServerFixture(store);
        await using var pair = await PairedAsync(server);
        var (ann, bob, paired) = pair;
        var start = await pair.JoinBothAsync();
        Assert.Equal(0, start.Update.View.Turn);
        // The table shows counts and items, never the order of the shells.
        Assert.DoesNotContain(start.Update.Events, e => e.Kind == DuelEventKind.ShellRevealed);

        // Each refusal has its words for the log and a code the game says in the player's language.
        Assert.Equal(new ActReply("it is the other side's turn", RefusalCodes.NotYourTurn), await bob.Client.ActAsync(new ActRequest(VersusActionKind.TakeGun)));
        Assert.Equal(new ActReply("the gun must be taken first", RefusalCodes.TakeGunFirst), await ann.Client.ActAsync(new ActRequest(VersusActionKind.ShootOther)));
        Assert.Equal(new ActReply("the match starts when both players have come", RefusalCodes.NotNow), await ann.Client.ActAsync(new ActRequest(VersusActionKind.Start)));
        Assert.Equal(new ActReply("no such action", RefusalCodes.NoSuchAction), await ann.Client.ActAsync(new ActRequest((VersusActionKind)99)));
        Assert.Equal(new ActReply("99 names no kind of item", RefusalCodes.NoSuchAction), await ann.Client.ActAsync(new ActRequest(VersusActionKind.UseItem, 99)));

        // A connection without a valid token is closed before it can ask for anything.
        var stranger = new DuelClient(server.Server.BaseAddress, "not-a-token", Connector(server));
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            await stranger.ConnectAsync();
            await stranger.QuickMatchAsync();
        });

        // Someone else's duel is not his to join.
        await using var eve = await PlayerAsync(server, "eve");
        var error = await Assert.ThrowsAsync<HubException>(() => eve.Client.JoinAsync(paired));
        Assert.Contains("That duel is not yours.", error.Message);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_connection_is_closed_when_its_token_expires_and_the_token_opens_no_other(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:TokenLifetime", "00:00:02"));
        var opened = System.Diagnostics.Stopwatch.StartNew();
        await using var ann = await PlayerAsync(server, "ann");
        Assert.Equal("waiting", (await ann.Client.QuickMatchAsync()).Status);

        var completion = ann.Client.Updates.Completion;
        Assert.True(await Task.WhenAny(completion, Task.Delay(Patience)) == completion, "The connection outlived its token.");
        Assert.InRange(opened.Elapsed, TimeSpan.FromSeconds(1.5), Patience);
        Assert.True(completion.IsFaulted, "The connection ended as if the client had left.");

        // Past its expiry on the server's own clock the token signs in no one.
        server.Clock.Now += TimeSpan.FromSeconds(3);
        var again = new DuelClient(server.Server.BaseAddress, ann.Token, Connector(server));
        await Assert.ThrowsAnyAsync<Exception>(async () =>
        {
            await again.ConnectAsync();
            await again.QuickMatchAsync();
        });
        await again.DisposeAsync();
    }

    [Fact]
    public async Task A_connection_flooding_the_hub_is_refused_past_its_allowance_then_closed_and_the_other_plays_on()
    {
        using var server = new PlayerServerFixture("sqlite", ("Duels:ActionsPerSecond", "1"), ("Duels:ActionBurst", "5"));
        await using var pair = await PairedAsync(server);
        var (ann, bob, _) = pair;
        await pair.JoinBothAsync();

        // Bob calls out of turn as fast as he can: the rules answer while his allowance lasts, then the allowance does.
        var answers = new List<ActReply>();
        for (var i = 0; i < 8 && answers.LastOrDefault()?.Code != RefusalCodes.TooManyRequests; i++)
            answers.Add(await bob.Client.ActAsync(new ActRequest(VersusActionKind.TakeGun)));
        Assert.Equal(new ActReply("too many requests on this connection: slow down", RefusalCodes.TooManyRequests), answers[^1]);
        Assert.All(answers[..^1], a => Assert.Equal("it is the other side's turn", a.Refusal));

        // Refused as often as the burst, his connection is closed; Ann's is not, and her turn is taken.
        var closed = false;
        for (var i = 0; i < 10 && !closed; i++)
            closed = await ClosedAsync(() => bob.Client.ActAsync(new ActRequest(VersusActionKind.TakeGun)));
        Assert.True(closed, "The flooding connection was not closed.");
        Assert.Null((await ann.Client.ActAsync(new ActRequest(VersusActionKind.TakeGun))).Refusal);
    }

    [Fact]
    public async Task Joins_to_unknown_duels_wake_the_pairing_look_once_each_and_a_join_to_a_fresh_pairing_still_finds_it()
    {
        // The loop looks only when woken, so every look counted here is one a call asked for.
        using var server = new PlayerServerFixture("sqlite", ("Duels:Poll", "01:00:00"));
        var host = server.Services.GetRequiredService<DuelHost>();
        await host.Registered.WaitAsync(Patience);
        var strangers = new List<Player>();
        for (var i = 0; i < 8; i++) strangers.Add(await PlayerAsync(server, "stranger" + i));

        var before = host.Looks;
        var refusals = await Task.WhenAll(strangers.Select((p, i) => Assert.ThrowsAsync<HubException>(() => p.Client.JoinAsync(new PairingReply("paired", "no-such-duel-" + i)))));
        Assert.All(refusals, r => Assert.Contains("not played on this server", r.Message));
        Assert.InRange(host.Looks - before, 1, strangers.Count + 1);
        foreach (var stranger in strangers) await stranger.DisposeAsync();

        // A duel paired a moment ago is taken by the look its pairing woke, and both seats get the table.
        await using var pair = await PairedAsync(server);
        Assert.Equal(0, (await pair.JoinBothAsync()).Update.View.Turn);
    }

    private static async Task<bool> ClosedAsync(Func<Task> call)
    {
        try
        {
            await call().WaitAsync(Patience);
            return false;
        }
        catch (Exception e) when (e is not TimeoutException and not HubException)
        {
            return true;
        }
    }

    [Fact]
    public async Task Each_seat_is_told_who_sits_where_and_the_others_drop_with_until_when_he_may_come_back()
    {
        using var server = new PlayerServerFixture("sqlite");
        await using var pair = await PairedAsync(server);
        var (ann, bob, paired) = pair;
        ann.Client.Look = 3;
        // A look that is no small id is shown as the plain one.
        bob.Client.Look = int.MaxValue;
        var start = await pair.JoinBothAsync();
        var names = new[] { await NameAsync(ann.Http), await NameAsync(bob.Http) };
        Assert.Equal([new DuelSeat(names[0], 3), new DuelSeat(names[1], 0)], start.Update.Seats!);

        await bob.Client.DropAsync();
        var away = (await ann.Client.Updates.ReadAsync().AsTask().WaitAsync(Patience)).Update;
        Assert.Empty(away.Events);
        Assert.Equal((server.Clock.Now + TimeSpan.FromSeconds(20)).ToUnixTimeMilliseconds(), away.Seats![1].AwayUntilMs);
        Assert.Null(away.Seats[0].AwayUntilMs);

        await bob.Client.RejoinAsync();
        var back = (await ann.Client.Updates.ReadAsync().AsTask().WaitAsync(Patience)).Update;
        Assert.Null(back.Seats![1].AwayUntilMs);
        Assert.Equal(start.Update.View.Turn, back.View.Turn);
    }

    private static async Task<string> NameAsync(HttpClient player) =>
        (await player.GetFromJsonAsync<System.Text.Json.JsonElement>("/v1/player/name")).GetProperty("name").GetString()!;

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_dropped_player_back_within_the_grace_plays_on(string store)
    {
        using var server = new PlayerServerFixture(store);
        await using var pair = await PairedAsync(server);
        var (ann, bob, paired) = pair;
        var dropped = false;
        var annPlays = BotPlay.PlayAsync(ann.Client, await ann.Client.PairedAsync(), beforeAction: async actions =>
        {
            if (actions != 2 || dropped) return;
            dropped = true;
            await ann.Client.DropAsync();
            server.Clock.Now += TimeSpan.FromSeconds(19);
            await ann.Client.RejoinAsync();
        });
        var outcomes = await Task.WhenAll(annPlays, BotPlay.PlayAsync(bob.Client, paired)).WaitAsync(Patience);

        Assert.True(dropped);
        Assert.All(outcomes, o => Assert.Equal("the match is over", o.EndReason));
        Assert.Equal(outcomes[0].Winner, outcomes[1].Winner);
    }

    [SkippableTheory]
    [InlineData("sqlite", "grace")]
    [InlineData("postgres", "grace")]
    [InlineData("sqlite", "turn")]
    public async Task A_player_away_past_the_grace_or_out_of_time_forfeits(string store, string fault)
    {
        using var server = new PlayerServerFixture(store);
        await using var pair = await PairedAsync(server);
        var (ann, bob, paired) = pair;
        await pair.JoinBothAsync();

        // Ann is to move. She goes away past the grace (Bob is told she is away), or stays and lets the turn's time run out.
        if (fault == "grace")
        {
            await ann.Client.DropAsync();
            var away = (await bob.Client.Updates.ReadAsync().AsTask().WaitAsync(Patience)).Update;
            Assert.Equal((server.Clock.Now + TimeSpan.FromSeconds(20)).ToUnixTimeMilliseconds(), away.Seats![0].AwayUntilMs);
        }

        await Task.Delay(200);
        // The first turn follows the first load: its time is the turn's and the load's (30 s and 5 s).
        server.Clock.Now += fault == "grace" ? TimeSpan.FromSeconds(20) : TimeSpan.FromSeconds(35);
        var end = (await bob.Client.Updates.ReadAsync().AsTask().WaitAsync(Patience)).Update;

        Assert.Equal((true, 1), (end.View.Ended, end.View.Winner));
        Assert.Equal(fault == "grace" ? "a player left and did not come back" : "a player's time for his turn ran out", end.EndReason);
        Assert.Contains(end.Events, e => e.Kind == DuelEventKind.MatchEnded && e.Side == Side.Player);
        Assert.Equal(["ended"], await server.QueryAsync($"SELECT state FROM duels WHERE id = '{paired.DuelId}'"));
    }

    [Fact]
    public async Task The_turn_after_a_new_load_or_a_levels_end_has_the_tables_showing_of_it_on_top_and_one_after_a_plain_shot_has_not()
    {
        using var server = new PlayerServerFixture("sqlite");
        await using var pair = await PairedAsync(server);
        var (ann, bob, _) = pair;
        var update = (await pair.JoinBothAsync()).Update;
        long Deadline(int seconds) => (server.Clock.Now + TimeSpan.FromSeconds(seconds)).ToUnixTimeMilliseconds();
        Assert.Equal(Deadline(30 + 5), update.TurnDeadlineMs);

        // Past the turn's own 30 s, inside the load's: Ann still plays.
        server.Clock.Now += TimeSpan.FromSeconds(33);
        await Task.Delay(200);
        Assert.False(update.View.Ended);

        // Whoever is to move shoots the other until a level ends: each shot's deadline says what came with it.
        var seen = new HashSet<string>();
        for (var shots = 0; shots < 100 && !seen.Contains("level"); shots++)
        {
            var mover = update.View.Turn == 0 ? ann : bob;
            Assert.Null((await mover.Client.ActAsync(new ActRequest(VersusActionKind.TakeGun))).Refusal);
            await ann.Client.Updates.ReadAsync().AsTask().WaitAsync(Patience);
            Assert.Null((await mover.Client.ActAsync(new ActRequest(VersusActionKind.ShootOther))).Refusal);
            update = (await ann.Client.Updates.ReadAsync().AsTask().WaitAsync(Patience)).Update;
            if (update.View.Ended) break;
            var kinds = update.Events.Select(e => e.Kind).ToHashSet();
            var (what, seconds) = kinds.Contains(DuelEventKind.LevelEnded) ? ("level", 30 + 5 + 8) : kinds.Contains(DuelEventKind.LoadDrawn) ? ("load", 30 + 5) : ("shot", 30);
            Assert.True(Deadline(seconds) == update.TurnDeadlineMs, $"after a {what}");
            seen.Add(what);
        }

        Assert.Contains("level", seen);
        Assert.Contains("shot", seen);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_server_that_stops_mid_duel_records_no_result_and_its_players_queue_again_at_once(string store)
    {
        using var second = new PlayerServerFixture(store);
        var first = new PlayerServerFixture(store, ("ConnectionStrings:Players", second.ConnectionString));
        var (ann, bob, paired) = await PairedAsync(first);
        var annPlays = BotPlay.PlayAsync(ann.Client, await ann.Client.PairedAsync(), beforeAction: async actions =>
        {
            // Mid-duel, the server goes away under both players.
            if (actions == 2) await first.DisposeAsync();
        });
        var bobPlays = BotPlay.PlayAsync(bob.Client, paired);
        await Task.WhenAll(annPlays, bobPlays).ContinueWith(_ => { }).WaitAsync(Patience);

        Assert.Equal(["abandoned"], await second.QueryAsync($"SELECT state FROM duels WHERE id = '{paired.DuelId}'"));
        Assert.Empty(await second.QueryAsync("SELECT player_id FROM scores"));

        // A killed process leaves its duels counting as playing until it is missed: even so, Bob waiting again
        // is announced his new duel, never the old one.
        await using var annAgain = await PlayerAsync(second, "ann");
        await using var bobAgain = await PlayerAsync(second, "bob");
        List<object> live;
        while ((live = await second.QueryAsync("SELECT id FROM duel_servers")).Count == 0) await Task.Delay(20);
        await second.QueryAsync($"UPDATE duels SET state = 'playing', server_id = '{live.Single()}' WHERE id = '{paired.DuelId}'");

        // The same players, on the other server, are paired again straight away.
        second.Clock.Now += TimeSpan.FromSeconds(1);
        Assert.Equal("waiting", (await bobAgain.Client.QuickMatchAsync()).Status);
        await Task.Delay(300);
        var again = await annAgain.Client.QuickMatchAsync();
        Assert.Equal("paired", again.Status);
        Assert.Equal(again.DuelId, (await bobAgain.Client.PairedAsync().WaitAsync(Patience)).DuelId);
        await ann.DisposeAsync();
        await bob.DisposeAsync();
    }

    private static async Task<LeaderboardEntry> EntryAsync(HttpClient player)
    {
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var response = await player.GetAsync("/v1/boards/TopGameScore/scores/me");
            if (response.IsSuccessStatusCode || wait.Elapsed > Patience) return (await response.Content.ReadFromJsonAsync<LeaderboardEntry>())!;
            await Task.Delay(20);
        }
    }

    private static async Task<Pair> PairedAsync(PlayerServerFixture server)
    {
        var ann = await PlayerAsync(server, "ann");
        var bob = await PlayerAsync(server, "bob");
        Assert.Equal("waiting", (await ann.Client.QuickMatchAsync()).Status);
        return new Pair(ann, bob, await bob.Client.QuickMatchAsync());
    }

    /// <summary>Two players paired by a quick match: Ann waited (the first seat), Bob found her.</summary>
    private sealed record Pair(Player Ann, Player Bob, PairingReply Paired) : IAsyncDisposable
    {
        /// <summary>Both take their seats; the match starts. Answers the first seat's first update, after reading the second's.</summary>
        public async Task<ReceivedUpdate> JoinBothAsync()
        {
            await Ann.Client.JoinAsync(await Ann.Client.PairedAsync());
            await Bob.Client.JoinAsync(Paired);
            await Bob.Client.Updates.ReadAsync().AsTask().WaitAsync(Patience);
            return await Ann.Client.Updates.ReadAsync().AsTask().WaitAsync(Patience);
        }

        public async ValueTask DisposeAsync()
        {
            await Ann.DisposeAsync();
            await Bob.DisposeAsync();
        }
    }

    /// <summary>A signed-in player with a duel client connected to the server in memory.</summary>
    private static async Task<Player> PlayerAsync(PlayerServerFixture server, string installation)
    {
        var http = server.CreateClient();
        var signIn = await (await http.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = installation })).Content.ReadFromJsonAsync<SignInResponse>();
        var token = signIn!.Token;
        http.DefaultRequestHeaders.Authorization = new("Bearer", token);
        var client = new DuelClient(server.Server.BaseAddress, token, Connector(server));
        await client.ConnectAsync();
        return new Player(http, client, signIn.PlayerId, token);
    }

    /// <summary>WebSocket connections to the server in memory, the token in the Authorization header.</summary>
    internal static HubConnector Connector(PlayerServerFixture server) => (hub, token) => new HubConnectionBuilder()
        .WithUrl(hub, o =>
        {
            o.Transports = HttpTransportType.WebSockets;
            o.SkipNegotiation = true;
            o.WebSocketFactory = async (context, cancel) =>
            {
                var socket = server.Server.CreateWebSocketClient();
                socket.ConfigureRequest = request => request.Headers.Authorization = "Bearer " + token;
                return await socket.ConnectAsync(context.Uri, cancel);
            };
        })
        .Build();

    private sealed record Player(HttpClient Http, DuelClient Client, string Id, string Token) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await Client.DisposeAsync();
            Http.Dispose();
        }
    }
}
