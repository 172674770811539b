using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Services.Players;

namespace LiveOrBlank.Services.Tests.Players;

/// <summary>The menu's leaderboard screen on the embedded service, for a player whose sign-ins both failed.</summary>
public sealed class SignedOutBoardsTests
{
    private static void Done(HeadlessHost host, Task task) => FramePump.Finish(host, task).GetAwaiter().GetResult();

    [Fact]
    public void A_player_whose_sign_ins_failed_gets_the_error_box_and_no_rows()
    {
        using var folder = new TempFolder();
        using var database = new PlayerDatabase(folder.File(PlayerDatabase.FileName));
        // Somebody else's scores are on the boards.
        var other = new HeadlessHost();
        var scorer = new SqlitePlayerService(database, other.World.MainThread);
        Done(other, scorer.InitializeAsync());
        Done(other, scorer.SignInAnonymouslyAsync("someone-else"));
        FramePump.Await(other, scorer.AddPlayerScoreAsync("TopScore", 900));

        // A damaged profile whose installation id no service takes: the platform and the anonymous sign-in both fail.
        var store = new MemoryPreferenceStore();
        store.SetString(GameData.PlayerInstallationIdKey, new string('x', 500));
        using var errors = new ErrorWatch();
        errors.Expect("Sign in failed with error");
        SqlitePlayerService? service = null;
        var host = new HeadlessHost(GameWorld.Create(new GameWorldOptions
        {
            Seed = 4,
            Profile = store,
            Language = "en",
            FirstScene = SceneName.Menu,
            PlatformUserName = () => "alice",
            Platform = w => w.Services.Set<IPlayerService>(service = new SqlitePlayerService(database, w.MainThread)),
        }));
        var world = host.World;
        Assert.True(FramePump.Until(host, () => errors.Log.Lines.Count(l => l.StartsWith("Sign in failed with error code", StringComparison.Ordinal)) >= 2),
            "Both sign-ins should have failed.");
        FramePump.Settle(host);
        Assert.False(service!.IsSignedIn);

        Pointer.Press(host, "LeaderboardButton");
        var ui = world.FindObjectOfType<LeaderBoardUI>(includeInactive: true)!;
        Assert.True(ui.IsOpen);
        FramePump.Finish(host, Task.WhenAny(ui.Populating!));

        Assert.True(ui.messageBox!.IsShown);
        Assert.Equal((LeaderBoardUI.LoadErrorTitle, LeaderBoardUI.LoadErrorText), (ui.messageBox.titleText!.Text, ui.messageBox.messageText!.Text));
        Assert.Empty(ui._entryDisplayParentTotal!.Children);
        Assert.Equal(("-", "-"), (ui.userRankTotal!.Text, ui.userScoreTotal!.Text));
    }
}
