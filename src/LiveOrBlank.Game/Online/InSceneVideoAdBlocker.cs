using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>Hides the video placements on machines with less than 6 GB of memory.</summary>
public sealed class InSceneVideoAdBlocker : Component
{
    public const int MinimumGigabytes = 6;

    public readonly List<SceneObject> videoObjects = new();

    protected override void OnEnable() => Apply();

    // Also once the scene has set the list, which it does after the component is added.
    protected override void Start() => Apply();

    private void Apply()
    {
        if (World.Services.Find<ISystemMemory>() is not { } memory || memory.SystemMemoryMegabytes / 1024 >= MinimumGigabytes) return;
        foreach (var obj in videoObjects) obj.SetActive(false);
    }
}
