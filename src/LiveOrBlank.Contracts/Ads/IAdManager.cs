namespace LiveOrBlank.Contracts.Ads;

/// <summary>The ad network's manager: readiness, show and load per ad type, the banner, and the events of the ads.</summary>
public interface IAdManager
{
    bool IsAdReady(AdType type);

    void ShowAd(AdType type);

    /// <summary>Loads an ad of the type; only app-open ads are loaded on request, the others load by themselves.</summary>
    void LoadAd(AdType type);

    IBannerView GetBannerView();

    /// <summary>A rewarded video was watched to its end.</summary>
    event Action? RewardedCompleted;

    event Action? AppOpenLoaded;

    event Action<string>? AppOpenLoadFailed;

    event Action? AppOpenShown;

    event Action<string>? AppOpenShowFailed;

    event Action? AppOpenClicked;

    event Action? AppOpenClosed;
}
