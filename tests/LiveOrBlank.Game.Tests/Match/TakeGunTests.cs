using LiveOrBlank.Game.Tests.Online;

namespace LiveOrBlank.Game.Tests.Match;

public sealed class TakeGunTests
{
    // Taking the gun shows both shoot controls; the peek offer needs a ready ad and a launch after the first.
    [Theory]
    [InlineData(1, true, 2, true, true)]
    [InlineData(1, false, 2, true, false)]
    [InlineData(1, true, 1, true, false)]
    [InlineData(0, true, 2, false, false)]
    public void TakingTheGunShowsTheShootControlsAndMaybeThePeekOffer(int selected, bool adReady, int launches, bool controls, bool offer)
    {
        using var f = new MatchFixture(launches: launches);
        var g = f.Game;
        TestAds.RewardedReady(adReady);
        g.buttonShootYou!.SetActive(false);
        g.isInteractable = true;
        g.selectItems = selected;
        g.TakeGun();

        Assert.False(g.isInteractable);
        Assert.Equal(controls ? "take" : null, f.GunState);
        Assert.Equal(controls, g.buttonShootYou.ActiveSelf);
        Assert.Equal(controls, g.buttonShootDealer!.GameObject.ActiveSelf);
        Assert.Equal(offer, g.uiManager.watchAdsForCartridgePanel!.ActiveSelf);
    }

    // The peek reads the shell at the moment of the reward, so a switch made before it shows.
    [Theory]
    [InlineData(true, false, "Холостой")]
    [InlineData(false, false, "Боевой")]
    [InlineData(true, true, "Боевой")]
    public void ThePeekRewardNamesTheCurrentShellForThreeSeconds(bool blank, bool switched, string key)
    {
        using var f = new MatchFixture();
        f.Load(blank, !blank);
        if (switched) f.Game.SwitchFirstBulletInShuffled();
        f.Game.ShowCurrentCartridgeAfterAds();
        var ui = f.Game.uiManager;
        Assert.True(ui.gameInfoPanel!.ActiveSelf);
        Assert.Equal(key, ui.gameInfoPanelText!.Text);
        f.Run(2.95);
        Assert.True(ui.gameInfoPanel.ActiveSelf);
        f.Run(0.1);
        Assert.False(ui.gameInfoPanel.ActiveSelf);
    }
}
