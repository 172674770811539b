using System.Runtime.CompilerServices;
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// Starts the in-scene ad service once the mediation network is up and keeps it looking through the
/// main camera of each scene. The service is told the player's recorded consent and, apart from it,
/// whether consent rules apply at all.
/// </summary>
public sealed class InSceneAdsManager : Component
{
    private static readonly WorldLocal<StrongBox<InSceneAdsManager?>> Instances = new(() => new StrongBox<InSceneAdsManager?>());

    public Camera? _camera;

    public static InSceneAdsManager? instance => Instances.Current?.Value;

    /// <summary>Gives the service the consent and starts it; <paramref name="isGdprApplied"/> says whether consent rules apply.</summary>
    public void Init(bool isGdprApplied)
    {
        if (Service() is not { } service) return;
        service.SetConsent(GetConsentValue(), isGdprApplied);
        service.Initialize();
        service.SetMainCamera(_camera ?? World.FindObjectOfType<Camera>());
    }

    public void SetMainCamera(Camera? camera)
    {
        _camera = camera;
        Service()?.SetMainCamera(camera);
    }

    /// <summary>The active-scene change: the new scene's main camera becomes the service's.</summary>
    public void SetCamera(Scene? previous, Scene next) => SetMainCamera(World.FindObjectOfType<Camera>());

    /// <summary>Whether the player's recorded consent is "accepted".</summary>
    public bool GetConsentValue() => World.Services.Find<IAdNetwork>()?.IsUserConsentAccepted ?? false;

    public void Terminate() => Service()?.Terminate();

    protected override void Awake()
    {
        var box = Instances.Of(World);
        if (!box.Value.IsPresent()) box.Value = this;
        World.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene) => SetCamera(null, scene);

    private IInSceneAdsService? Service() => World.Services.Find<IInSceneAdsService>();
}
