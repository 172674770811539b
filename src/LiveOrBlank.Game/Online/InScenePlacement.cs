using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// A framed poster or a small screen in the room that shows house creatives. Once the in-scene
/// service runs, each creative it shows counts one impression (once per creative: a screen that loops
/// through them is not seen anew each time round); a video placement changes creative every few seconds. A touch
/// on it is a click, which counts only while its click interaction is on.
/// </summary>
public sealed class InScenePlacement : Component
{
    public const double VideoCreativeSeconds = 8;

    public string placementId = "";
    public bool isVideo;
    public bool clickInteraction = true;
    public int creative;
    public ShapeRenderer? face;

    private readonly HashSet<HouseCreative> _seen = new();
    private bool _started;

    public int Clicks { get; private set; }

    public void Click()
    {
        if (!clickInteraction) return;
        Clicks++;
        Log.Info("In-scene ad clicked: " + placementId);
    }

    // After every update, so that the click guards have had their say about this very touch.
    protected override void LateUpdate()
    {
        if (Effects.PointerPress.WentDownOn(this)) Click();
    }

    // Started once the scene is live (a scene built in the background runs no sequences yet), and again when shown after a hide.
    protected override void Start()
    {
        _started = true;
        StartSequence(Showing());
    }

    protected override void OnEnable()
    {
        if (_started) StartSequence(Showing());
    }

    private IEnumerable<Wait?> Showing()
    {
        Paint();
        var service = World.Services.Find<IInSceneAdsService>();
        if (service is null) yield break;
        while (!service.IsInitialized) yield return Wait.RealSeconds(0.5);
        while (true)
        {
            if (_seen.Add(HouseCreative.Of(creative))) service.PlacementSeen(placementId);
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
