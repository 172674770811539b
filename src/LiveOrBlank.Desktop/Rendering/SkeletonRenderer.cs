using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Skeletal;
using Raylib_cs;
using EngineColor = LiveOrBlank.Engine.Rendering.Color;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Draws the world's skeletons over everything else, in the skeleton overlay. Each skeleton's body is drawn
/// at twice the screen's resolution into an offscreen texture and scaled down, which smooths its edges
/// where the graphics driver does not, and the same texture, darkened, lays a soft drop shadow. Rings
/// (touch marks) are drawn straight on the screen, under the body.
/// </summary>
internal sealed class SkeletonRenderer : IDisposable
{
    private const int Supersampling = 2;
    private const int CircleSegments = 20;
    private const float Margin = 3;

    // Light from the top left of the screen: the lit side of every part faces it whatever the hand's turn.
    private static readonly Vector2 Light = Vector2.Normalize(new Vector2(-1, -1.2f));
    private static readonly Vector2 ShadowOffset = new(7, 9);

    // The unit circle's directions, worked out once rather than for every capsule of every frame.
    private static readonly Vector2[] CircleDirections = Enumerable.Range(0, CircleSegments)
        .Select(k => { var angle = k * 2 * MathF.PI / CircleSegments; return new Vector2(MathF.Cos(angle), MathF.Sin(angle)); })
        .ToArray();

    private readonly List<SkeletonAnimation> _drawn = new();
    private readonly List<Capsule> _capsules = new();
    private readonly Vector2[] _circle = new Vector2[2 * CircleSegments];
    private readonly Vector2[] _hull = new Vector2[2 * CircleSegments + 1];
    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>The pixels the last <see cref="Draw"/> may have covered: bodies, their shadows and rings.</summary>
    public ScreenRect Drawn { get; private set; }

    public void Draw(World world, Vector2 screenSize)
    {
        Drawn = ScreenRect.Empty;
        if (world.FindSystem<SkeletonSystem>() is not { } system) return;
        _drawn.Clear();
        var all = system.Skeletons;
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.IsActiveAndEnabled || s.Skeleton is null) continue;

