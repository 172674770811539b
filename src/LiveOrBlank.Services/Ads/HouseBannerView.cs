/*
 * Keeps a banner's anchor, visibility and creative number as plain state, where moving or hiding
 * the banner leaves its creative unchanged.
 */
using LiveOrBlank.Contracts.Ads;

namespace LiveOrBlank.Services.Ads;

/// <summary>The standard banner: a new creative each time it is shown.</summary>
internal sealed class HouseBannerView(Func<int> nextCreative) : IBannerView
{
    public float AnchorX { get; private set; } = 0.5f;

    public float AnchorY { get; private set; } = 1;

    public bool IsVisible { get; private set; }

    public int Creative { get; private set; }

    public void SetPosition(float anchorX, float anchorY)
    {
        AnchorX = Math.Clamp(anchorX, 0, 1);
        AnchorY = Math.Clamp(anchorY, 0, 1);
    }

    public void Show()
    {
        // Tested before the flag is set, so a repeated Show without a Hide between keeps the
        // current creative.
        if (!IsVisible) Creative = nextCreative();
        IsVisible = true;
    }

    public void Hide() => IsVisible = false;
}
