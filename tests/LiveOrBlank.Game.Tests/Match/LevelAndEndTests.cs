using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class LevelAndEndTests
{
    [Fact]
    public void ALevelStartsWithItsMarkThenHealthThenShellsThenTheBox()
    {
        using var f = new MatchFixture();
        var ui = f.Game.uiManager;
        f.Game.StartGame();
        f.Run(0.65);
        Assert.Equal(0, f.Game.levelManager.currentLevel);
        f.Run(0.1);
        Assert.Equal(1, f.Game.levelManager.currentLevel);
        Assert.True(ui.firstLevelActivatedIcon!.ActiveSelf);
        Assert.False(ui.secondLevelActivatedIcon!.ActiveSelf);
        f.Run(2.5);
        Assert.Equal((2, 2), (f.Game.playerHP, f.Game.dealerHP));
        Assert.Equal(2, ui.allPlayerHP.Count(m => m.ActiveSelf));
        f.Run(1);
        Assert.True(f.Game.currentAllBullet > 0);
        Assert.Equal("open", MatchFixture.State(f.Game.bulletContainer));
        Assert.Equal(1, f.Game.allBullet.Count(c => c.ActiveSelf));
        f.Run(9.9);
        Assert.NotEqual("open", MatchFixture.State(f.Game.boxAnim));
        f.Run(0.2);
        Assert.Equal("open", MatchFixture.State(f.Game.boxAnim));
        Assert.True(f.Game.IsStartGame);
        f.Run(1);
        Assert.False(f.Game.IsStartGame);
    }

    [Theory]
    [InlineData(false, 1, 3)]
    [InlineData(true, 1, 3)]
    [InlineData(false, 2, 4)]
    public void WinningALevelDealsTheNextLevelsHealthAndAsksForAds(bool adsAfterFirst, int won, int health)
    {
        using var f = new MatchFixture();
        f.Game.isNeedShowAdsAfterFirstRound = adsAfterFirst;
        var ads = AdsManager.Instance!;
        f.Game.levelManager.currentLevel = won;
        f.Game.isDealerInHandcuff = true;
        f.Game.isDealerSkipTurn = true;
        f.Game.handCuff!.SetActive(true);
        var before = ads.ForcedInterstitialCount;
        f.Game.DealerLoose();
        Assert.False(f.Game.isDealerInHandcuff || f.Game.isDealerSkipTurn);
        Assert.False(f.Game.handCuff.ActiveSelf);
        Assert.True(f.Game.IsStartGame);
        var shown = ads.ForcedInterstitialCount - before;
        Assert.Equal(won == 2 || adsAfterFirst ? 1 : 0, shown);
        f.Run(3.3);
        Assert.Equal(won + 1, f.Game.levelManager.currentLevel);
        Assert.Equal((health, health), (f.Game.playerHP, f.Game.dealerHP));
        Assert.Equal($"dealer_loose_level_{won}", f.Analytics.Events[^1]);
    }

    [Fact]
    public void WinningTheLastLevelWinsTheMatch()
    {
        using var f = new MatchFixture();
        var won = false;
        f.Game.onPlayerWin += () => won = true;
        f.Game.levelManager.currentLevel = 3;
        f.Game.DealerLoose();
        Assert.True(won);
        Assert.Equal(["dealer_loose_level_3", "player_win"], f.Analytics.Events);
        Assert.False(UserExperienceController.Instance!.isPlayerLoose);
        Assert.True(f.Game.uiManager.scorePanel!.ActiveSelf);
        Assert.False(f.Game.uiManager.scorePanelTitleLoose!.ActiveSelf);
    }

    [Fact]
    public void LosingStopsEverythingAndRaisesTheLoss()
    {
        using var f = new MatchFixture();
        var lost = false;
        f.Game.onPlayerLoosed += () => lost = true;
        f.Game.StartGame();
        f.Run(5);
        f.Game.pauseGame!.Enabled = true;
        var ads = AdsManager.Instance!.ForcedInterstitialCount;
        f.Game.PlayerLoose();
        Assert.True(lost);
        Assert.Equal("player_loose_level_1", f.Analytics.Events[^1]);
        Assert.False(f.Game.shootGun.GameObject.ActiveSelf);
        Assert.False(f.Game.pauseGame.Enabled);
        Assert.True(UserExperienceController.Instance!.isPlayerLoose);
        Assert.Equal(ads + 1, AdsManager.Instance.ForcedInterstitialCount);
        Assert.True(f.Game.uiManager.scorePanelTitleLoose!.ActiveSelf);
        f.Run(60);
        Assert.NotEqual("open", MatchFixture.State(f.Game.boxAnim)); // the level's sequences stopped
    }

    [Fact]
    public void AReloadHandsThePlayerTheFirstMoveAndKeepsTheBoxShut()
    {
        using var f = new MatchFixture();
        f.Game.IsStartGame = false;
        f.Health(3, 3);
        f.Load(false);
        f.Game.ShootDealerForMe();
        Assert.True(f.Game.NewBullet);
        f.Run(5 + 1 + 3 + 2); // reload wait, then the load sequence up to its "reload" step
        Assert.False(f.Game.NewBullet);
        Assert.Equal("reload", MatchFixture.State(f.Game.dealerOne));
        f.Run(2.95);
        Assert.False(f.Game.isInteractable);
        f.Run(0.1);
        Assert.True(f.Game.isInteractable);
        f.Run(10);
        Assert.Null(MatchFixture.State(f.Game.boxAnim));
    }
}
