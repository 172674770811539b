/*
 * Compares one seeded run on one thread and on four, then checks what a run leaves in the store it
 * was given.
 */
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Game.Tests.Simulation;

/// <summary>Matches on several threads: each a world of its own, the figures combined in match order.</summary>
public sealed class SimulationThreadsTests
{
    [Fact]
    public void TheFiguresOfASeedDoNotDependOnTheNumberOfThreads()
    {
        // 150 does not divide evenly by 4, so the threads can't all play the same number of
        // matches.
        var one = MatchSimulatorTests.Simulate(150, seed: 3);
        var four = MatchSimulatorTests.Simulate(150, seed: 3, threads: 4);
        Assert.Equal((one with { WallSeconds = 0 }).ToJson(), (four with { WallSeconds = 0 }).ToJson());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryMatchIsALaunchOnTheProfileAndTheProfileKeepsTheLastMatchsState(int threads)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("game_launch_count", 10);
        new MatchSimulator(store, new SimulationOptions(25, 2) { Threads = threads, UnlockAll = true }).Run();
        // 10 launches stored beforehand plus 25 matches, however many threads shared them.
        Assert.Equal(35, store.GetInt("game_launch_count"));
        Assert.Equal(1, store.GetInt("is_phone_item_purchased"));
    }
}
