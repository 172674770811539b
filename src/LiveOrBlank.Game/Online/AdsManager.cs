using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Online;

/// <summary>Decides when ads are asked for. Without an ad network no rewarded video is ever ready.</summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    /// <summary>Interstitials forced at match events (losses, wins, level changes), counted for diagnostics.</summary>
    public int ForcedInterstitialCount { get; private set; }

    /// <summary>Whether the ad network has a rewarded video loaded; no network is wired in yet.</summary>
    public bool isRewardedVideoReady;

    public bool IsRewardedAvailable() => AppSettings.Instance is not { isAdsEnabled: false } && isRewardedVideoReady;

    /// <summary>Shows an interstitial at once, whatever the timer and the application settings.</summary>
    public void ShowInterstitialForce()
    {
        ForcedInterstitialCount++;
        MediationAds.ShowInterstitial();
    }

    /// <summary>Asks for the rewarded video of a reward id; nothing pays out while no ad network is wired in.</summary>
    public void AdsGetReward(int id) => Log.Info("reward " + id);
}
