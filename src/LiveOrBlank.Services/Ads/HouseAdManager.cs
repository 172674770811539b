/*
 * Decides when each kind of ad may go on the screen and reports what became of it. Interstitial
 * and rewarded ads become ready by time alone: Start draws their first ready times, and closing
 * one draws the next. An app-open ad instead needs a LoadAd that succeeds before each showing.
 * ShowAd hands full-screen ads to the network's presenter, whose callbacks lead back to Closed;
 * banners bypass all this and go to a single view.
 */
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Services.Ads;

/// <summary>The house network's manager: one ready time per ad type, the banner view, and the ads' events.</summary>
internal sealed class HouseAdManager : IAdManager
{
    private readonly HouseAdNetwork _network;
    private readonly Random _random;
    /// <summary>
    /// Indexed by the AdType value, so those values must stay within 0 to 3. Slots begin at 0,
    /// which would already count as ready; the Started check holds them back until Start has drawn
    /// real times.
    /// </summary>
    private readonly double[] _readyAt = new double[4];
    private readonly HouseBannerView _banner;
    private bool _appOpenLoaded;
    private bool _showing;

    public HouseAdManager(HouseAdNetwork network, Random random)
    {
        _network = network;
        _random = random;
        _banner = new HouseBannerView(() => _random.Next(network.Options.Creatives));
    }

    public bool Started { get; private set; }

    public event Action? RewardedCompleted;

    public event Action? AppOpenLoaded;

    public event Action<string>? AppOpenLoadFailed;

    public event Action? AppOpenShown;

    public event Action<string>? AppOpenShowFailed;

    public event Action? AppOpenClicked;

    public event Action? AppOpenClosed;

    private double Now => _network.World.Clock.RealTime;

    public void Start()
    {
        Started = true;
        Schedule(AdType.Interstitial);
        Schedule(AdType.Rewarded);
    }

    public bool IsAdReady(AdType type) => type switch
    {
        AdType.Banner => Started,
        AdType.AppOpen => Started && _appOpenLoaded,
        // Loaded is loaded: a video may be ready while an interstitial is up; only one goes on the screen at a time.
        _ => Started && Now >= _readyAt[(int)type],
    };

    public void ShowAd(AdType type)
    {
        if (type == AdType.Banner)
        {
            _banner.Show();
            return;
        }

        if (!IsAdReady(type) || _showing)
        {
            if (type == AdType.AppOpen) AppOpenShowFailed?.Invoke("no app-open ad loaded");
            else Log.Info($"House ads: no {type} ready");
            return;
        }

        var presenter = _network.Presenter;
        var ad = new FullScreenAd
        {
            Type = type,
            Creative = _random.Next(_network.Options.Creatives),
            CloseAfter = type switch
            {
                AdType.Interstitial => HouseAdOptions.InterstitialCloseAfter,
                AdType.AppOpen => HouseAdOptions.AppOpenCloseAfter,
                _ => 0,
            },
            VideoLength = type == AdType.Rewarded ? HouseAdOptions.RewardedLength : 0,
            Closed = watched => Closed(type, watched),
            Clicked = type == AdType.AppOpen ? () => AppOpenClicked?.Invoke() : null,
        };
        // A refusal here changes no state: the ad stays ready or loaded, and ShowAd may be tried
        // again at once.
        if (presenter is null || !presenter.Present(ad))
        {
            if (type == AdType.AppOpen) AppOpenShowFailed?.Invoke("no screen to show the ad on");
            else Log.Info($"House ads: the {type} could not be shown");
            return;
        }

        // Set only after Present has accepted the ad, so the presenter must call Closed later, not
        // from inside Present; otherwise this would stay true and block further full-screen ads.
        _showing = true;
        if (type == AdType.AppOpen)
        {
            // One load pays for one showing. It is cleared before the event, so a handler already
            // sees the ad as spent.
            _appOpenLoaded = false;
            AppOpenShown?.Invoke();
        }
    }

    public void LoadAd(AdType type)
    {
        if (type != AdType.AppOpen || !Started) return;
        var options = _network.Options;
        // The presenter is looked up when the delay ends, so a screen supplied meanwhile still
        // counts.
        _network.World.Scheduler.Delay(Between(options.AppOpenLoadMin, options.AppOpenLoadMax), () =>
        {
            // The house network has nothing to load when the game gave it no screen.
            if (_network.Presenter is null)
            {
                AppOpenLoadFailed?.Invoke("no screen for house ads");
                return;
            }

            _appOpenLoaded = true;
            AppOpenLoaded?.Invoke();
        }, realTime: true);
    }

    public IBannerView GetBannerView() => _banner;

    private void Closed(AdType type, bool watched)
    {
        // State is settled before the events, so a handler may show another ad straight away.
        _showing = false;
        Schedule(type);
        if (type == AdType.AppOpen) AppOpenClosed?.Invoke();
        else if (type == AdType.Rewarded && watched) RewardedCompleted?.Invoke();
    }

    private void Schedule(AdType type)
    {
        var options = _network.Options;
        // At time 100 with a range of 20 to 40, a draw of 0.5 gives 130.
        _readyAt[(int)type] = Now + Between(options.ReadyMin, options.ReadyMax);
    }

    /// <summary>A seeded draw in [min, max); a range given upside down is its minimum.</summary>
    private double Between(double min, double max) => min + _random.NextDouble() * Math.Max(0, max - min);
}
