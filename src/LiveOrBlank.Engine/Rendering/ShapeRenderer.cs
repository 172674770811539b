using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Rendering;

/// <summary>Draws one primitive shape at its object's transform with a lit material.</summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    /// <summary>Size of the shape in its object's space (box extents, or diameter/height for round shapes).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off itself (screens, lamps), added to the lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;
}
