using System.Numerics;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Where placed unit meshes land on the screen, as the 3D pass projects them (a perspective camera looking
/// along its forward axis, clipping at the near plane): the rectangle around the placed cube [-0.5, 0.5]^3,
/// which holds every fitted unit mesh, so it holds every pixel the mesh can cover.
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
    /// The pixels the placed unit cube may cover, grown by <paramref name="margin"/>: the part of the cube in
    /// front of the near plane (its corners there, and where its edges cross the plane), projected. A cube wholly
    /// behind the near plane covers nothing.
    /// </summary>
    public ScreenRect Bound(in Matrix4x4 placed, int margin)
    {
        var toView = placed * _view;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
            corners[corner] = Vector3.Transform(local, toView);
        }

        var box = new Box();
        for (var corner = 0; corner < 8; corner++)
        {
            var a = corners[corner];
            if (Depth(a) >= _near) Include(ref box, a);
            // Each edge once: from a corner to the corners that differ from it in one higher axis bit.
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((corner & bit) != 0) continue;
                var b = corners[corner | bit];
                var (da, db) = (Depth(a), Depth(b));
                if ((da < _near) == (db < _near)) continue;
                Include(ref box, Vector3.Lerp(a, b, (_near - da) / (db - da)));
            }
        }

        return box.Any ? ScreenRect.Around(box.Left, box.Top, box.Right, box.Bottom, margin) : ScreenRect.Empty;
    }

    // The view looks down -Z.
    private static float Depth(Vector3 v) => -v.Z;

    private void Include(ref Box box, Vector3 v)
    {
        var depth = MathF.Max(Depth(v), _near);
        var x = 0.5f * _width + v.X / depth * _scaleX;
        var y = 0.5f * _height - v.Y / depth * _scaleY;
        box.Any = true;
        box.Left = MathF.Min(box.Left, x);
        box.Right = MathF.Max(box.Right, x);
        box.Top = MathF.Min(box.Top, y);
        box.Bottom = MathF.Max(box.Bottom, y);
    }

    private struct Box()
    {
        public bool Any;
        public float Left = float.MaxValue, Top = float.MaxValue, Right = float.MinValue, Bottom = float.MinValue;
    }
}
