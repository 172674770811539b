/*
 * Runs whole simulated matches without a display and checks the totals they add up to: wins and
 * losses, coins staked and paid, experience, and repeatability by seed. Each test builds a
 * MatchSimulator on its own in-memory store, so no profile carries over between runs. Results are
 * compared through their JSON, with the wall time set to zero first.
 */
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Game.Tests.Simulation;

public sealed class MatchSimulatorTests
{
    internal static SimulationResult Simulate(int matches, int seed, int threads = 1) =>
        new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(matches, seed) { Threads = threads }).Run();

    [Fact]
    public void EveryMatchEndsInAWinOrALoss()
    {
        var result = Simulate(2000, seed: 1, threads: 4);
        Assert.Equal(0, result.Stalled);
        Assert.Equal(2000, result.Wins + result.Losses);
        Assert.Equal(result.Losses, result.LossesByLevel.Values.Sum());
        Assert.All(result.LossesByLevel.Keys, level => Assert.InRange(level, 1, 3));
        Assert.True(result.MeanShots > 0);
    }

    /// <summary>
    /// Single-precision floats stop holding every whole number at 2^24, so small time steps added
    /// to a clock that large can vanish. PrepareWorld moves the world's clock there by one large
    /// tick, which spares the test from playing all the matches before it.
    /// </summary>
    [Theory]
    [InlineData(16_777_216.0)] // 2^24 s of play, about 70 000 matches into a run: every match stalled here
    [InlineData(3e8)]          // beyond a million matches
    public void MatchesFarIntoALongRunStillEnd(double playedSeconds)
    {
        var options = new SimulationOptions(40, 7) { UnlockAll = true, PrepareWorld = world => world.Tick(playedSeconds) };

        Assert.Equal(0, new MatchSimulator(new MemoryPreferenceStore(), options).Run().Stalled);
    }

    [Fact]
    public void TheSameSeedGivesTheSameFigures()
    {
        var first = Simulate(200, seed: 7);
        var second = Simulate(200, seed: 7);
        Assert.Equal(first with { WallSeconds = 0 }, second with { WallSeconds = 0 }, new ResultComparer());
    }

    /// <summary>
    /// The books must balance whatever the threads did: starting coins less stakes plus payouts
    /// equals the final coins. The doubled-winnings event tells the policies apart, as it may
    /// appear only when cases are opened.
    /// </summary>
    [Theory]
    [InlineData(CasePolicy.Open)]
    [InlineData(CasePolicy.Take)]
    public void StakesAndPayoutsAccountForTheWholeBalanceWhichNeverGoesBelowZero(CasePolicy cases)
    {
        var simulator = new MatchSimulator(new MemoryPreferenceStore(), new SimulationOptions(60, 3) { StakeFraction = 0.5, Cases = cases, Threads = 4 });
        var result = simulator.Run();
        var e = result.Economy!;

        Assert.Equal(0, result.Stalled);
        Assert.True(e.Staked > 0, string.Join(", ", simulator.Analytics.Counts.Select(p => p.Key + "=" + p.Value)));
        Assert.True(e.PaidOut > 0);
        Assert.Equal(e.CoinsStart - e.Staked + e.PaidOut, e.CoinsEnd);
        Assert.True(e.MinCoins >= 0);
        Assert.Equal(cases == CasePolicy.Open, simulator.Analytics.Counts.ContainsKey("take_winnings_with_doubles"));
    }

    /// <summary>
    /// The profile starts five points below int.MaxValue, so six points earned are enough to leave
    /// the 32-bit range. The expected total turns the mean score back into a sum over 30 matches,
    /// and the cast to long keeps the addition itself from overflowing.
    /// </summary>
    [Fact]
    public void TheTotalExperienceIsSummedBeyondTheThirtyTwoBitRange()
    {
        var profile = new MemoryPreferenceStore();
        const int start = int.MaxValue - 5;
        profile.SetInt("user_exp", start);

        var e = new MatchSimulator(profile, new SimulationOptions(30, 3) { Threads = 3 }).Run().Economy!;

        Assert.True(e.TotalExperience > int.MaxValue, $"total {e.TotalExperience}");
        Assert.Equal(start + (long)Math.Round(e.MeanScore * 30), e.TotalExperience);
    }

    /// <summary>
    /// Comparing the JSON compares the contents of collections such as LossesByLevel rather than
    /// their references.
    /// </summary>
    private sealed class ResultComparer : IEqualityComparer<SimulationResult>
    {
        public bool Equals(SimulationResult? x, SimulationResult? y) => x!.ToJson() == y!.ToJson();

        public int GetHashCode(SimulationResult obj) => obj.ToJson().GetHashCode();
    }
}
