using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Services.Ads;

/// <summary>
/// The in-scene side of the house network: the placements of the room show house creatives, and each
/// one seen once the service runs is an impression without revenue (0.0 "USD": nobody pays for our own posters).
/// </summary>
public sealed class HouseSceneAds(World world) : IInSceneAdsService
{
    public const string GameId = "liveorblank-desktop";

    public bool IsInitialized { get; private set; }

    public bool Consent { get; private set; }

    public bool ConsentRulesApply { get; private set; }

    public Camera? MainCamera { get; private set; }

    public event Action<InSceneImpression>? Impression;

    public void SetConsent(bool consent, bool consentRulesApply)
    {
        Consent = consent;
        ConsentRulesApply = consentRulesApply;
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info($"In-scene ads initialised (consent {Consent}, consent rules apply {ConsentRulesApply})");
    }

    public void Terminate() => IsInitialized = false;

    public void SetMainCamera(Camera? camera) => MainCamera = camera;

    public void PlacementSeen(string placementId)
    {
        if (!IsInitialized) return;
        var impression = new InSceneImpression(placementId, GameId, "", "USD", 0.0, "house", "desktop");
        world.MainThread.Post(() =>
        {
            foreach (var handler in Impression?.GetInvocationList() ?? [])
            {
                try
                {
                    ((Action<InSceneImpression>)handler)(impression);
                }
                catch (NullReferenceException e)
                {
                    // A handler that meets missing settings must not stop the others or the frame.
                    Log.Error(e.Message);
                }
            }
        });
    }
}
