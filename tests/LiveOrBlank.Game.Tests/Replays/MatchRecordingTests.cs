/*
 * Checks that simulated matches leave replays which the rules alone can play to the same end, that
 * such a replay can be watched at the table, and that the watcher obeys its keys. The simulator's
 * Platform hook puts the replay store or the watch into the world's services before play. Replays
 * gather in memory and are examined once Run has returned.
 */
using System.Collections.Concurrent;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Game.Tests.Replays;

public sealed class MatchRecordingTests
{
    /// <summary>
    /// Only collects: saving succeeds, but nothing can be listed or read back through the
    /// interface, so tests look into Saved.
    /// </summary>
    internal sealed class MemoryReplays : IReplayStore
    {
        /// <summary>
        /// Keeps the order of saving and allows saves from several threads.
        /// </summary>
        public ConcurrentQueue<MatchReplay> Saved { get; } = new();

        public bool Save(MatchReplay replay)
        {
            Saved.Enqueue(replay);
            return true;
        }

        public IReadOnlyList<string> Recent() => [];

        public MatchReplay Read(string name) => throw new ReplayFormatException("none kept");

        public DateTime? SavedUtc(string name) => null;
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    public void Every_match_at_the_table_leaves_a_replay_the_rules_play_to_the_same_end_and_score(double stake)
    {
        var store = new MemoryReplays();
        using var watch = LiveOrBlank.Engine.Diagnostics.Log.Listen(new LiveOrBlank.Engine.Diagnostics.MemoryLogSink());
        var result = new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(40, 11)
        {
            UnlockAll = true,
            StakeFraction = stake,
            Platform = world => world.Services.Set<IReplayStore>(store),
        }).Run();

        // No match may stall, and 40 replays for 40 matches means one for each.
        Assert.Equal(0, result.Stalled);
        Assert.Equal(40, store.Saved.Count);
        // Each replay goes through JSON and back before it is verified, so a detail lost in
        // writing shows up as a divergence.
        var verdicts = store.Saved.Select(r => ReplayVerifier.Verify(ReplayJson.Read(ReplayJson.Write(r)))).ToArray();
        Assert.All(verdicts, v => Assert.True(v.IsConsistent, v.Divergence));
        // The replays' own wins and scores must add up to what the simulator counted separately.
        Assert.Equal(result.Wins, verdicts.Count(v => v.Result!.Value.Won));
        Assert.Equal(result.Economy!.TotalExperience, verdicts.Sum(v => (long)v.Result!.Value.Score));
        Assert.All(store.Saved, r => Assert.Equal(4, r.Unlocked.Count));
        // A won stake pays back double. Without a stake no replay could match, so the check is
        // left out; 2L keeps the doubling from overflowing an int.
        if (stake > 0) Assert.Contains(store.Saved, r => r.Stake > 0 && r.Result!.Value.Coins == 2L * r.Stake);
        // The moments are the table's game time, in order.
        Assert.All(store.Saved, r => Assert.True(r.Actions[^1].Moment > 10_000));
    }

    [Fact]
    public void A_kept_replay_played_again_at_the_table_ends_as_recorded()
    {
        var store = new MemoryReplays();
        // Staked: the watch plays without the stake and still ends where the replay says.
        new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(40, 11)
        {
            UnlockAll = true,
            StakeFraction = 0.5,
            Platform = world => world.Services.Set<IReplayStore>(store),
        }).Run();
        // Without this, a run with no paid-out stake would quietly shrink the loop below to the
        // first four replays.
        Assert.Contains(store.Saved, r => r.Result!.Value.Coins > 0);

        // The first four are added whatever their result, so one that also paid out is played
        // twice.
        foreach (var replay in store.Saved.Where(r => r.Result!.Value.Coins > 0).Concat(store.Saved.Take(4)))
        {
            // A fresh profile for each replay, filled with the values it calls for, keeps one
            // playback from influencing the next.
            var profile = new MemoryPreferenceStore();
            foreach (var (key, value) in LiveOrBlank.Game.Replays.ReplayWatch.ProfileValues(replay)) profile.SetInt(key, value);
            var watch = new LiveOrBlank.Game.Replays.ReplayWatch(replay);
            // The watch holds the end panel for the watcher: the simulator gives the match up there.
            new MatchSimulator(profile, new SimulationOptions(1, 99) { Platform = world => world.Services.Set(watch), MaxMatchSeconds = 900 }).Run();

            Assert.Equal($"Replay: the playback ended as recorded, {replay.Result}", watch.Ending);
        }
    }

    [Fact]
    public void The_watcher_pauses_plays_faster_and_leaves_with_the_keys()
    {
        var world = new LiveOrBlank.Engine.Hosting.World();
        // An empty replay will do, since steering needs only the keys and the world's clock.
        var watch = new LiveOrBlank.Game.Replays.ReplayWatch(new MatchReplay());
        void Press(LiveOrBlank.Engine.Input.Key key)
        {
            // As the window's host sets a frame's keys before the watcher's turn.
            world.Input.SetFrame(default, false, false, false, [key], [key], []);
            watch.Steer(world);
        }

        Press(LiveOrBlank.Game.Replays.ReplayWatch.PauseKey);
        Assert.True(watch.Paused);
        Assert.Equal(0, world.Clock.TimeScale);
        Press(LiveOrBlank.Game.Replays.ReplayWatch.FasterKey);
        // While paused, the faster key changes the factor but time stays at 0; the new speed takes
        // hold when the pause ends.
        Assert.Equal((2, 0.0), (watch.Factor, world.Clock.TimeScale));
        Press(LiveOrBlank.Game.Replays.ReplayWatch.PauseKey);
        Assert.Equal((false, 2.0), (watch.Paused, world.Clock.TimeScale));
        Press(LiveOrBlank.Game.Replays.ReplayWatch.FasterKey);
        Press(LiveOrBlank.Game.Replays.ReplayWatch.FasterKey);
        // Two more presses lead from 2 back to 1, so the factor goes round instead of growing on.
        Assert.Equal((1, 1.0), (watch.Factor, world.Clock.TimeScale));
        Press(LiveOrBlank.Game.Replays.ReplayWatch.MenuKey);
        Assert.StartsWith("Replay: left for the menu", watch.Ending);
    }
}
