using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class DealerDecisionTests
{
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(2, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(3, 1, false)]
    [InlineData(0, 0, false)]
    public void TheCountDecidesWhenBlanksOutnumberLiveShells(int live, int blank, bool shootSelf)
    {
        var memory = new DealerMemory();
        memory.Init(live + blank, blank, live);
        Assert.Equal(shootSelf, memory.IsDealerShootSelf());
    }

    // The current shell is live and the count (live 1, blank 2) says "himself": shooting the player
    // means he knew the shell, shooting himself means he went by the count.
    [Theory]
    [InlineData(1, 1, 3, 3L, true, false)] // level 1: always the count
    [InlineData(2, 3, 2, 3L, true, false)] // no tight spot
    [InlineData(3, 1, 1, 3L, true, false)] // tight, but the first launch is weak
    [InlineData(3, 1, 1, 3L, false, true)] // first-launch weakness off
    [InlineData(3, 1, 2, 3L, true, true)]
    [InlineData(3, 1, 3, 3L, true, false)] // every third launch by the count
    [InlineData(2, 1, 6, 3L, true, false)]
    [InlineData(2, 1, 4, 3L, true, true)]
    [InlineData(3, 1, 3, 0L, true, true)] // N = 0 never divides
    [InlineData(3, 1, 3, -3L, true, false)] // a negative N acts as its absolute value
    [InlineData(3, 1, 4, -3L, true, true)]
    [InlineData(3, 1, 3, 4294967299L, true, true)] // N is 64-bit: 2^32 + 3 does not divide 3
    [InlineData(3, 2, 2, 3L, true, false)] // health 2 is not near death
    [InlineData(4, 1, 2, 3L, true, false)] // above level 3: the count
    public void TightSpotsOnLevelsTwoAndThreeLetHimKnowTheShell(int level, int dealerHp, int launch, long n, bool weakFirst, bool knows)
    {
        using var f = new MatchFixture(launches: launch);
        f.Game.levelManager.currentLevel = level;
        f.Health(4, dealerHp);
        f.Game.isDealerWeakOnFirstLaunch = weakFirst;
        f.Game.isDealerWeakOnEachLaunch = n;
        f.Load(false, true, true);
        f.Game.dealerMemory.Init(3, 2, 1);
        f.Game.decideDealerHowToShoot();
        Assert.Equal(knows ? "dealerShootPlayerKill" : "dealerShootYourselfKill", f.GunState);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void TheLastShellIsATightSpot(int level, bool knows)
    {
        using var f = new MatchFixture(launches: 2);
        f.Game.levelManager.currentLevel = level;
        f.Health(4, 4);
        f.Load(true);
        f.Game.dealerMemory.Init(1, 0, 1); // stale count: he believes it is live
        f.Game.decideDealerHowToShoot();
        Assert.Equal(knows ? "dealerShootYourself" : "dealerShootPlayer", f.GunState);
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(3, 3, false)]
    [InlineData(2, 1, true)]
    public void AShellMarkedByHisPhoneIsPlayedOnItsRealKind(int level, int launch, bool blank)
    {
        using var f = new MatchFixture(launches: launch);
        f.Game.levelManager.currentLevel = level;
        f.Health(4, 4);
        f.Load(blank, true, false, false);
        f.Game.dealerMemory.Init(4, blank ? 1 : 2, blank ? 3 : 2);
        f.Game.GetFirstBullet().isDealerKnowByPhone = true;
        f.Game.decideDealerHowToShoot();
        Assert.Equal(blank ? "dealerShootYourself" : "dealerShootPlayerKill", f.GunState);
    }

    [Fact]
    public void AfterHisWaitTheDealerDoesNothingWhenASideIsAlreadyDown()
    {
        using var f = new MatchFixture();
        f.Health(1, 3);
        f.Load(false, true, true);
        f.Game.ShootMe();
        f.Run(7.5);
        Assert.Equal(2, f.Game.currentAllBullet);
        Assert.Equal(0, f.Game.playerHP);
        f.Run(1);
        Assert.Contains("player_loose_level_0", f.Analytics.Events);
    }
}
