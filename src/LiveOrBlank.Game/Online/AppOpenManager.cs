using System.Globalization;
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// The launch screen with the app-open ad: the ad is loaded as soon as the network is up and shown
/// if it arrives within <see cref="loadingTime"/>; the menu takes over when the ad is closed, or when
/// the time is up, whichever comes first. An ad that arrives later is not shown.
/// </summary>
public sealed class AppOpenManager : Component
{
    public float loadingTime = 5;
    public IAdManager? manager;
    public bool isCanShowAppOpen;
    public bool isAppOpenClosed;
    public UiText? _percentText;
    public UiRect? loadingBar;

    /// <summary>The launch screen's own hand-over, which waits for this one while ads are on.</summary>
    public LoadMenu? loadMenu;

    /// <summary>The share of the launch time shown last, 0 to 100.</summary>
    public int Percent { get; private set; }

    public bool IsDone { get; private set; }

    private bool Drives => World.Services.Find<IAdNetwork>() is not null && AppSettings.Instance is not { isAdsEnabled: false };

    protected override void Awake() => World.Scenes.DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        // A run that went past the launch screen before it started (straight into a scene) has nothing to hand over.
        if (!Drives || (loadMenu is not null && !loadMenu.IsPresent()))
        {
            IsDone = true;
            return;
        }

        if (loadMenu.IsPresent())
        {
            loadMenu!.handOverOnTimer = false;
            loadMenu.delay = loadingTime;
        }

        isCanShowAppOpen = true;
        StartSequence(WaitForManager());
        StartSequence(Launch());
    }

    private IEnumerable<Wait?> WaitForManager()
    {
        while (manager is null)
        {
            yield return Wait.RealSeconds(0.1);
            manager = World.Services.Find<IAdNetwork>()?.CurrentManager;
        }

        manager.AppOpenLoaded += OnLoaded;
        manager.AppOpenLoadFailed += error => Log.Info("AppOpen failed to load an ad with error: " + error);
        manager.AppOpenShown += () => Log.Info("AppOpen ad full screen content opened");
        manager.AppOpenShowFailed += error => Log.Error("AppOpen ad failed to open full screen content: " + error);
        manager.AppOpenClicked += () => Log.Info("AppOpen ad was clicked");
        manager.AppOpenClosed += OnClosed;
        manager.LoadAd(AdType.AppOpen);
    }

    private IEnumerable<Wait?> Launch()
    {
        var started = World.Clock.RealTime;
        var screen = loadMenu is not null;
        while (true)
        {
            // The launch screen went with its scene: the hand-over happened some other way.
            if (screen && !loadMenu.IsPresent())
            {
                isCanShowAppOpen = false;
                IsDone = true;
                yield break;
            }

            var elapsed = World.Clock.RealTime - started;
            var timeUp = elapsed >= loadingTime;
            SetPercent(timeUp ? 100 : (int)Math.Round(elapsed / loadingTime * 100, MidpointRounding.ToEven));
            if (timeUp || isAppOpenClosed)
            {
                isCanShowAppOpen = false;
                IsDone = true;
                if (loadMenu.IsPresent()) loadMenu!.LoadMenuGame();
                else World.Scenes.LoadScene(SceneName.Menu);
                yield break;
            }

            yield return Wait.Frame;
        }
    }

    private void SetPercent(int percent)
    {
        Percent = percent;
        if (_percentText.IsPresent()) _percentText!.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private void OnLoaded()
    {
        if (!isCanShowAppOpen) return;
        manager?.ShowAd(AdType.AppOpen);
        Log.Info("AppOpen ad loaded");
    }

    private void OnClosed()
    {
        isAppOpenClosed = true;
        Log.Info("AppOpen ad full screen content closed");
    }
}
