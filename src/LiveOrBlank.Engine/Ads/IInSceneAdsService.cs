using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Engine.Ads;

/// <summary>The in-scene advertising service: placements inside the 3D scene that show creatives.</summary>
public interface IInSceneAdsService
{
    /// <summary>The player's recorded consent, and whether consent rules apply to this player at all.</summary>
    void SetConsent(bool consent, bool consentRulesApply);

    void Initialize();

    void Terminate();

    bool IsInitialized { get; }

    void SetMainCamera(Camera? camera);

    /// <summary>A placement's creative came into view; once the service is initialised this is an impression.</summary>
    void PlacementSeen(string placementId);

    /// <summary>Raised on the main thread each time a placement's creative has been seen.</summary>
    event Action<InSceneImpression>? Impression;
}
