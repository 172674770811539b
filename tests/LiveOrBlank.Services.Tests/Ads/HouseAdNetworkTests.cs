/*
 * Drives the house ad network in a headless game world and checks when ads become ready, go up,
 * pay out and close. Each test calls Start, which builds the world, registers the network through
 * the platform hook and steps one frame. The test then advances time with Run or Step and reads
 * the result from HouseAdScreen and the scene. MediationAds and AdsManager are reached statically,
 * so Start comes before their use.
 */
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Services.Ads;
using LiveOrBlank.Testing;

namespace LiveOrBlank.Services.Tests.Ads;

public class HouseAdNetworkTests
{
    /// <summary>
    /// Timings that bound the waits below: the network starts after 0.2 s and an ad is ready 2 to 3
    /// s later, so 3.2 s at the latest. Equal load limits pin an app-open ad to one second.
    /// </summary>
    private static readonly HouseAdOptions Quick = new() { Seed = 4, StartDelay = 0.2, ReadyMin = 2, ReadyMax = 3, AppOpenLoadMin = 1, AppOpenLoadMax = 1 };

    private static (World World, HeadlessHost Host, HouseAdNetwork Network) Start(HouseAdOptions options, bool launchScreen = false)
    {
        // Filled in by the Platform callback, so the null-forgiving return holds because that
        // callback has run by then.
        HouseAdNetwork? network = null;
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = 1,
            Language = "en",
            LaunchScreen = launchScreen,
            FirstScene = SceneName.Start,
            Platform = w => w.Services.Set<IAdNetwork>(network = new HouseAdNetwork(w, options)),
        });
        var host = new HeadlessHost(world);
        // The first frame starts the components, and with them the network's manager.
        host.Step();
        return (world, host, network!);
    }

    [Fact]
    public void The_manager_comes_at_once_starts_later_and_each_type_is_ready_a_while_after_each_show()
    {
        var (world, host, network) = Start(Quick);
        // One frame is far less than the 0.2 s start delay, so no manager is there yet.
        Assert.Null(network.CurrentManager);
        Assert.False(MediationAds.IsAdReady(AdType.Rewarded));

        // Half a second passes the start delay but not the two-second minimum before an ad is
        // ready.
        host.Run(0.5);
        Assert.NotNull(network.CurrentManager);
        Assert.False(MediationAds.IsAdReady(AdType.Rewarded));
        // Now at 3.5 s, beyond the latest ready time of 3.2 s.
        host.Run(3);
        Assert.True(MediationAds.IsAdReady(AdType.Rewarded));

        var screen = world.FindObjectOfType<HouseAdScreen>()!;
        MediationAds.ShowInterstitial();
        Assert.Equal(AdType.Interstitial, screen.Current!.Type);
        // Nothing else goes up while one is on the screen, and the one that went up is not ready again at once.
        MediationAds.ShowRewarded(() => { });
        Assert.Equal(AdType.Interstitial, screen.Current!.Type);
        // Long enough for the interstitial to be closable, and longer than ReadyMax. The ad is
        // still not ready after the close, so the wait is not used up while it is on the screen.
        host.Run(3.1);
        screen.Close();
        Assert.Null(screen.Current);
        Assert.False(MediationAds.IsAdReady(AdType.Interstitial));
        host.Run(3.1);
        Assert.True(MediationAds.IsAdReady(AdType.Interstitial));
    }

    [Fact]
    public void An_interstitial_closes_only_after_three_seconds()
    {
        var (world, host, _) = Start(Quick);
        // Four seconds is past the latest ready time, so the show below does put an ad up.
        host.Run(4);
        var screen = world.FindObjectOfType<HouseAdScreen>()!;
        MediationAds.ShowInterstitial();

        host.Run(2.9);
        // A close at 2.9 s is ignored and the ad stays; the same call at 3.1 s takes it down.
        screen.Close();
        Assert.NotNull(screen.Current);
        Assert.False(screen.closeButton!.Interactable);
        host.Run(0.2);
        Assert.True(screen.closeButton.Interactable);
        screen.Close();
        Assert.Null(screen.Current);
    }

    /// <summary>
    /// The rows sit on either side of five seconds. Closing works in both, so leaving early costs
    /// the reward rather than being refused.
    /// </summary>
    [Theory]
    [InlineData(4.9, false)]
    [InlineData(5.1, true)]
    public void A_rewarded_video_pays_only_when_its_five_second_countdown_has_run_out(double watched, bool paid)
    {
        var (world, host, _) = Start(Quick);
        host.Run(4);
        var screen = world.FindObjectOfType<HouseAdScreen>()!;
        var ads = AdsManager.Instance!;
        ads.AdsGetReward(AdsManager.RerollRewardId);
        Assert.Equal("Reward in 5", screen.countdown!.Text);
        host.Run(watched);
        screen.Close();

        Assert.Null(screen.Current);
        Assert.Equal(paid ? 1 : 0, ads.RewardsGiven.GetValueOrDefault(AdsManager.RerollRewardId));
        // The pending reward id goes back to 0 on payment and stays set when the video was left
        // early.
        Assert.Equal(paid ? 0 : AdsManager.RerollRewardId, ads._idRewardButton);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_centre_and_hides()
    {
        var (world, host, _) = Start(Quick);
        host.Run(0.5);
        MediationAds.ShowBanner(BannerPosition.BottomCenter);
        host.Step();
        var screen = world.FindObjectOfType<HouseAdScreen>()!;
        Assert.True(screen.banner!.ActiveSelf);
        // Anchor Y of 1 is the bottom edge here, and X of 0.5 the middle.
        Assert.Equal((0.5f, 1f), (MediationAds._lastAdView!.AnchorX, MediationAds._lastAdView.AnchorY));
        MediationAds.HideBanner();
        host.Step();
        Assert.False(screen.banner.ActiveSelf);
    }

    [Fact]
    public void An_app_open_ad_that_loads_in_time_is_shown_and_closing_it_brings_the_menu_next_frame()
    {
        using var errors = new ErrorWatch();
        var (world, host, _) = Start(Quick, launchScreen: true);
        // Leaves room for the 0.2 s start and the one-second load.
        host.Run(1.5);
        var screen = world.FindObjectOfType<HouseAdScreen>()!;
        Assert.Equal(AdType.AppOpen, screen.Current?.Type);
        Assert.Contains("AppOpen ad loaded", errors.Log.Lines);
        Assert.Contains("AppOpen ad full screen content opened", errors.Log.Lines);

        host.Run(1.1);
        screen.Close();
        host.Step();
        host.Step();
        Assert.Contains("AppOpen ad full screen content closed", errors.Log.Lines);
        Assert.Equal(SceneName.Menu, world.Scenes.Active.Name);
        // The menu would come at five seconds anyway, so an earlier clock shows that closing the
        // ad brought it, here after about 2.6 s.
        Assert.True(world.Clock.RealTime < 5);
    }

    [Fact]
    public void Without_a_timely_app_open_ad_the_menu_comes_at_five_seconds_and_a_late_ad_is_not_shown()
    {
        var (world, host, _) = Start(Quick with { AppOpenLoadMin = 6, AppOpenLoadMax = 6 }, launchScreen: true);
        // Looked up while the launch screen is up, because Percent is read after the menu has
        // taken over.
        var manager = world.FindObjectOfType<AppOpenManager>(includeInactive: true)!;
        host.Run(4.9, fastForward: false);
        Assert.NotEqual(SceneName.Menu, world.Scenes.Active.Name);

        host.Run(0.3, fastForward: false);
        Assert.Equal(100, manager.Percent);
        Assert.Equal(SceneName.Menu, world.Scenes.Active.Name);

        // Runs to 7.2 s, past the six-second load, so the late ad has had its chance to appear.
        host.Run(2);
        Assert.Null(world.FindObjectOfType<HouseAdScreen>()!.Current);
    }

    /// <summary>
    /// An app-open ad nobody closes is still up when the menu comes at five seconds: the first gift's note
    /// waits under it, and its seconds start when the ad has gone, so the player sees it for as long as ever.
    /// </summary>
    [Fact]
    public void The_first_gifts_note_waits_for_the_app_open_ad_and_its_time_starts_when_the_ad_closes()
    {
        using var errors = new ErrorWatch();
        var (world, host, _) = Start(Quick, launchScreen: true);
        var screen = world.FindObjectOfType<HouseAdScreen>()!;
        // Null until the menu is the active scene, so waiting for a note is also waiting for the
        // menu.
        SceneObject? Note() => world.Scenes.Active.Name == SceneName.Menu ? world.FindByName("GiftNote")?.Find("Panel") : null;
        Assert.True(host.RunUntil(() => Note() is not null, 6, fastForward: false), "the menu never came");
        Assert.Equal(AdType.AppOpen, screen.Current?.Type);

        var shownUnderTheAd = false;
        // Nothing here calls Close, so the ad has to end by itself; the 30 s limit keeps the test
        // from hanging if it does not.
        while (screen.Current is not null && world.Clock.RealTime < 30)
        {
            shownUnderTheAd |= Note()!.ActiveInHierarchy;
            host.Step();
        }

        Assert.False(shownUnderTheAd, "the note's time ran while the ad covered it");
        Assert.True(host.RunUntil(() => Note()!.ActiveInHierarchy, 0.5, fastForward: false), "the note never came after the ad");
        // The two checks bracket the display time: half a second before its end the note is up,
        // half a second after it is gone.
        host.Run(GiftNote.ShowSeconds - 0.5, fastForward: false);
        Assert.True(Note()!.ActiveInHierarchy);
        host.Run(1, fastForward: false);
        Assert.False(Note()!.ActiveInHierarchy);
    }
}
