using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Table;

/// <summary>
/// Widens the player's camera, when the window's shape asks for it, so that from its seat at the table every
/// item place on both sides and the boards stay inside the part of the window the interface leaves free (above
/// a shown banner, within a narrow or portrait window). It never narrows the scene's own field of view.
/// </summary>
public sealed class TableFraming : Component
{
    /// <summary>What must stay in view: points in the world, each with the radius around it that must too.</summary>
    public List<(Vector3 Point, float Radius)> keepInView = new();

    /// <summary>The seat the camera looks from between its moves (the framing is worked out for it).</summary>
    public Vector3 seatPosition;
    public Quaternion seatRotation = Quaternion.Identity;

    /// <summary>The scene's field of view (degrees), the least the camera is given.</summary>
    public float baseFieldOfView = 60;

    /// <summary>The free margin kept around what is framed, as a share of the view's half extent.</summary>
    public float margin = 0.04f;

    // The widest the camera is opened; beyond it the picture bends too much to be worth it.
    private const float WidestFieldOfView = 130;

    private Camera? _camera;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera is null) return;
        var screen = World.Input.ScreenSize;
        var fov = FieldOfViewFor(screen, UiLayout.SafeArea(World, screen).Bottom);
        if (MathF.Abs(_camera.FieldOfView - fov) > 0.01f) _camera.FieldOfView = fov;
    }

    /// <summary>The vertical field of view (degrees) that frames everything from the seat in a window of this size.</summary>
    public float FieldOfViewFor(Vector2 screen, float safeBottom)
    {
        var tan = MathF.Tan(baseFieldOfView * MathF.PI / 360f);
        if (screen.X <= 0 || screen.Y <= 0) return baseFieldOfView;
        var aspect = screen.X / screen.Y;
        var keep = 1 - margin;
        // Below the centre the view may reach only down to the free area's bottom edge (less the margin).
        var below = Math.Max(0.2f, 2 * safeBottom / screen.Y - 1 - margin);
        var right = Vector3.Transform(Vector3.UnitX, seatRotation);
        var up = Vector3.Transform(Vector3.UnitY, seatRotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, seatRotation);
        foreach (var (point, radius) in keepInView)
        {
            var offset = point - seatPosition;
            var depth = Vector3.Dot(offset, forward) - radius;
            if (depth <= 0.05f) continue;
            var x = MathF.Abs(Vector3.Dot(offset, right)) + radius;
            var y = Vector3.Dot(offset, up);
            tan = MathF.Max(tan, x / (depth * aspect * keep));
            tan = y >= 0 ? MathF.Max(tan, (y + radius) / (depth * keep)) : MathF.Max(tan, (-y + radius) / (depth * below));
        }

        return MathF.Min(WidestFieldOfView, 2 * MathF.Atan(tan) * 180 / MathF.PI);
    }
}
