using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Services;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Online;

/// <summary>Decides when ads are asked for: the timed and the forced interstitials, and the rewarded videos with their three rewards.</summary>
public sealed class AdsManager : MatchEventService<AdsManager>
{
    public const int RerollRewardId = 1;
    public const int ContinueRewardId = 2;
    public const int PeekRewardId = 3;

    // Shared by every enabled manager of the world, as the reward callbacks of the network are.
    private static readonly WorldLocal<RewardHandlers> Handlers = new(() => new RewardHandlers());

    public float adPeriod = 90;

    /// <summary>Not consulted: the game runs on while an ad is up.</summary>
    public bool pauseWhenAd = true;

    public bool showInterstitialOnTime;

    public float lastShowTime;

    public int _idRewardButton;

    public int _internetConnection;

    /// <summary>Interstitials forced at match events (losses, wins, level changes), counted for diagnostics.</summary>
    public int ForcedInterstitialCount { get; private set; }

    /// <summary>Rewarded videos asked for and rewards granted, by reward id (the simulator reports them).</summary>
    public Dictionary<int, int> RewardedRequested { get; } = new();

    public Dictionary<int, int> RewardsGiven { get; } = new();

    /// <summary>The reward handlers run when a rewarded video completes.</summary>
    public static Action? Onreward => Handlers.Current?.handlers;

    public bool IsRewardedAvailable() => AppSettings.Instance is not { isAdsEnabled: false } && MediationAds.IsAdReady(AdType.Rewarded);

    /// <summary>Shows an interstitial at once, whatever the timer and the application settings.</summary>
    public void ShowInterstitialForce()
    {
        ForcedInterstitialCount++;
        MediationAds.ShowInterstitial();
    }

    /// <summary>Adds this frame's game time to the count; past the period the count restarts, with an ad only in the match scene.</summary>
    public void ShowInterstitial()
    {
        lastShowTime += (float)World.Clock.DeltaTime;
        if (lastShowTime <= adPeriod) return;
        lastShowTime = 0;
        if (World.Scenes.Active.Name == SceneName.Game) MediationAds.ShowInterstitial();
    }

    public void AdsGetReward(int id)
    {
        SetInternetConnection();
        _idRewardButton = id;
        RewardedRequested[id] = RewardedRequested.GetValueOrDefault(id) + 1;
        Log.Info("reward " + id);
        // The one attached callback runs the handler list as it stands when the video completes.
        var handlers = Handlers.Of(World);
        MediationAds.ShowRewarded(() => handlers.handlers?.Invoke());
    }

    /// <summary>A rewarded video was watched to its end: the pending reward goes to its feature.</summary>
    public void OnRewardedAdReceivedRewardEvent()
    {
        Log.Info("reward " + _idRewardButton);
        var id = _idRewardButton;
        switch (id)
        {
            case RerollRewardId:
                _idRewardButton = 0;
                World.FindObjectOfType<ItemSpawner>(includeInactive: true)?.ReRollPlayerItems();
                break;
            case ContinueRewardId:
                _idRewardButton = 0;
                UserExperienceController.Instance?.ContinueGameAfterAds();
                break;
            case PeekRewardId:
                _idRewardButton = 0;
                World.FindObjectOfType<GameManager>(includeInactive: true)?.ShowCurrentCartridgeAfterAds();
                GameData.Instance?.SetCartridgeAdsPanelCanBeShowed(false);
                World.FindObjectOfType<UIManager>(includeInactive: true)?.CloseWatchAdsCartridgePanel();
                break;
            default:
                return;
        }

        RewardsGiven[id] = RewardsGiven.GetValueOrDefault(id) + 1;
    }

    public void SetInternetConnection()
    {
        _internetConnection = World.Services.Find<INetworkReachability>()?.IsOnLocalAreaNetwork == true ? 1 : 0;
        Log.Info("INTERNET" + _internetConnection);
    }

    /// <summary>
    /// The forced interstitials: at the match's end, won or lost, and at the level changes after level 2,
    /// and after level 1 when the match's remote setting asks for it.
    /// </summary>
    protected override void OnMatchEvent(MatchEvent e)
    {
        switch (e)
        {
            case MatchEnded:
            case LevelEnded { PlayerWon: true, EndsMatch: false, Level: 2 }:
                ShowInterstitialForce();
                break;
            case LevelEnded { PlayerWon: true, EndsMatch: false, Level: 1 }
                when World.FindObjectOfType<GameManager>(includeInactive: true)?.isNeedShowAdsAfterFirstRound == true:
                ShowInterstitialForce();
                break;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Handlers.Of(World).handlers += OnRewardedAdReceivedRewardEvent;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Handlers.Of(World).handlers -= OnRewardedAdReceivedRewardEvent;
    }

    protected override void Start() => lastShowTime = 0;

    protected override void Update()
    {
        if (AppSettings.Instance is not { isAdsEnabled: false } && showInterstitialOnTime) ShowInterstitial();
    }

    private sealed class RewardHandlers
    {
        public Action? handlers;
    }
}
