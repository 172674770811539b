using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Rendering;

/// <summary>A perspective camera looking along its object's Forward. The main camera is the one tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 100;

    public Color Background { get; set; } = Color.Black;

    public Color AmbientLight { get; set; } = new(0.08f, 0.08f, 0.1f);

    public Color FogColor { get; set; } = new(0.02f, 0.02f, 0.025f);

    /// <summary>Distance at which fog has swallowed everything; 0 switches fog off.</summary>
    public float FogDistance { get; set; } = 14;
}
