namespace LiveOrBlank.Contracts.Ads;

/// <summary>The ad mediation network: a manager built asynchronously, and the player's recorded consent.</summary>
public interface IAdNetwork
{
    /// <summary>The manager once built; null before.</summary>
    IAdManager? CurrentManager { get; }

    /// <summary>Returns the manager at once; <paramref name="onInitialized"/> runs later, on the main thread, when it has started.</summary>
    IAdManager Build(Action<AdNetworkConfiguration> onInitialized);

    /// <summary>Whether the player's recorded consent is "accepted".</summary>
    bool IsUserConsentAccepted { get; }

    /// <summary>Where full-screen ads are drawn; the game sets it. Without one, a full-screen ad fails to show.</summary>
    IAdPresenter? Presenter { get; set; }
}
