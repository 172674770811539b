namespace LiveOrBlank.Contracts.Ads;

/// <summary>Draws the network's full-screen ads and its banner: the game's own panels.</summary>
public interface IAdPresenter
{
    /// <summary>Shows the ad; false when it cannot be shown now (another one is up).</summary>
    bool Present(FullScreenAd ad);
}
