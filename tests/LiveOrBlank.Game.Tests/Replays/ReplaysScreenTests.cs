/*
 * Drives the menu's replay list over an in-memory store and checks its rows, its refusals, a
 * watched match and the empty state. Open registers a Kept store and a SceneViewer in a menu
 * world, then presses through to the replays panel. Played simulates real matches once, and the
 * tests turn them into file bytes with File and OtherRules. Pressing a row's WatchButton leads to
 * SceneViewer.Watch, which reads the replay back from the same store, runs it in a second world
 * and adds the outcome to Watched for the test to read.
 */
using System.Globalization;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Replays;
using LiveOrBlank.Game.Simulation;
using LiveOrBlank.Game.Tests.Frontend;

namespace LiveOrBlank.Game.Tests.Replays;

public sealed class ReplaysScreenTests
{
    private static readonly DateTime Day = new(2026, 5, 4, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>Kept replays as files' bytes, newest first, each saved a minute after the one before it.</summary>
    private sealed class Kept(params (string Name, byte[] File)[] files) : IReplayStore
    {
        public bool Save(MatchReplay replay) => false;

        public IReadOnlyList<string> Recent() => files.Select(f => f.Name).ToArray();

        /// <summary>
        /// Parses the bytes anew on each call, so the damaged and other-rules files meet the same
        /// reader as good ones. Single throws for a name that is not kept.
        /// </summary>
        public MatchReplay Read(string name) => ReplayJson.Read(files.Single(f => f.Name == name).File);

        /// <summary>
        /// Times fall as the index rises: with four files the first is saved at Day plus 4 minutes
        /// and the last at Day plus 1. A name that is not kept has index -1 and so gets a time
        /// later than the first, not null.
        /// </summary>
        public DateTime? SavedUtc(string name) => Day.AddMinutes(files.Length - Array.FindIndex(files, f => f.Name == name));
    }

    /// <summary>Plays a replay through the real scene in a world of its own, on the replay's profile facts, as the window's viewer does.</summary>
    private sealed class SceneViewer(IReplayStore store) : IReplayViewer
    {
        public List<(string Name, string? Ending, bool EndPanel)> Watched { get; } = new();

        public bool Watch(string name)
        {
            var replay = store.Read(name);
            var profile = new MemoryPreferenceStore();
            // The profile is filled before the simulator is built on it, so the match starts from
            // the facts the replay carries.
            foreach (var (key, value) in ReplayWatch.ProfileValues(replay)) profile.SetInt(key, value);
            var watch = new ReplayWatch(replay);
            World? played = null;
            new MatchSimulator(profile, new SimulationOptions(1, 99)
            {
                Platform = world =>
                {
                    // The callback is where the simulator hands out its world; it is held here so
                    // that the score panel can be looked up after Run returns.
                    played = world;
                    world.Services.Set(watch);
                },
                MaxMatchSeconds = 900,
            }).Run();
            // The last value is false when no world was made, when the panel is absent, and when
            // the panel or a parent of it is inactive.
            Watched.Add((name, watch.Ending, played?.FindByName("ScorePanel") is { ActiveInHierarchy: true }));
            return true;
        }
    }

    /// <summary>
    /// Runs on first use and is then shared by the tests of this class, since simulating six
    /// matches per test would be repeated work. The list test needs at least one won and one lost
    /// match among them, or First throws; changed options must keep both.
    /// </summary>
    private static readonly Lazy<MatchReplay[]> Played = new(() =>
    {
        var store = new MatchRecordingTests.MemoryReplays();
        new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(6, 11)
        {
            UnlockAll = true,
            Platform = world => world.Services.Set<IReplayStore>(store),
        }).Run();
        return store.Saved.ToArray();
    });

    private static byte[] File(MatchReplay replay) => ReplayJson.Write(replay);

