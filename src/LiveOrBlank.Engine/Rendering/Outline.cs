using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Rendering;

/// <summary>A glow outline around its object's shapes, drawn while the component is enabled.</summary>
public sealed class Outline : Component
{
    public Color OutlineColor { get; set; } = new(1f, 0.85f, 0.4f);

    public float OutlineWidth { get; set; } = 1;
}
