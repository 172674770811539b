using System.Runtime.CompilerServices;
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// The ad mediation layer: builds the network's manager at start, and shows the bottom banner,
/// interstitials and rewarded videos through it. Before the manager exists every request does nothing.
/// </summary>
public sealed class MediationAds : Component
{
    // One per world: the live instance, the network's manager, the banner last shown and the attached reward callback.
    private static readonly WorldLocal<State> States = new(() => new State());

    public InSceneAdsManager? inSceneAdsManager;

    public static MediationAds? instance
    {
        get => States.Current?.instance;
        set
        {
            if (States.Current is { } state) state.instance = value;
        }
    }

    /// <summary>The network's manager once built; requests before its start answer "not ready".</summary>
    public static IAdManager? _manager => States.Current?.manager;

    public static IBannerView? _lastAdView => States.Current?.lastAdView;

    public static Action? _lastAction => States.Current?.lastAction;

    public bool IsBannerShown => States.Of(World).lastAdView?.IsVisible ?? false;

    /// <summary>Where the banner was placed last.</summary>
    public BannerPosition BannerPosition { get; private set; }

    public static void ShowBanner(BannerPosition position)
    {
        if (States.Current is not { } state || Started(state) is not { } manager) return;
        HideBanner();
        var view = manager.GetBannerView();
        view.SetPosition(0.5f, position == BannerPosition.TopCenter ? 0 : 1);
        view.Show();
        state.lastAdView = view;
        if (state.instance.IsPresent()) state.instance!.BannerPosition = position;
    }

    public static void HideBanner() => States.Current?.lastAdView?.Hide();

    public static void ShowInterstitial()
    {
        if (States.Current is { } state && Started(state) is { } manager) manager.ShowAd(AdType.Interstitial);
    }

    /// <summary>Attaches <paramref name="callback"/> (and only it) to the completed-video event and asks for a rewarded video.</summary>
    public static void ShowRewarded(Action callback)
    {
        if (States.Current is not { } state || state.manager is not { } manager) return;
        if (state.lastAction is { } previous) manager.RewardedCompleted -= previous;
        state.lastAction = callback;
        manager.RewardedCompleted += callback;
        if (Started(state) is not null) manager.ShowAd(AdType.Rewarded);
    }

    public static bool IsAdReady(AdType type) => States.Current is { } state && Started(state)?.IsAdReady(type) == true;

    /// <summary>Builds the network's manager and attaches the pending reward callback (none at first).</summary>
    public void Init()
    {
        var state = States.Of(World);
        var manager = state.manager = GetAdManager();
        if (manager is not null && state.lastAction is { } action) manager.RewardedCompleted += action;
    }

    protected override void Awake()
    {
        var state = States.Of(World);
        if (!state.instance.IsPresent()) state.instance = this;
        World.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        inSceneAdsManager = World.FindObjectOfType<InSceneAdsManager>(includeInactive: true);
        Init();
    }

    private IAdManager? GetAdManager()
    {
        if (World.Services.Find<IAdNetwork>() is not { } network) return null;
        var inScene = inSceneAdsManager;
        return network.Build(configuration =>
        {
            States.Of(World).started = true;
            try
            {
                AttributionProvider.Start();
            }
            catch (NullReferenceException e)
            {
                // A game shipped without the attribution settings still shows its ads.
                Log.Error(e.Message);
            }

            if (inScene.IsPresent()) inScene!.Init(configuration.ConsentRequired);
        });
    }

    private static IAdManager? Started(State state) => state.started ? state.manager : null;

    private sealed class State
    {
        public MediationAds? instance;
        public IAdManager? manager;
        public IBannerView? lastAdView;
        public Action? lastAction;
        public bool started;
    }
}
