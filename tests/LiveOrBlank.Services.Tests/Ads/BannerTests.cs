using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Services.Ads;

namespace LiveOrBlank.Services.Tests.Ads;

/// <summary>The bottom banner of the house network over the menu and the match, in real time.</summary>
public sealed class BannerTests
{
    /// <summary>A returning player with coins in the menu, the network up as after the launch screen.</summary>
    private static (HeadlessHost Host, ErrorWatch Errors) Menu()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("is_first_gift_coins_added", 1);
        store.SetInt("user_coins_count", 400);
        store.SetInt("is_main_tutorial_showed", 1);
        store.SetInt("game_launch_count", 3);
        var errors = new ErrorWatch();
        var host = new HeadlessHost(GameWorld.Create(new GameWorldOptions
        {
            Seed = 6,
            Profile = store,
            Language = "en",
            FirstScene = SceneName.Menu,
            Platform = w => w.Services.Set<IAdNetwork>(new HouseAdNetwork(w, new HouseAdOptions { Seed = 1, StartDelay = 0.1 })),
        }));
        Assert.True(FramePump.Until(host, () => ShowBanner(host)), "The ad network did not start.");
        // On screen from the next frame: the menu then stands above the banner's band.
        host.Step();
        return (host, errors);
    }

    // Puts the banner up as the menu has it after a match; false until the network has started.
    private static bool ShowBanner(HeadlessHost host)
    {
        using var _ = host.World.Enter();
        MediationAds.ShowBanner(BannerPosition.BottomCenter);
        return MediationAds.instance?.IsBannerShown == true;
    }

    private static bool BannerShown(HeadlessHost host) => MediationAds.instance!.IsBannerShown;

    [Fact]
    public void The_stake_window_hides_the_banner_and_it_stays_hidden_through_the_staked_match()
    {
        var (host, errors) = Menu();
        using var _ = errors;
        using (host.World.Enter()) GameWorld.LaunchMatch(host.World);
        host.Step();
        host.Step();
        Assert.True(BannerShown(host), "The match scene shows the banner when it starts.");

        var ui = host.World.FindObjectOfType<UIManager>()!;
        Assert.True(FramePump.Until(host, () => ui.makeBetWindow!.ActiveSelf), "The door did not lead to the stake window.");
        Assert.False(BannerShown(host));

        Pointer.Press(host, "PlaceBetButton");
        Assert.True(UserCoinsManager.Instance!.IsUserMadeBet());
        host.Run(8);
        Assert.Equal(1, host.World.FindObjectOfType<Game.Match.GameManager>()!.levelManager.currentLevel);
        Assert.False(BannerShown(host));
    }

    [Fact]
    public void The_banner_stays_away_while_the_coin_shop_is_open_and_returns_when_it_closes()
    {
        var (host, errors) = Menu();
        using var _ = errors;
        Assert.True(BannerShown(host));

        Pointer.Press(host, "ShopButton");
        host.Run(1);
        Assert.True(host.World.FindByName("ShopPanel")!.ActiveSelf);
        Assert.False(BannerShown(host));

        Pointer.Press(host, "CloseButton");
        Assert.False(host.World.FindByName("ShopPanel")!.ActiveSelf);
        Assert.True(BannerShown(host));
    }
}
