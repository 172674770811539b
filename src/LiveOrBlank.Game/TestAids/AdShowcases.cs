using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.TestAids;

/// <summary>
/// The match scene with one of its ads or its rating prompt brought up, for a look and for screenshots:
/// each waits until the house network has the ad ready and brings it up <see cref="ShowAt"/> seconds
/// into the run, so a shot at 15 s catches a rewarded video halfway through its countdown.
/// </summary>
public static class AdShowcases
{
    public const string Banner = "ad-banner";
    public const string Interstitial = "ad-interstitial";
    public const string Peek = "ad-peek";
    public const string Reroll = "ad-reroll";
    public const string Continue = "ad-continue";
    public const string RateMe = "rate-me";

    public const double ShowAt = 13;

    private const double HouseAdScreenCloseWait = 3.2;

    public static IReadOnlyList<string> Names { get; } = [Banner, Interstitial, Peek, Reroll, Continue, RateMe];

    public static void Register(SceneManager scenes) => ShowcaseScenes.Register<Showcase>(scenes, Names, GameSceneBuilder.Build, "AdShowcase");

    private sealed class Showcase : ShowcaseScenes.StagedShowcase
    {
        protected override void Start()
        {
            ShowcaseScenes.SkipToTheTable(World);
            StartSequence(Stage());
        }

        private IEnumerable<Wait?> Stage()
        {
            var type = state is Interstitial ? AdType.Interstitial : AdType.Rewarded;
            yield return Wait.Until(() => World.Clock.RealTime >= ShowAt && (state is Banner or RateMe || MediationAds.IsAdReady(type)));
            var match = World.FindObjectOfType<GameManager>()!;
            MediationAds.ShowBanner(BannerPosition.BottomCenter);
            switch (state)
            {
                case Interstitial:
                    MediationAds.ShowInterstitial();
                    break;
                case Peek:
                    match.uiManager.ShowWatchAdsCartridgePanel();
                    AdsManager.Instance?.AdsGetReward(AdsManager.PeekRewardId);
                    break;
                case Reroll:
                    match.itemSpawner?.buttonsSet?.SetActive(true);
                    break;
                case Continue:
                    match.PlayerLoose();
                    // The interstitial of the lost match first, closed as soon as it lets itself be.
                    yield return Wait.RealSeconds(HouseAdScreenCloseWait);
                    World.FindObjectOfType<HouseAdScreen>()?.Close();
                    break;
                case RateMe:
                    ReviewController.Instance?.RateAndReview();
                    break;
            }
        }
    }
}
