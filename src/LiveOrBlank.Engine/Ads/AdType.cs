/*
 * Picks the ad format in IAdManager's calls and labels each FullScreenAd.
 */
namespace LiveOrBlank.Engine.Ads;

public enum AdType
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
