using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using EngineCamera = LiveOrBlank.Engine.Rendering.Camera;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// The space a camera sees, as six planes facing inwards, for skipping shapes that cannot show. Where the
/// fog is the background colour, the far plane moves in to where the fog has swallowed everything.
/// </summary>
internal readonly struct ViewFrustum
{
    // exp(-(1.5 * 2)^2) leaves about 0.01% of a surface at 1.5 times the fog distance.
    private const float FogCutoff = 1.5f;

    // Six fields rather than an array: a frustum is made every frame, and should cost no garbage.
    private readonly Plane _near, _far, _left, _right, _top, _bottom;

    private ViewFrustum(Plane near, Plane far, Plane left, Plane right, Plane top, Plane bottom) =>
        (_near, _far, _left, _right, _top, _bottom) = (near, far, left, right, top, bottom);

    public static ViewFrustum Of(EngineCamera camera, Transform eye, Vector2 renderSize)
    {
        var position = eye.Position;
        var forward = Vector3.Normalize(eye.Forward);
        var up = Vector3.Normalize(eye.Up);
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var halfHeight = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var halfWidth = halfHeight * (renderSize.Y > 0 ? renderSize.X / renderSize.Y : 1);
        var far = camera.FarClip;
        if (camera.FogDistance > 0 && camera.FogColor == camera.Background) far = Math.Min(far, camera.FogDistance * FogCutoff);

        // Each side plane holds the eye and one edge of the view; its normal points into the view.
        return new ViewFrustum(
            Through(forward, position + forward * camera.NearClip),
            Through(-forward, position + forward * far),
            Through(Vector3.Cross(forward - right * halfWidth, up), position),
            Through(Vector3.Cross(up, forward + right * halfWidth), position),
            Through(Vector3.Cross(forward + up * halfHeight, right), position),
            Through(Vector3.Cross(right, forward - up * halfHeight), position));
    }

    /// <summary>Whether any part of a sphere may be in view.</summary>
    public bool Sees(Vector3 centre, float radius) =>
        Inside(_near, centre, radius) && Inside(_far, centre, radius) && Inside(_left, centre, radius)
        && Inside(_right, centre, radius) && Inside(_top, centre, radius) && Inside(_bottom, centre, radius);

    // Written as "not outside" so that a sphere of no number stays drawn, not culled.
    private static bool Inside(in Plane plane, Vector3 centre, float radius) => !(Plane.DotCoordinate(plane, centre) < -radius);

    private static Plane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
