using System.Numerics;

namespace LiveOrBlank.Engine.Skeletal;

/// <summary>
/// The space skeletons are drawn in, over the scene and the interface: the origin at the centre of the
/// window, X to the right, Y up, in units of a 1280×720 reference screen scaled uniformly to fit the
/// window (as the interface is). A skeleton's object places it there with its position's X and Y, its
/// turn about the view axis (Z) and its scale.
/// </summary>
public static class SkeletonOverlay
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);

    /// <summary>Screen pixels per overlay unit.</summary>
    public static float PixelsPerUnit(Vector2 screenSize)
    {
        var scale = MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
        return float.IsFinite(scale) && scale > 0 ? scale : 0;
    }

    /// <summary>An overlay point in window pixels (origin top left, Y down).</summary>
    public static Vector2 ToScreen(Vector2 point, Vector2 screenSize)
    {
        var scale = PixelsPerUnit(screenSize);
        return new Vector2(screenSize.X / 2 + point.X * scale, screenSize.Y / 2 - point.Y * scale);
    }

    /// <summary>A window pixel in overlay units.</summary>
    public static Vector2 FromScreen(Vector2 pixel, Vector2 screenSize)
    {
        var scale = PixelsPerUnit(screenSize);
        if (scale <= 0) return Vector2.Zero;
        return new Vector2((pixel.X - screenSize.X / 2) / scale, (screenSize.Y / 2 - pixel.Y) / scale);
    }

    /// <summary>How a skeleton's object places skeleton space in the overlay: scale, turn about Z, then position.</summary>
    public static Matrix3x2 Placement(Matrix4x4 objectWorld)
    {
        var origin = new Vector2(objectWorld.M41, objectWorld.M42);
        var x = new Vector2(objectWorld.M11, objectWorld.M12);
        var y = new Vector2(objectWorld.M21, objectWorld.M22);
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, origin.X, origin.Y);
    }
}
