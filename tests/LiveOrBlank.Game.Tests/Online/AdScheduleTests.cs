/*
 * Checks when interstitials are shown and how a watched video turns into its reward. Each test
 * builds a world, installs the recording ads in it and then drives AdsManager, either by
 * half-second frames or by asking for an ad directly. The recorder's Shown list tells what was
 * asked for, and CompleteVideo plays the part of a viewer who watched to the end.
 */
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Tests.Match;
using LiveOrBlank.Testing;

namespace LiveOrBlank.Game.Tests.Online;

public class AdScheduleTests
{
    [Theory]
    // Half-second frames: 180 of them are exactly 90 s, which is not yet past the period.
    [InlineData(180, 0)]
    [InlineData(181, 1)]
    [InlineData(361, 1)]
    [InlineData(362, 2)]
    public void The_timed_interstitial_comes_only_once_play_is_strictly_past_90_seconds(int frames, int shown)
    {
        using var f = new MatchFixture();
        var ads = TestAds.Install(f.World);
        var manager = AdsManager.Instance!;
        manager.showInterstitialOnTime = true;
        for (var i = 0; i < frames; i++) f.Host.Step(0.5);

        // Forced interstitials are subtracted to leave the timed ones. Frame 181 reaches 90.5 s,
        // shows the first and restarts the count, so the second needs 181 more: 362 frames, not
        // 361.
        Assert.Equal(shown, ads.Shown.Count(t => t == AdType.Interstitial) - manager.ForcedInterstitialCount);
    }

    [Fact]
    public void Paused_time_does_not_count_toward_the_period()
    {
        using var f = new MatchFixture();
        var ads = TestAds.Install(f.World);
        AdsManager.Instance!.showInterstitialOnTime = true;
        f.World.Clock.TimeScale = 0;
        // These frames add up to 200 s, over two periods, so only the zero time scale can hold the
        // count at 0.
        for (var i = 0; i < 400; i++) f.Host.Step(0.5);
        Assert.Equal(0, AdsManager.Instance.lastShowTime);
        Assert.DoesNotContain(AdType.Interstitial, ads.Shown);
    }

    [Fact]
    public void Outside_the_match_scene_the_period_passes_without_an_ad_and_the_count_restarts()
    {
        var world = GameWorld.Create(new GameWorldOptions { FirstScene = SceneName.Start });
        var host = new HeadlessHost(world);
        var ads = TestAds.Install(world);
        AdsManager.Instance!.showInterstitialOnTime = true;
        for (var i = 0; i < 181; i++) host.Step(0.5);
        Assert.Empty(ads.Shown);
        // lastShowTime holds the time gathered so far, not the moment of an ad. After 90.5 s a
        // zero means the period ended and began again.
        Assert.Equal(0, AdsManager.Instance.lastShowTime);
    }

    [Fact]
    public void With_ads_switched_off_no_rewarded_offer_and_no_timed_interstitial_but_forced_ones_still_ask()
    {
        var world = GameWorld.Create(new GameWorldOptions { AdsEnabled = false });
        var host = new HeadlessHost(world);
        var ads = TestAds.Install(world);
        // A rewarded ad is made ready so that the refusal below comes from the switch and not from
        // a lack of ads.
        ads.Ready(AdType.Rewarded, true);
        AdsManager.Instance!.showInterstitialOnTime = true;
        // 200 frames are 100 s, past the 90 s period.
        for (var i = 0; i < 200; i++) host.Step(0.5);

        Assert.False(AdsManager.Instance.IsRewardedAvailable());
        Assert.Empty(ads.Shown);
        AdsManager.Instance.ShowInterstitialForce();
        Assert.Equal([AdType.Interstitial], ads.Shown);
    }

    [Fact]
    public void Each_reward_id_reaches_its_feature_when_the_video_is_watched_to_the_end()
    {
        using var f = new MatchFixture();
        var ads = TestAds.Install(f.World);
        var manager = AdsManager.Instance!;
        // The first shell is blank, so the peek must report true.
        f.Load(true, false);
        var shown = new List<bool>();
        MatchEvents.Of(f.World).Raised += e =>
        {
            if (e is ShellShown s) shown.Add(s.IsBlank);
        };

        manager.AdsGetReward(AdsManager.PeekRewardId);
        Assert.Equal([AdType.Rewarded], ads.Shown);
        // The request only shows the video; the reward is given when it completes.
        ads.CompleteVideo();
        Assert.Equal([true], shown);
        Assert.False(GameData.Instance!.IsCartridgeAdsPanelCanBeShowed());

        manager.AdsGetReward(AdsManager.RerollRewardId);
        ads.CompleteVideo();
        Assert.Contains("Reroll player items", f.Analytics.Events);

        manager.AdsGetReward(AdsManager.ContinueRewardId);
        ads.CompleteVideo();
        Assert.True(UserExperienceController.Instance!.isGameContinue);

        // The pending id goes back to 0 once its reward is given, and RewardsGiven counts the
        // grants by reward id.
        Assert.Equal(0, manager._idRewardButton);
        Assert.Equal(new Dictionary<int, int> { [1] = 1, [2] = 1, [3] = 1 }, manager.RewardsGiven);
    }

    [Fact]
    public void Two_requests_then_one_completed_video_grant_only_the_later_reward_once()
    {
        using var f = new MatchFixture();
        var ads = TestAds.Install(f.World);
        var manager = AdsManager.Instance!;
        manager.AdsGetReward(AdsManager.ContinueRewardId);
        // Only one reward id is pending at a time, so this request replaces the first.
        manager.AdsGetReward(AdsManager.RerollRewardId);
        ads.CompleteVideo();
        // The second completion finds no pending id and grants nothing: the reroll, id 1, stays at
        // one and the continue is not given.
        ads.CompleteVideo();

        Assert.Equal(new Dictionary<int, int> { [1] = 1 }, manager.RewardsGiven);
        Assert.False(UserExperienceController.Instance!.isGameContinue);
    }

    [Fact]
    public void Forced_interstitials_are_asked_for_at_the_match_end()
    {
        using var f = new MatchFixture();
        var ads = TestAds.Install(f.World);
        f.Game.PlayerLoose();
        // Contains is enough here: the test asks that an interstitial came, not how many ads did.
        Assert.Contains(AdType.Interstitial, ads.Shown);
    }
}
