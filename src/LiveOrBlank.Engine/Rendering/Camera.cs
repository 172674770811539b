using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Physics;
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

    /// <summary>The active, enabled camera tagged "MainCamera", else the first active camera, else none.</summary>
    public static Camera? FindMain(World world)
    {
        // Asked every frame (the renderer, anchored interface): the lookup lends a list rather than making one.
        using var lease = ScratchList<Camera>.Rent(out var cameras);
        world.FindObjectsOfType(cameras);
        Camera? first = null;
        foreach (var camera in cameras)
        {
            if (!camera.Enabled) continue;
            if (camera.GameObject.Tag == MainCameraTag) return camera;
            first ??= camera;
        }

        return first;
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var (right, up, forward) = Axes();
        var (x, y) = ToView(screenPoint, screenSize);
        var direction = forward + right * x + up * y;
        return new Ray(Transform.Position, Vector3.Normalize(direction));
    }

    /// <summary>
    /// Where a world point appears on the screen: X and Y in pixels from the top left, Z its depth in
    /// front of the camera (negative behind it, where X and Y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, Vector2 screenSize)
    {
        var (right, up, forward) = Axes();
        var offset = worldPoint - Transform.Position;
        var depth = Vector3.Dot(offset, forward);
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        var (halfWidth, halfHeight) = HalfExtents(screenSize);
        var x = Vector3.Dot(offset, right) / depth / halfWidth;
        var y = Vector3.Dot(offset, up) / depth / halfHeight;
        return new Vector3((x + 1) * 0.5f * screenSize.X, (1 - y) * 0.5f * screenSize.Y, depth);
    }

    private (Vector3 Right, Vector3 Up, Vector3 Forward) Axes() => (Transform.Right, Transform.Up, Transform.Forward);

    /// <summary>Screen point to offsets on the view plane one unit in front of the camera.</summary>
    private (float X, float Y) ToView(Vector2 screenPoint, Vector2 screenSize)
    {
        var (halfWidth, halfHeight) = HalfExtents(screenSize);
        var nx = screenSize.X > 0 ? screenPoint.X / screenSize.X * 2 - 1 : 0;
        var ny = screenSize.Y > 0 ? 1 - screenPoint.Y / screenSize.Y * 2 : 0;
        return (nx * halfWidth, ny * halfHeight);
    }

    private (float HalfWidth, float HalfHeight) HalfExtents(Vector2 screenSize)
    {
        var halfHeight = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var widthPerHeight = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1;
        return (halfHeight * widthPerHeight, halfHeight);
    }
}
