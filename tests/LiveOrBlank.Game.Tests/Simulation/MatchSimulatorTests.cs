using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Game.Tests.Simulation;

public sealed class MatchSimulatorTests
{
    private static SimulationResult Simulate(int matches, int seed) =>
        new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(matches, seed)).Run();

    [Fact]
    public void EveryMatchEndsInAWinOrALoss()
    {
        var result = Simulate(2000, seed: 1);
        Assert.Equal(0, result.Stalled);
        Assert.Equal(2000, result.Wins + result.Losses);
        Assert.Equal(result.Losses, result.LossesByLevel.Values.Sum());
        Assert.All(result.LossesByLevel.Keys, level => Assert.InRange(level, 1, 3));
        Assert.True(result.MeanShots > 0);
    }

    [Theory]
    [InlineData(16_777_216.0)] // 2^24 s of play, about 70 000 matches into a run: every match stalled here
    [InlineData(3e8)]          // beyond a million matches
    public void MatchesFarIntoALongRunStillEnd(double playedSeconds)
    {
        var simulator = new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(1, 7) { UnlockAll = true });
        simulator.World.Tick(playedSeconds);

        var stalled = Enumerable.Range(0, 40).Count(_ => simulator.PlayMatch().Stalled);

        Assert.Equal(0, stalled);
    }

    [Fact]
    public void TheSameSeedGivesTheSameFigures()
    {
        var first = Simulate(200, seed: 7);
        var second = Simulate(200, seed: 7);
        Assert.Equal(first with { WallSeconds = 0 }, second with { WallSeconds = 0 }, new ResultComparer());
    }

    private sealed class ResultComparer : IEqualityComparer<SimulationResult>
    {
        public bool Equals(SimulationResult? x, SimulationResult? y) => x!.ToJson() == y!.ToJson();

        public int GetHashCode(SimulationResult obj) => obj.ToJson().GetHashCode();
    }
}
