using System.Globalization;
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Localization;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// Draws the house network's ads over everything: the bottom banner and the full-screen panels. Every
/// panel can be closed: an interstitial after its wait, a rewarded video at any time (without the
/// reward before its countdown ends); and none stays longer than <see cref="LongestShow"/>.
/// </summary>
public sealed class HouseAdScreen : Component, IAdPresenter
{
    /// <summary>Real seconds after which a panel nobody closed steps aside by itself.</summary>
    public const double LongestShow = 12;

    public SceneObject? fullScreen;
    public SceneObject? banner;
    public UiText? title;
    public UiText? text;
    public UiText? bannerTitle;
    public UiText? bannerText;
    public UiText? countdown;
    public UiButton? closeButton;
    public UiText? closeLabel;
    public UiPanel? poster;
    public UiPanel? bannerPoster;
    public HouseCreativeArt? art;

    private FullScreenAd? _current;
    private double _shownAt;
    private readonly List<DelayedCall> _calls = new();

    // What the banner's widgets show, so that they are written again only when the creative or the language changes.
    private (int Creative, string? Language)? _bannerShown;

    /// <summary>The ad on the screen now; null when none is.</summary>
    public FullScreenAd? Current => _current;

    /// <summary>Rewarded videos shown so far (the simulator reports them).</summary>
    public int RewardedShown { get; private set; }

    public bool CanClose => _current is { } ad && Elapsed >= ad.CloseAfter;

    private double Elapsed => World.Clock.RealTime - _shownAt;

    public bool Present(FullScreenAd ad)
    {
        if (_current is not null || !fullScreen.IsPresent()) return false;
        _current = ad;
        if (ad.Type == AdType.Rewarded) RewardedShown++;
        _shownAt = World.Clock.RealTime;
        var creative = HouseCreative.Of(ad.Creative);
        Show(creative, poster, title, text);
        art?.Show(creative.Motif);
        fullScreen!.SetActive(true);
        if (ad.CloseAfter > 0) _calls.Add(World.Scheduler.Delay(ad.CloseAfter, Refresh, realTime: true));
        if (ad.VideoLength > 0)
        {
            for (var s = 1; s < ad.VideoLength; s++) _calls.Add(World.Scheduler.Delay(s, Refresh, realTime: true));
            _calls.Add(World.Scheduler.Delay(ad.VideoLength, () => Finish(watched: true), realTime: true));
        }

        _calls.Add(World.Scheduler.Delay(LongestShow, () => Finish(watched: false), realTime: true));
        Refresh();
        return true;
    }

    /// <summary>The close control: ends an interstitial once it may be closed, and a video at any time, without its reward.</summary>
    public void Close()
    {
        if (_current is null || !CanClose) return;
        Finish(watched: false);
    }

    /// <summary>A click on the poster.</summary>
    public void ClickCreative() => _current?.Clicked?.Invoke();

    protected override void Start()
    {
        if (World.Services.Find<IAdNetwork>() is { } network) network.Presenter = this;
        if (closeButton.IsPresent()) closeButton!.OnClick += Close;
        fullScreen?.SetActive(false);
        banner?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (World.Services.Find<IAdNetwork>() is { } network && ReferenceEquals(network.Presenter, this)) network.Presenter = null;
    }

    protected override void LateUpdate()
    {
        // The banner follows the network's view; a full-screen ad covers it.
        var view = MediationAds._lastAdView;
        var visible = view is { IsVisible: true } && _current is null;
        if (banner.IsPresent() && banner!.ActiveSelf != visible) banner.SetActive(visible);
        if (!visible || view is null) return;
        var shown = (view.Creative, World.Services.Find<LocalizationTable>()?.Language);
        if (_bannerShown == shown) return;
        _bannerShown = shown;
        Show(HouseCreative.Of(view.Creative), bannerPoster, bannerTitle, bannerText);
    }

    /// <summary>Puts a creative's colour and texts on a panel's or the banner's widgets.</summary>
    private void Show(HouseCreative creative, UiPanel? into, UiText? titleText, UiText? bodyText)
    {
        if (into.IsPresent()) into.Color = creative.Color;
        if (titleText.IsPresent()) titleText.Text = GameTexts.Get(World, creative.TitleKey);
        if (bodyText.IsPresent()) bodyText.Text = GameTexts.Get(World, creative.TextKey);
    }

    private void Refresh()
    {
        if (_current is not { } ad) return;
        var elapsed = Elapsed;
        if (countdown.IsPresent())
        {
            countdown!.Text = ad.VideoLength > 0
                ? string.Format(CultureInfo.InvariantCulture, GameTexts.Get(World, "ad_reward_in"), Seconds(ad.VideoLength - elapsed))
                : "";
        }

        if (closeButton.IsPresent()) closeButton!.Interactable = CanClose;
        if (closeLabel.IsPresent())
        {
            closeLabel!.Text = ad.VideoLength > 0 ? GameTexts.Get(World, "ad_reward_close")
                : CanClose ? GameTexts.Get(World, "ad_close")
                : string.Format(CultureInfo.InvariantCulture, GameTexts.Get(World, "ad_close_in"), Seconds(ad.CloseAfter - elapsed));
        }
    }

    private static int Seconds(double left) => Math.Max(0, (int)Math.Ceiling(left - 1e-9));

    private void Finish(bool watched)
    {
        if (_current is not { } ad) return;
        _current = null;
        foreach (var call in _calls) call.Cancel();
        _calls.Clear();
        fullScreen?.SetActive(false);
        ad.Closed(watched);
    }
}
