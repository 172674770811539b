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

    /// <summary>
    /// When set, the element stretches over its parent's whole rectangle, and Size and Offset are insets:
    /// <see cref="Offset"/> from the left and top edges, <see cref="Size"/> from the right and bottom edges.
    /// </summary>
    public bool Stretch { get; set; }

    /// <summary>Stretches over the parent with the same inset on every side.</summary>
    public void Fill(float inset = 0)
    {
        Stretch = true;
        Offset = new Vector2(inset);
        Size = new Vector2(inset);
    }
}
