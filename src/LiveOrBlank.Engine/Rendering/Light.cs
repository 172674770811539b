using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Rendering;

public enum LightKind
{
    Spot,
    Point,
    Directional,
}

/// <summary>A light of the scene; the host lights shapes with every active light (a spot points along Forward).</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1;

    public float Range { get; set; } = 10;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 45;
}