            // Insertion keeps it stable: skeletons of equal layer and order stay in the order they were created.
            var at = _drawn.Count;
            while (at > 0 && Before(s, _drawn[at - 1])) at--;
            _drawn.Insert(at, s);
        }

        var pixels = SkeletonOverlay.PixelsPerUnit(screenSize);
        foreach (var skeleton in _drawn) DrawSkeleton(skeleton, screenSize, pixels);
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
    }

    private void DrawSkeleton(SkeletonAnimation animation, Vector2 screenSize, float pixels)
    {
        var skeleton = animation.Skeleton!;
        var placement = SkeletonOverlay.Placement(animation.Transform.WorldMatrix);
        _capsules.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var slot in skeleton.Data.Slots)
        {
            var alpha = skeleton.SlotAlpha(slot.Index);
            if (alpha <= 0.004f) continue;
            var toOverlay = skeleton.WorldTransform(slot.Bone) * placement;
            var spread = MathF.Sqrt(MathF.Abs(toOverlay.GetDeterminant())) * pixels;
            if (spread <= 0) continue;
            var shape = slot.Shape;
            var a = SkeletonOverlay.ToScreen(Vector2.Transform(shape.From, toOverlay), screenSize);
            var b = SkeletonOverlay.ToScreen(Vector2.Transform(shape.To, toOverlay), screenSize);
            if (shape.Kind == SlotShapeKind.Ring)
            {
                var outer = shape.RadiusFrom * spread + shape.Thickness * spread / 2;
                Drawn = Drawn.Union(ScreenRect.Around(a.X - outer, a.Y - outer, a.X + outer, a.Y + outer, 2));
                DrawRing(a, shape.RadiusFrom * spread, shape.Thickness * spread, slot.Fill, alpha);
                continue;
            }

            var capsule = new Capsule(slot, a, b, shape.RadiusFrom * spread, shape.RadiusTo * spread, slot.OutlineWidth * spread);
            _capsules.Add(capsule);
            var reach = Math.Max(capsule.RadiusA, capsule.RadiusB) + capsule.Outline;
            min = Vector2.Min(min, Vector2.Min(a, b) - new Vector2(reach));
            max = Vector2.Max(max, Vector2.Max(a, b) + new Vector2(reach));
        }

        if (_capsules.Count == 0) return;
        min = Vector2.Max(Vector2.Zero, new Vector2(MathF.Floor(min.X - Margin), MathF.Floor(min.Y - Margin)));
        max = Vector2.Min(screenSize, new Vector2(MathF.Ceiling(max.X + Margin), MathF.Ceiling(max.Y + Margin)));
        var size = max - min;
        if (size.X <= 0 || size.Y <= 0) return;

        var width = (int)size.X * Supersampling;
        var height = (int)size.Y * Supersampling;
        EnsureTarget(width, height);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The hulls wind either way round on screen; culling stays off until the batch has been drawn.
        Rlgl.DisableBackfaceCulling();
        DrawBody(min, Supersampling);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        // The texture holds opaque colour on cleared black, which is its own premultiplied form.
        var source = new Rectangle(0, _target.Texture.Height - height, width, -height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var shadow = new Rectangle(min.X + ShadowOffset.X * pixels, min.Y + ShadowOffset.Y * pixels, size.X, size.Y);
        Drawn = Drawn.Union(ScreenRect.Around(min.X, min.Y, max.X, max.Y, 2))
            .Union(ScreenRect.Around(shadow.X, shadow.Y, shadow.X + shadow.Width, shadow.Y + shadow.Height, 2));
        Raylib.DrawTexturePro(_target.Texture, source, shadow, Vector2.Zero, 0, new Color(0, 0, 0, 70));
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(min.X, min.Y, size.X, size.Y), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// The parts group by group: a group's outlines, then its shaded base, its lit face (shrunk towards the
    /// light) and its highlight, so that parts of one group merge into one shape.
    /// </summary>
    private void DrawBody(Vector2 origin, float scale)
    {
        var start = 0;
        while (start < _capsules.Count)
        {
            var end = start;
            var group = _capsules[start].Slot.Group;
            while (end < _capsules.Count && _capsules[end].Slot.Group == group) end++;
            for (var i = start; i < end; i++)
            {
                var c = _capsules[i];
                if (c.Outline > 0 && c.Slot.Outline.A > 0) Fill(c, origin, scale, c.Outline, 1, 0, c.Slot.Outline);
            }

            for (var i = start; i < end; i++)
            {
                var c = _capsules[i];
                if (c.Slot.Shade.A > 0)
                {
                    Fill(c, origin, scale, 0, 1, 0, c.Slot.Shade);
                    Fill(c, origin, scale, 0, 0.84f, 0.14f, c.Slot.Fill);
                }
                else
                {
                    Fill(c, origin, scale, 0, 1, 0, c.Slot.Fill);
                }
            }

            for (var i = start; i < end; i++)
            {
                var c = _capsules[i];
                if (c.Slot.Highlight.A > 0) Fill(c, origin, scale, 0, 0.34f, 0.46f, c.Slot.Highlight);
            }

            start = end;
        }
    }

    /// <summary>Fills a capsule grown by <paramref name="grow"/> pixels, or shrunk to a share of its radii and moved towards the light.</summary>
    private unsafe void Fill(in Capsule c, Vector2 origin, float scale, float grow, float share, float towardsLight, EngineColor color)
    {
        var ra = c.RadiusA * share + grow;
        var rb = c.RadiusB * share + grow;
        var shift = Light * towardsLight;
        var a = (c.A - origin + shift * c.RadiusA) * scale;
        var b = (c.B - origin + shift * c.RadiusB) * scale;
        ra *= scale;
        rb *= scale;
        var n = 0;
        foreach (var dir in CircleDirections)
        {
            _circle[n++] = a + dir * ra;
            _circle[n++] = b + dir * rb;
        }

        var count = ConvexHull(_circle, n, _hull);
        fixed (Vector2* points = _hull) Raylib.DrawTriangleFan(points, count, color.ToRaylib());
    }

    private static void DrawRing(Vector2 centre, float radius, float thickness, EngineColor color, float alpha)
    {
        if (radius <= 0.5f) return;
        var half = thickness / 2;
        var tint = color.WithAlpha(color.A * alpha).ToRaylib();
        Raylib.DrawRing(centre, Math.Max(0, radius - half), radius + half, 0, 360, 48, tint);
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width >= width && _target.Texture.Height >= height) return;
        var w = Math.Max(width, _hasTarget ? _target.Texture.Width : 256);
        var h = Math.Max(height, _hasTarget ? _target.Texture.Height : 256);
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>The convex hull of the points (monotone chain), written to <paramref name="hull"/>; returns its length.</summary>
    private static int ConvexHull(Vector2[] points, int count, Vector2[] hull)
    {
        Array.Sort(points, 0, count, PointOrder.Instance);
        var k = 0;
        for (var i = 0; i < count; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }

        for (int i = count - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0) k--;
            hull[k++] = points[i];
        }

        return Math.Max(0, k - 1);
    }

    private static bool Before(SkeletonAnimation a, SkeletonAnimation b) =>
        a.SortingLayer != b.SortingLayer ? a.SortingLayer < b.SortingLayer : a.SortingOrder < b.SortingOrder;

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private readonly record struct Capsule(SlotData Slot, Vector2 A, Vector2 B, float RadiusA, float RadiusB, float Outline);

    private sealed class PointOrder : IComparer<Vector2>
    {
        public static readonly PointOrder Instance = new();

        public int Compare(Vector2 a, Vector2 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);
    }
}
