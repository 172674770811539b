/*
 * Checks how counted match events turn into points, how continued matches bank those points under
 * a doubling multiplier, and what ending a run saves. Each test first builds a ServicesWorld and
 * then takes UserExperienceController.Instance, which belongs to that world. MatchCounts feeds the
 * counters, while some tests set the controller's fields directly to start in the middle of a run.
 * An item gives 100 points, a live shot at the dealer 500 and a blank one 50, a blank at oneself
 * 1000 and a live one -100.
 */
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Tests.Economy;

namespace LiveOrBlank.Game.Tests.Progression;

public sealed class RunScoreTests
{
    [Fact]
    public void TheWorkedExampleScoresFourThousandSevenHundredFifty()
    {
        using var w = new ServicesWorld();
        var e = UserExperienceController.Instance!;
        var changes = 0;
        e.onScoreChanged += () => changes++;
        MatchCounts.Count(e, items: 2, dealerLive: 3, dealerBlank: 1, selfBlank: 1);

        // The events counted are 2 + 3 + 1 + 1 = 7; setting the lost flag raises no change of its
        // own.
        Assert.Equal(7, changes);
        // 2 × 100 + 3 × 500 + 50 + 1000 = 2750. A false second argument leaves out the shot bonus,
        // here 10000 / 5 = 2000.
        Assert.Equal(2750, e.GetCurrentGameExp(true, false));
        Assert.Equal(2000, e.GetExpForTotalShoots());
        Assert.Equal(4750, e.GetCurrentGameExp(false, true));
        Assert.Equal(4750, e.GetCurrentGameExp(true, true));
        Assert.Contains("shootToSelfBlank - 1", w.Log.Lines);
        Assert.Contains("GetCurrentGameExp - 4750", w.Log.Lines);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    public void ALiveShotAtOneselfAloneScoresNothingRatherThanLess(bool lost, int expected)
    {
        using var w = new ServicesWorld();
        var e = UserExperienceController.Instance!;
        MatchCounts.Count(e, selfLive: 1, lost: lost);

        // -100 points, and a bonus of 10000 for one shot only after a win.
        Assert.Equal(expected, e.GetCurrentGameExp(true, false));
        // After a win 10000 - 100 = 9900, so the floor of zero applies to the finished sum and not
        // to the points before the bonus.
        Assert.Equal(lost ? 0 : 9900, e.GetCurrentGameExp(true, true));
        Assert.Contains("GetCurrentGameExp - -100", w.Log.Lines);
    }

    [Fact]
    public void ContinuingThreeTimesAndWinningEndsAtMultiplierEight()
    {
        using var w = new ServicesWorld();
        var e = UserExperienceController.Instance!;
        var banked = 0;
        for (var run = 0; run < 3; run++)
        {
            // Over the three rounds banked goes from 0 to 6000, 30000 and 174000 while the
            // multiplier is 1, 2 and 4; the second round adds (6000 + 6000) × 2.
            MatchCounts.Count(e, dealerLive: 2);
            // 1000 points and a bonus of 5000, with what was banked, times the multiplier; the old value enters again.
            banked += (6000 + banked) * e.GetMultiplier();
            e.ContinueGame();
            w.Host.Step();
            Assert.True(e.IsGameContinue());
        }

        Assert.Equal(8, e.GetMultiplier());
        Assert.Equal(16, e.GetNextMultiplier());
        Assert.Equal(banked, e.currentSessionExp);
        MatchCounts.Count(e, dealerLive: 2);
        // (6000 + 174000) × 8 = 1440000.
        var score = (6000 + banked) * 8;
        Assert.Equal(score, e.GetCurrentGameExp(false, true));

        e.EndGame();
        Assert.Equal(score, e.totalExperience);
        Assert.Equal(score, w.Store.GetInt("user_exp"));
        w.Host.Run(2.1);
        Assert.Equal((1, 0, false), (e.GetMultiplier(), e.currentSessionExp, e.IsGameContinue()));
    }

    [Fact]
    public void BankedOneThousandAtMultiplierTwoAndAMatchOfFiveHundredMakeFourThousand()
    {
        using var w = new ServicesWorld();
        var e = UserExperienceController.Instance!;
        e.currentSessionExp = 1000;
        e.multiplier = 2;
        e.isGameContinue = true;
        MatchCounts.Count(e, dealerLive: 1);
        // Count has just set the lost flag to false, so the loss must come after it; as a win, the
        // single shot would add a bonus of 10000.
        e.SetIsPlayerLoose(true);

        e.ContinueGameAfterAds();

        // 1000 + (1000 + 500) × 2 = 4000.
        Assert.Equal(4000, e.currentSessionExp);
        Assert.Equal(4, e.GetMultiplier());
        Assert.Equal(0, e.shootToDealerLive);
    }

    [Fact]
    public void EndingAfterALossSavesOnlyThatMatchsPoints()
    {
        using var w = new ServicesWorld(profile: (store, _) => store.SetInt("user_exp", 700));
        var e = UserExperienceController.Instance!;
        e.currentSessionExp = 5000;
        e.multiplier = 4;
        e.isGameContinue = true;
        MatchCounts.Count(e, items: 1, dealerLive: 1, lost: true);

        e.EndGame();

        // One item and one live shot make 100 + 500; after a loss neither the banked 5000 nor the
        // multiplier 4 enters.
        Assert.Equal(700 + 600, e.totalExperience);
        Assert.Equal(1300, w.Store.GetInt("user_exp"));
        Assert.False(e.IsGameContinue());
        Assert.Equal(1, w.Store.GetInt("is_cartridge_ads_panel_can_be_showed"));
        w.Host.Run(2.1);
        Assert.Equal((1, 0, 0), (e.GetMultiplier(), e.currentSessionExp, e.itemUsed));
        Assert.Equal(["Menu"], w.Loaded);
    }

    [Fact]
    public void AForcedResetClearsTheRunEvenWhenItContinues()
    {
        using var w = new ServicesWorld();
        var e = UserExperienceController.Instance!;
        e.currentSessionExp = 300;
        e.multiplier = 4;
        e.isGameContinue = true;
        MatchCounts.Count(e, items: 3, lost: true);

        // Without force, a continuing run keeps its banked points and multiplier, and just the
        // match's own counters and lost flag are cleared.
        e.ResetCounters();
        Assert.Equal((300, 4, 0, false), (e.currentSessionExp, e.multiplier, e.itemUsed, e.isPlayerLoose));
        e.ResetCounters(force: true);
        Assert.Equal((0, 1), (e.currentSessionExp, e.multiplier));
    }

    [Fact]
    public void ScoresStopAtTheLargest32BitValueAndTheTotalNeverFalls()
    {
        using var w = new ServicesWorld(profile: (store, _) => store.SetInt("user_exp", int.MaxValue - 5));
        var e = UserExperienceController.Instance!;
        // Doubling from 1 passes the 32-bit limit at the 31st step; the remaining steps show that
        // the value stays at the limit and does not wrap.
        for (var i = 0; i < 40; i++) e.IncreaseMultiplier();
        Assert.Equal(int.MaxValue, e.GetMultiplier());
        Assert.Equal(int.MaxValue, e.GetNextMultiplier());

        MatchCounts.Count(e, dealerLive: 1);
        e.currentSessionExp = int.MaxValue;
        Assert.Equal(int.MaxValue, e.GetCurrentGameExp(false, true));
        e.ContinueGame();
        Assert.Equal(int.MaxValue, e.currentSessionExp);

        e.shootToSelfLive = int.MaxValue;
        e.IncreaseShootToSelfLive();
        Assert.Equal(int.MaxValue, e.shootToSelfLive);
        // The cost is reported as a positive number, capped as well; the score takes it off and
        // stops at 0.
        Assert.Equal(int.MaxValue, e.GetExpForShootToSelfLive());
        Assert.Equal(0, e.GetCurrentGameExp(true, false));

        // The total starts 5 below the limit, so adding 100 must cap it, and the negative amount
        // must leave it there.
        e.SaveCurrentExpToTotal(100);
        e.SaveCurrentExpToTotal(-100);
        Assert.Equal(int.MaxValue, e.totalExperience);
        Assert.Equal(int.MaxValue, w.Store.GetInt("user_exp"));
    }
}
