/*
 * Tells the ad manager's calls and the full-screen presenter which kind of ad is meant.
 */
namespace LiveOrBlank.Contracts.Ads;

public enum AdType
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
}
