using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Skeletal;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>What the kit keeps for one running game: the template, the pool, the registered tutorials and the lengths.</summary>
internal sealed class FingerKitState
{
    public SceneTemplate? Template { get; set; }

    public SkeletonData? SkeletonData { get; set; }

    public bool IsInited { get; set; }

    public List<Finger> Fingers { get; } = new();

    public List<FingerTutorial> Tutorials { get; } = new();

    public Dictionary<string, float> Lengths { get; } = new(StringComparer.Ordinal);
}
