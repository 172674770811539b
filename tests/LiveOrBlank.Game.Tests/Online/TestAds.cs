/*
 * Stands in for the ad network and its manager in one object, so a test decides which ad types are
 * ready and reads back which were shown or loaded. Install puts it into a world's services and
 * then runs the mediation layer's Init there. Showing or loading only writes the request down, so
 * a test has to raise the outcome itself through CompleteVideo or RaiseAppOpen.
 */
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Tests.Online;

/// <summary>An ad network for tests: started at once, readiness set by hand, every request written down.</summary>
internal sealed class TestAds : IAdNetwork, IAdManager
{
    /// <summary>
    /// Changed only by Ready: showing an ad does not use it up, so a type stays ready until it is
    /// set back by hand.
    /// </summary>
    private readonly HashSet<AdType> _ready = new();

    public List<AdType> Shown { get; } = new();

    public List<AdType> Loaded { get; } = new();

    public TestBanner Banner { get; } = new();

    public IAdManager? CurrentManager => this;

    public bool IsUserConsentAccepted { get; set; }

    /// <summary>
    /// Read at the moment Build runs; a later change does not alter the configuration already
    /// handed out.
    /// </summary>
    public bool ConsentRequired { get; set; }

    public IAdPresenter? Presenter { get; set; }

    public event Action? RewardedCompleted;

    public event Action? AppOpenLoaded;

    public event Action<string>? AppOpenLoadFailed;

    public event Action? AppOpenShown;

    public event Action<string>? AppOpenShowFailed;

    public event Action? AppOpenClicked;

    public event Action? AppOpenClosed;

    /// <summary>Puts a test network into the current world's mediation layer and returns it.</summary>
    public static TestAds Install(World? world = null)
    {
        world ??= World.Current!;
        // Reusing the installed network keeps its readiness, its written requests and its
        // subscribers, so RewardedReady can be called repeatedly in one test.
        if (world.Services.Find<IAdNetwork>() is TestAds existing) return existing;
        var ads = new TestAds();
        // Registered before Init, so the network is already among the services when the mediation
        // layer starts.
        world.Services.Set<IAdNetwork>(ads);
        using (world.Enter()) MediationAds.instance!.Init();
        return ads;
    }

    /// <summary>Whether a rewarded video is ready in the current world (a test network is put in if none is).</summary>
    public static void RewardedReady(bool ready) => Install().Ready(AdType.Rewarded, ready);

    public void Ready(AdType type, bool ready)
    {
        if (ready) _ready.Add(type);
        else _ready.Remove(type);
    }

    public IAdManager Build(Action<AdNetworkConfiguration> onInitialized)
    {
        // The callback runs inside Build, so the caller is told of the start before it has the
        // returned manager in hand.
        onInitialized(new AdNetworkConfiguration(ConsentRequired));
        return this;
    }

    public bool IsAdReady(AdType type) => _ready.Contains(type);

    public void ShowAd(AdType type) => Shown.Add(type);

    public void LoadAd(AdType type) => Loaded.Add(type);

    public IBannerView GetBannerView() => Banner;

    /// <summary>The rewarded video shown last was watched to its end.</summary>
    public void CompleteVideo() => RewardedCompleted?.Invoke();

    public void RaiseAppOpen(string what)
    {
        // Names are matched exactly, and any other text raises no event.
        switch (what)
        {
            case "loaded": AppOpenLoaded?.Invoke(); break;
            case "failed": AppOpenLoadFailed?.Invoke("no fill"); break;
            case "shown": AppOpenShown?.Invoke(); break;
            case "showfailed": AppOpenShowFailed?.Invoke("busy"); break;
            case "clicked": AppOpenClicked?.Invoke(); break;
            case "closed": AppOpenClosed?.Invoke(); break;
        }
    }

    internal sealed class TestBanner : IBannerView
    {
        public float AnchorX { get; private set; }

        public float AnchorY { get; private set; }

        public bool IsVisible { get; private set; }

        public int Creative => 0;

        public void SetPosition(float anchorX, float anchorY) => (AnchorX, AnchorY) = (anchorX, anchorY);

        public void Show() => IsVisible = true;

        public void Hide() => IsVisible = false;
    }
}
