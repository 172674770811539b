using System.Runtime.CompilerServices;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// The ad mediation layer: banner, interstitials and rewarded videos. No ad network is wired in yet,
/// so it keeps the banner's state and counts the interstitials it was asked for.
/// </summary>
public sealed class MediationAds : Component
{
    // One per world.
    private static readonly WorldLocal<StrongBox<MediationAds?>> Instances = new(() => new StrongBox<MediationAds?>());

    public static MediationAds? instance
    {
        get => Instances.Current?.Value;
        set
        {
            if (Instances.Current is { } box) box.Value = value;
        }
    }

    public bool IsBannerShown { get; private set; }

    public BannerPosition BannerPosition { get; private set; }

    public int InterstitialCount { get; private set; }

    public static void ShowBanner(BannerPosition position)
    {
        if (!instance.IsPresent()) return;
        instance!.IsBannerShown = true;
        instance.BannerPosition = position;
    }

    public static void HideBanner()
    {
        if (instance.IsPresent()) instance!.IsBannerShown = false;
    }

    public static void ShowInterstitial()
    {
        if (!instance.IsPresent()) return;
        instance!.InterstitialCount++;
        Log.Info("Interstitial requested");
    }

    protected override void Awake()
    {
        var box = Instances.Of(World);
        if (!box.Value.IsPresent()) box.Value = this;
        World.Scenes.DontDestroyOnLoad(GameObject);
    }
}
