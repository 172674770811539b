using System.Net.Http.Json;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Duel.Client;
using LiveOrBlank.Duel.Versus;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Versus;
using LiveOrBlank.Services.Players;

namespace LiveOrBlank.Server.Tests;

/// <summary>
/// The game's side of a duel against the server in memory: the menu's duel window (quick match, codes, cancel,
/// the errors) and a whole duel between a game world at its table and a built-in player, to the end panel.
/// </summary>
public sealed class GameDuelTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_game_world_duels_a_built_in_player_from_the_quick_match_to_the_end_panel(string store)
    {
        using var server = new PlayerServerFixture(store);
        using var game = new GameAtServer(server, autoplay: true);
        game.Press("VersusButton");
        game.Press("VersusPanel/Window/Choices/QuickButton");
        Assert.True(game.Until(() => game.Text("WaitingText") == "Waiting for another player…"), game.Text("WaitingText"));

        await using var bot = await BotAsync(server, "bot");
        var paired = await bot.QuickMatchAsync();
        Assert.Equal("paired", paired.Status);
        var botPlays = Task.Run(() => BotPlay.PlayAsync(bot, paired));

        // The table: the other player under his name, the match played to its end on both sides.
        Assert.True(game.Until(() => game.World.Scenes.Active.Name == SceneName.Versus), "The table did not open.");
        var table = game.World.FindObjectOfType<VersusTable>()!;
        Assert.True(game.Until(() => table.View is { Level: > 0 }), "The match did not start.");
        var botName = await NameAsync(server, "bot");
        Assert.StartsWith(botName, game.Text("OtherPlayer/Text"));
        var panel = game.Find("EndPanel")!;
        Assert.True(game.Until(() => panel.ActiveSelf, wallSeconds: 120), "The duel did not end at the table.");
        Assert.True(table.Ended);
        var outcome = await botPlays.WaitAsync(Patience);

        var scores = outcome.Scores!;
        Assert.Equal(outcome.Winner == 0 ? "You won the duel" : $"{botName} won the duel", game.Text("EndPanel/Window/Title"));
        Assert.EndsWith($": {scores[0]} points", game.Text("EndPanel/Window/MyScore"));
        Assert.Equal($"{botName}: {scores[1]} points", game.Text("EndPanel/Window/OtherScore"));
        Assert.Equal(scores, table.View!.Scores);

        // The way back: the menu, and the session gone with its connection.
        game.Press("EndPanel/Window/MenuButton");
        Assert.True(game.Until(() => game.World.Scenes.Active.Name == SceneName.Menu), "The menu did not come back.");
        Assert.Null(VersusSession.Of(game.World));
    }

    [Fact]
    public async Task The_others_drop_is_said_with_his_grace_counting_down_and_his_coming_back_too()
    {
        using var server = new PlayerServerFixture("sqlite");
        using var game = new GameAtServer(server);
        await using var bot = await SeatedWithBotAsync(server, game);
        var name = await NameAsync(server, "bot");

        await bot.DropAsync();
        Assert.True(game.Until(() => game.Text("TurnText") == $"{name} left the table: 20 s to come back, or he forfeits"), game.Text("TurnText"));
        server.Clock.Now += TimeSpan.FromSeconds(5);
        Assert.True(game.Until(() => game.Text("TurnText").Contains(": 15 s to come back", StringComparison.Ordinal)), game.Text("TurnText"));

        await bot.RejoinAsync();
        Assert.True(game.Until(() => game.Text("ActionCaption/Panel/Text") == $"{name} is back at the table"), game.Text("ActionCaption/Panel/Text"));
        Assert.StartsWith("Your turn: ", game.Text("TurnText"));
    }

    [Theory]
    [InlineData("en", "Level 1 of 3", "{0} live", "{0} blank", "Your turn: 35 s", "Not your turn yet", "Not now: a new reason")]
    [InlineData("ru", "Уровень 1 из 3", "боевых: {0}", "холостых: {0}", "Ваш ход: 35 с", "Сейчас не ваш ход", "Сейчас нельзя: a new reason")]
    public async Task The_table_shows_the_loads_mix_the_first_turns_whole_time_and_refusals_in_the_players_language(
        string language, string level, string live, string blank, string turn, string outOfTurn, string unknown)
    {
        using var server = new PlayerServerFixture("sqlite");
        using var game = new GameAtServer(server, language: language);
        await using var bot = await SeatedWithBotAsync(server, game);
        var table = game.World.FindObjectOfType<VersusTable>()!;
        Assert.True(game.Until(() => table.Offering), "The first turn was not offered.");

        // The mix stays in the status box, as at the dealer's table, and the turn's seconds are the server's: its 30 s and the load's 5 s.
        Assert.True(game.Find("StatusPanel")!.ActiveSelf);
        Assert.Equal(level, game.Text("StatusPanel/Level"));
        var (lives, blanks) = (Count(game.Text("StatusPanel/Live"), live), Count(game.Text("StatusPanel/Blank"), blank));
        Assert.Equal(table.View!.ShellsLeft, lives + blanks);
        Assert.Equal(turn, game.Text("TurnText"));

        // A shot takes one of its kind off the counts.
        game.Press("ButtonTakeGun");
        Assert.True(game.Until(() => table.View is { HoldsGun: true } && table.Offering), "The gun was not taken.");
        game.Key(Engine.Input.Key.S);
        Assert.True(game.Until(() => table.View!.ShellsLeft == lives + blanks - 1), "The shot was not played.");
        Assert.Equal(lives + blanks - 1, Count(game.Text("StatusPanel/Live"), live) + Count(game.Text("StatusPanel/Blank"), blank));

        // Refusals by their code; the server's words only for a code the game has no line for, or none.
        Assert.Equal(outOfTurn, table.RefusalLine(new ActReply("it is the other side's turn", RefusalCodes.NotYourTurn)));
        Assert.Equal(unknown, table.RefusalLine(new ActReply("a new reason", "a_code_to_come")));
        Assert.Equal(unknown, table.RefusalLine(new ActReply("a new reason")));
        Assert.Equal(unknown, table.RefusalLine(new ActReply("a new reason", "../refused_action")));
    }

    /// <summary>The number in a line made from <paramref name="format"/>'s one placeholder.</summary>
    private static int Count(string text, string format)
    {
        var at = format.IndexOf("{0}", StringComparison.Ordinal);
        var after = format.Length - at - 3;
        Assert.True(text.Length > at + after && text.StartsWith(format[..at], StringComparison.Ordinal), $"'{text}' is not '{format}'");
        return int.Parse(text.AsSpan(at, text.Length - at - after), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task At_the_table_the_keys_alone_reach_the_controls_the_gun_first()
    {
        using var server = new PlayerServerFixture("sqlite");
        using var game = new GameAtServer(server);
        await using var bot = await SeatedWithBotAsync(server, game);
        Assert.True(game.Until(() => game.World.FindObjectOfType<VersusTable>() is { Offering: true }), "The first turn was not offered.");
        var table = game.World.FindObjectOfType<VersusTable>()!;
        var ui = game.World.FindSystem<InterfaceSystem>()!;

        // The one who waited moves first: Enter takes the gun the focus starts on, D then shoots the other.
        game.Key(Engine.Input.Key.Enter);
        Assert.True(game.Until(() => table.View is { HoldsGun: true } && table.Offering), "Enter did not take the gun.");
        Assert.Equal("ButtonShootDealer", ui.Selected?.GameObject.Name);
        Assert.True(ui.Selected!.ShowsFocus);
        var shells = table.View!.ShellsLeft;
        game.Key(Engine.Input.Key.D);
        Assert.True(game.Until(() => table.View!.ShellsLeft == shells - 1), "D did not shoot.");

        // Between turns the focus rests on the way out: one press of it only asks again, the second gives the duel up.
        game.Press("LeaveButton");
        Assert.True(game.Until(() => game.Text("ActionCaption/Panel/Text") == "Press Leave again to forfeit the duel"), game.Text("ActionCaption/Panel/Text"));
        Assert.False(table.Ended);
        game.Press("LeaveButton");
        Assert.True(game.Until(() => table.Ended), "The second press did not forfeit.");
        // While the end's moment plays, the way out is gone: a press there would skip the end panel and its scores.
        Assert.False(game.Find("EndPanel")!.ActiveSelf);
        Assert.False(game.Find("LeaveButton")!.ActiveSelf);
        Assert.True(game.Until(() => game.Find("EndPanel")!.ActiveSelf), "The end panel did not come.");
        Assert.Equal("MenuButton", ui.Selected?.GameObject.Name);
    }

    [Fact]
    public async Task A_cancelled_quick_match_leaves_the_queue_and_a_private_code_seats_the_friend_who_types_it()
    {
        using var server = new PlayerServerFixture("sqlite");
        using var game = new GameAtServer(server);
        await using var bob = await BotAsync(server, "bob");
        game.Press("VersusButton");

        game.Press("VersusPanel/Window/Choices/QuickButton");
        Assert.True(game.Until(() => VersusSession.Of(game.World)?.Stage == VersusStage.Waiting), "The quick match did not wait.");
        // Escape (or the pad's B) presses the wait's cancel, as it closes any window of the menu.
        game.Key(Engine.Input.Key.Escape);
        Assert.Equal(VersusStage.Idle, VersusSession.Of(game.World)!.Stage);
        Assert.True(game.Find("VersusPanel/Window/Choices")!.ActiveSelf);
        // Bob finds no one waiting: the game's player left the queue.
        Assert.True(game.Until(() => server.QueryAsync("SELECT player_id FROM duel_queue").Result.Count == 0), "The queue still holds the player.");
        Assert.Equal("waiting", (await bob.QuickMatchAsync()).Status);
        await bob.CancelAsync();

        game.Press("VersusPanel/Window/Choices/NewCodeButton");
        Assert.True(game.Until(() => VersusSession.Of(game.World)?.Code is not null), "No code was made.");
        var code = VersusSession.Of(game.World)!.Code!;
        Assert.Contains(code, game.Text("VersusPanel/Window/Waiting/WaitingText"));
        var paired = await bob.JoinPrivateAsync(code);
        Assert.Equal("paired", paired.Status);
        await bob.JoinAsync(paired);
        Assert.True(game.Until(() => game.World.Scenes.Active.Name == SceneName.Versus), "The table did not open.");
        Assert.Equal(0, VersusSession.Of(game.World)!.Seat);
    }

    [Fact]
    public async Task A_wrong_or_malformed_code_is_said_in_the_window_and_nothing_is_left_waiting()
    {
        using var server = new PlayerServerFixture("sqlite");
        using var game = new GameAtServer(server);
        game.Press("VersusButton");
        var input = game.Find("VersusPanel/Window/Choices/CodeInput")!.GetComponent<UiTextInput>()!;

        foreach (var (typed, said) in new[] { ("zz zz zz", "No one is waiting with that code."), ("a;b", "A code is six letters and digits."), ("", "A code is six letters and digits.") })
        {
            input.Text = typed;
            game.Press("VersusPanel/Window/Choices/JoinButton");
            Assert.True(game.Until(() => game.Text("VersusPanel/Window/Error") == said), $"{typed}: {game.Text("VersusPanel/Window/Error")}");
            Assert.True(game.Find("VersusPanel/Window/Error")!.ActiveSelf);
            Assert.Equal(VersusStage.Idle, VersusSession.Of(game.World)?.Stage ?? VersusStage.Idle);
        }

        Assert.Empty(await server.QueryAsync("SELECT player_id FROM duel_queue"));
    }

    [Fact]
    public void Without_a_player_server_or_signed_out_the_window_says_what_is_needed_and_a_lost_server_is_said_when_asked()
    {
        // The embedded service has no one to pair with.
        using (var embedded = new GameAtServer(null))
        {
            embedded.Press("VersusButton");
            Assert.StartsWith("Duels are played through a player server.", embedded.Text("VersusPanel/Window/Status"));
            Assert.False(embedded.Find("VersusPanel/Window/Choices")!.ActiveSelf);
            Assert.True(embedded.Find("VersusPanel/Window/CloseButton")!.GetComponent<UiButton>()!.IsInteractive);
        }

        // A server that never answered the sign-in.
        using (var signedOut = new GameAtServer(null, unreachable: true))
        {
            signedOut.Press("VersusButton");
            Assert.StartsWith("You are not signed in to the player server yet.", signedOut.Text("VersusPanel/Window/Status"));
            Assert.False(signedOut.Find("VersusPanel/Window/Choices")!.ActiveSelf);
        }

        // Signed in, then the server goes away: the request fails with the server's absence said, and the window offers it again.
        var server = new PlayerServerFixture("sqlite");
        using var game = new GameAtServer(server);
        server.Dispose();
        game.Press("VersusButton");
        game.Press("VersusPanel/Window/Choices/QuickButton");
        Assert.True(game.Until(() => game.Text("VersusPanel/Window/Error").Length > 0), "No error was said.");
        Assert.Equal("The player server cannot be reached. Check its address and try again.", game.Text("VersusPanel/Window/Error"));
        Assert.True(game.Find("VersusPanel/Window/Choices")!.ActiveSelf);
    }

    /// <summary>The game asks for a quick match and waits; a bot (not playing) finds him, and the match starts at the table.</summary>
    private static async Task<DuelClient> SeatedWithBotAsync(PlayerServerFixture server, GameAtServer game)
    {
        game.Press("VersusButton");
        game.Press("VersusPanel/Window/Choices/QuickButton");
        Assert.True(game.Until(() => VersusSession.Of(game.World)?.Stage == VersusStage.Waiting), "The quick match did not wait.");
        var bot = await BotAsync(server, "bot");
        await bot.JoinAsync(await bot.QuickMatchAsync());
        Assert.True(game.Until(() => game.World.FindObjectOfType<VersusTable>()?.View is { Level: > 0 }), "The match did not start.");
        return bot;
    }

    private static async Task<DuelClient> BotAsync(PlayerServerFixture server, string installation)
    {
        using var http = server.CreateClient();
        var signIn = await (await http.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = installation })).Content.ReadFromJsonAsync<SignInResponse>();
        var client = new DuelClient(server.Server.BaseAddress, signIn!.Token, DuelTests.Connector(server));
        await client.ConnectAsync();
        return client;
    }

    private static async Task<string> NameAsync(PlayerServerFixture server, string installation)
    {
        using var http = await server.SignedInAsync(installation);
        return (await http.GetFromJsonAsync<NameResponse>("/v1/player/name"))!.Name;
    }

    private sealed record NameResponse(string Name);

    /// <summary>A game world in the menu signed in to the server in memory (or to none, or to one that never answers).</summary>
    private sealed class GameAtServer : IDisposable
    {
        private readonly ErrorWatch _errors = new();
        private readonly HeadlessHost _host;

        public GameAtServer(PlayerServerFixture? server, bool autoplay = false, bool unreachable = false, string language = "en")
        {
            if (unreachable) _errors.Expect("Sign in failed");
            var world = GameWorld.Create(new GameWorldOptions
            {
                Seed = 5,
                Profile = new MemoryPreferenceStore(),
                FirstScene = SceneName.Menu,
                Language = language,
                Platform = w =>
                {
                    if (server is not null)
                    {
                        w.Services.Set<IPlayerService>(new HttpPlayerService(server.Server.BaseAddress, w.MainThread, server.Server.CreateHandler()));
                        w.Services.Set(DuelTests.Connector(server));
                        // The turn's and the grace's seconds are counted on the server's clock.
                        w.Services.Set<TimeProvider>(server.Clock);
                    }
                    else if (unreachable)
                    {
                        w.Services.Set<IPlayerService>(new HttpPlayerService(new Uri("http://127.0.0.1:9"), w.MainThread, timeout: TimeSpan.FromSeconds(1)));
                    }

                    if (autoplay) w.Services.Set(new VersusLaunch(null, Autoplay: true));
                },
            });
            _host = new HeadlessHost(world);
            if (server is not null) Assert.True(Until(() => PlayerServices()?.IsSignedIn == true), "The game did not sign in.");
            else Until(() => false, wallSeconds: unreachable ? 3 : 0.2);
        }

        public World World => _host.World;

        private IPlayerService? PlayerServices() => World.Services.Find<IPlayerService>();

        public bool Until(Func<bool> condition, double wallSeconds = 30) => FramePump.Until(_host, condition, wallSeconds);

        public Engine.Scenes.SceneObject? Find(string path)
        {
            var parts = path.Split('/', 2);
            foreach (var root in World.Scenes.Active.Roots)
                foreach (var obj in root.SelfAndDescendants())
                    if (obj.Name == parts[0] && (parts.Length == 1 ? obj : obj.Find(parts[1])) is { } found)
                        return found;
            return null;
        }

        public string Text(string path) => Find(path)?.GetComponent<UiText>()?.Text ?? "";

        /// <summary>Presses the control as a person does, in the frame after what he saw changed.</summary>
        public void Press(string path)
        {
            _host.Step();
            var button = Find(path)?.GetComponent<UiButton>();
            Assert.True(button is { IsInteractive: true }, $"{path} cannot be pressed.");
            button!.Press();
            _host.Step();
        }

        public void Key(Engine.Input.Key key)
        {
            _host.Step();
            World.Input.PressKey(key);
            _host.Step();
            _host.Step();
        }

        public void Dispose()
        {
            if (VersusSession.Of(World) is { } session) session.DisposeAsync().AsTask().Wait(Patience);
            _errors.Dispose();
        }
    }
}
