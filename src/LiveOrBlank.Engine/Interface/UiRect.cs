using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// Layout of an interface element in reference-resolution units (origin top left): an anchor point in
/// the parent's rectangle (0..1), an offset from it, a size, and the element's pivot (0..1).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100, 40);

    /// <summary>When set, the element stretches over its parent's whole rectangle (Size and Offset are insets).</summary>
    public bool Stretch { get; set; }
}
