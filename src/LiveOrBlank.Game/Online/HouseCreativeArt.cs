using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Online;

/// <summary>The poster's drawing: one group of shapes per motif, exactly one shown.</summary>
public sealed class HouseCreativeArt : Component
{
    public readonly Dictionary<HouseCreativeMotif, SceneObject> motifs = new();

    public void Show(HouseCreativeMotif motif)
    {
        foreach (var (key, group) in motifs) group.SetActive(key == motif);
    }
}
