using System.Numerics;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Where placed unit meshes land on the screen, as the 3D pass projects them (a perspective camera looking
/// along its forward axis): the rectangle around the eight corners of the placed cube [-0.5, 0.5]^3, which holds
/// every unit mesh, so it holds every pixel the mesh can cover.
/// </summary>
internal readonly struct ScreenProjection
{
    private readonly Matrix4x4 _view;
    private readonly float _near;
    private readonly float _scaleX;
    private readonly float _scaleY;
    private readonly float _width;
    private readonly float _height;

    public ScreenProjection(Vector3 eye, Vector3 forward, Vector3 up, float fieldOfViewDegrees, float nearClip, float width, float height)
    {
        _view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        _near = nearClip;
        var tanHalf = MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        var aspect = height > 0 ? width / height : 1;
        _scaleX = 0.5f * width / (tanHalf * aspect);
        _scaleY = 0.5f * height / tanHalf;
        _width = width;
        _height = height;
    }

    /// <summary>
    /// The pixels the placed unit cube may cover, grown by <paramref name="margin"/>; unbounded when a corner
    /// lies at or behind the near plane (its projection wraps round).
    /// </summary>
    public ScreenRect Bound(in Matrix4x4 placed, int margin)
    {
        var toView = placed * _view;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
            var v = Vector3.Transform(local, toView);
            var depth = -v.Z;
            if (!(depth > _near)) return ScreenRect.Unbounded;
            var x = 0.5f * _width + v.X / depth * _scaleX;
            var y = 0.5f * _height - v.Y / depth * _scaleY;
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
            top = MathF.Min(top, y);
            bottom = MathF.Max(bottom, y);
        }

        return ScreenRect.Around(left, top, right, bottom, margin);
    }
}
