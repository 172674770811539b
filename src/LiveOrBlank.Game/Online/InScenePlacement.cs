using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// A framed poster or a small screen in the room that shows house creatives. Once the in-scene
/// service runs, each creative it shows counts one impression; a video placement changes creative
/// every few seconds. A click reaches it only while its click interaction is on.
/// </summary>
public sealed class InScenePlacement : Component
{
    public const double VideoCreativeSeconds = 4;

    public string placementId = "";
    public bool isVideo;
    public bool clickInteraction = true;
    public int creative;
    public ShapeRenderer? face;

    public int Clicks { get; private set; }

    public void Click()
    {
        if (!clickInteraction) return;
        Clicks++;
        Log.Info("In-scene ad clicked: " + placementId);
    }

    protected override void OnEnable() => StartSequence(Showing());

    private IEnumerable<Wait?> Showing()
    {
        Paint();
        var service = World.Services.Find<IInSceneAdsService>();
        if (service is null) yield break;
        while (!service.IsInitialized) yield return Wait.RealSeconds(0.5);
        while (true)
        {
            service.PlacementSeen(placementId);
            if (!isVideo) yield break;
            yield return Wait.RealSeconds(VideoCreativeSeconds);
            creative++;
            Paint();
        }
    }

    private void Paint()
    {
        if (face.IsPresent()) face!.Color = HouseCreative.Of(creative).Color;
    }
}