    /// <summary>
    /// Works on the written text and relies on the writer putting no space after the colon. If that
    /// form changed, Replace would alter nothing and the row would stay watchable.
    /// </summary>
    private static byte[] OtherRules(MatchReplay replay) =>
        System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(File(replay)).Replace("\"rules\":1", "\"rules\":2"));

    /// <summary>
    /// Both services are registered while the world is being set up, and the announcement and daily
    /// reward windows are closed before the replays button is pressed. The caller disposes the
    /// menu.
    /// </summary>
    private static (MenuWorld Menu, SceneViewer Viewer) Open(Kept kept)
    {
        var viewer = new SceneViewer(kept);
        var menu = new MenuWorld(platform: w =>
        {
            w.Services.Set<IReplayStore>(kept);
            w.Services.Set<IReplayViewer>(viewer);
        });
        menu.CloseAnnouncement();
        if (menu.Menu.dailyRewardPanel is { ActiveSelf: true } reward) menu.Press(reward.Find("Window/CloseButton")!);
        menu.Press("ReplaysButton");
        return (menu, viewer);
    }

    private static string Text(Engine.Scenes.SceneObject row, string name) => row.Find(name)!.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_list_shows_the_kept_replays_newest_first_and_one_of_other_rules_cannot_be_watched()
    {
        var (won, lost) = (Played.Value.First(r => r.Result!.Value.Won), Played.Value.First(r => !r.Result!.Value.Won));
        // The files "a" and "b" hold the same lost match, so only the rules number can explain why
        // one can be watched and the other cannot.
        var kept = new Kept(("c", File(won)), ("b", OtherRules(lost)), ("a", File(lost)), ("z", "not a replay"u8.ToArray()));
        var (w, viewer) = Open(kept);
        using var menu = w;

        var panel = menu.World.FindByName("ReplaysPanel")!;
        Assert.True(panel.ActiveInHierarchy);
        var rows = panel.Find("Window/List/Content")!.Children;
        Assert.Equal(["c", "b", "a", "z"], rows.Select(r => r.Name));
        Assert.False(panel.Find("Window/Status")!.ActiveSelf);
        // The rows show local time, so the expected text is converted too and the test holds in
        // any time zone.
        string When(string name) => kept.SavedUtc(name)!.Value.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        Assert.Equal((When("c"), $"Won at level {won.Result!.Value.Level}", $"Score {won.Result.Value.Score}"), (Text(rows[0], "When"), Text(rows[0], "Outcome"), Text(rows[0], "Score")));
        Assert.Equal((When("a"), $"Lost at level {lost.Result!.Value.Level}", $"Score {lost.Result.Value.Score}"), (Text(rows[2], "When"), Text(rows[2], "Outcome"), Text(rows[2], "Score")));
        Assert.Equal("Other rules version: cannot be watched", Text(rows[1], "Outcome"));
        Assert.Equal("Damaged file: cannot be watched", Text(rows[3], "Outcome"));
        Assert.Equal([true, false, true, false], rows.Select(r => r.Find("WatchButton")!.ActiveSelf));

        // Asked all the same (a file swapped since the list was made), the other rules are refused and nothing plays.
        Assert.False(menu.World.FindObjectOfType<ReplaysScreen>()!.Watch("b"));
        // The refusal comes before the viewer is called, as Watch would have added an entry.
        Assert.Empty(viewer.Watched);
        Assert.True(menu.World.FindByName("MessageBox")!.ActiveSelf);
    }

    [Fact]
    public void Watch_plays_the_match_through_the_table_to_its_end_panel()
    {
        // The match that reached the highest level is the one played back, which exercises the
        // longest climb among those recorded.
        var replay = Played.Value.OrderByDescending(r => r.Result!.Value.Level).First();
        // The replay to watch sits in the second row, so a screen that always played the first
        // would report "new" instead of "old".
        var (w, viewer) = Open(new Kept(("new", File(Played.Value[0])), ("old", File(replay))));
        using var menu = w;

        menu.Press(menu.World.FindByName("ReplaysPanel")!.Find("Window/List/Content")!.Children[1].Find("WatchButton")!);

        var watched = Assert.Single(viewer.Watched);
        // The recorded result is part of the ending text, so a playback that drifted to another
        // level or score fails here. The final true says the score panel was visible when the run
        // stopped.
        Assert.Equal(("old", $"Replay: the playback ended as recorded, {replay.Result}", true), watched);
    }

    [Fact]
    public void With_nothing_kept_the_screen_says_so()
    {
        var (w, _) = Open(new Kept());
        using var menu = w;
        var panel = menu.World.FindByName("ReplaysPanel")!;
        Assert.Empty(panel.Find("Window/List/Content")!.Children);
        var status = panel.Find("Window/Status")!;
        Assert.True(status.ActiveSelf);
        Assert.Equal("No replays yet", status.GetComponent<UiText>()!.Text);
    }
}
