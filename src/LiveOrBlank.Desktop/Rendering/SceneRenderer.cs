using System.Numerics;
using LiveOrBlank.Desktop.Hosting;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;
using Raylib_cs;
using EngineCamera = LiveOrBlank.Engine.Rendering.Camera;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Draws the scene graph from the main camera: every active shape in view with the lighting shader,
/// opaque near to far (so the depth test spares the shading of what is hidden) and then see-through
/// shapes far to near, then the glow outlines as additive shells. A frame is prepared first (what is in
/// view, where on the screen, and what changed since the last frame) and then drawn, wholly or only
/// where the screen was damaged: what lies outside the drawn area is not sent at all.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // Shapes at least this large around (walls, floor, ceiling) take every light per vertex.
    private const float BackgroundRadius = 3f;

    // Shell thickness in metres per unit of OutlineWidth: a tight bright rim and a wide faint halo.
    private const float RimThickness = 0.006f;
    private const float HaloThickness = 0.018f;

    // Pixels around a shape's projected box that its edges may still touch (rasterising rules, rounding).
    private const int ShapeMargin = 2;

    // OpenGL's blend factor one and the max blend equation, for the outline's brighter-of blend.
    private const int GlOne = 1;
    private const int GlMax = 0x8008;

    private readonly ShapeMeshes _meshes = new();
    private readonly LightingShader _lighting = new();
    private readonly List<Light> _lights = new();
    private readonly List<ShapeDraw> _opaque = new();
    private readonly List<ShapeDraw> _transparent = new();
    private readonly List<OutlineDraw> _outlines = new();
    private readonly List<LightLook> _lightLooks = new();
    private readonly DamageLedger<ShapeRenderer, ShapeLook> _shapeLedger = new();
    private readonly DamageLedger<(Outline, ShapeRenderer), OutlineLook> _outlineLedger = new();
    private readonly PassTimes? _passes;
    private Material _litMaterial;
    private Material _glowMaterial;
    private EngineCamera? _camera;
    private Camera3D _view;
    private FrameLook _frameLook;
    private bool _warnedLights;
    private int _triangles;
    private int _drawn;

    public SceneRenderer(PassTimes? passes = null)
    {
        _passes = passes;
        _litMaterial = Raylib.LoadMaterialDefault();
        _glowMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>Shapes drawn in the last frame, outline shells not counted.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>The main camera's background colour (black without a camera).</summary>
    public static Raylib_cs.Color Background(World world) =>
        FindCamera(world) is { } camera ? camera.Background.ToRaylib() : Raylib_cs.Color.Black;

    /// <summary>
    /// Works out this frame's view, lights, shapes and outlines in view and where each lands on the screen;
    /// with <paramref name="damage"/>, also what changed since the last prepared frame: a changed camera,
    /// light, fog or screen size damages the whole canvas, a changed shape its old and new rectangles.
    /// </summary>
    public void Prepare(World world, Vector2 renderSize, CanvasDamage? damage)
    {
        _opaque.Clear();
        _transparent.Clear();
        _outlines.Clear();
        _camera = FindCamera(world);
        CollectLights(world);
        if (_camera is not { } camera)
        {
            if (damage is not null) SeeFrame(default, damage);
            return;
        }

        var eye = camera.GameObject!.Transform;
        var eyePosition = eye.Position + (camera.GetComponent<CameraShake>()?.Offset ?? Vector3.Zero);
        _view = new Camera3D
        {
            Position = eyePosition,
            Target = eyePosition + eye.Forward,
            Up = eye.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        var frustum = ViewFrustum.Of(camera, eye, renderSize);
        var projection = new ScreenProjection(eyePosition, eye.Forward, eye.Up, camera.FieldOfView, camera.NearClip, renderSize.X, renderSize.Y);
        Collect(world, frustum, projection, eyePosition);
        // Equals keep the order they were found in: coplanar faces (a band on a hat) then win the depth test
        // the same way every frame, whatever else moved, and a redrawn area matches what it borders.
        _opaque.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        _transparent.Sort(static (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Order.CompareTo(b.Order));
        CollectOutlines(world, frustum, projection);
        if (damage is null) return;

        SeeFrame(new FrameLook(true, eyePosition, eye.Forward, eye.Up, camera.FieldOfView, camera.NearClip, camera.FarClip, camera.Background,
            camera.AmbientLight, camera.FogColor, camera.FogDistance, renderSize), damage);
        foreach (var draw in _opaque) _shapeLedger.See(draw.Shape, Look(draw), draw.Rect, damage);
        foreach (var draw in _transparent) _shapeLedger.See(draw.Shape, Look(draw), draw.Rect, damage);
        _shapeLedger.Sweep(damage);
        foreach (var o in _outlines)
            _outlineLedger.See((o.Outline, o.Shape), new OutlineLook(o.Shape.Shape, o.Shape.Size, o.Placed, o.Outline.OutlineColor, o.Outline.OutlineWidth), o.Rect, damage);
        _outlineLedger.Sweep(damage);
    }

    /// <summary>Draws the prepared frame's shapes and outlines that reach into <paramref name="area"/> (which the caller scissors to).</summary>
    public void Draw(ScreenRect area)
    {
        if (_camera is not { } camera) return;
        _lighting.SetFrame(camera, _view.Position, _lights);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(_view);
        _passes?.End(FramePass.Lights);

        _drawn = 0;
        foreach (var draw in _opaque)
            if (draw.Rect.Overlaps(area)) DrawLit(draw);
        _passes?.End(FramePass.Opaque);

        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var draw in _transparent)
                if (draw.Rect.Overlaps(area)) DrawLit(draw);
            Rlgl.EnableDepthMask();
        }

        _passes?.End(FramePass.Transparent);
        LastDrawCount = _drawn;
        DrawOutlines(area);
        Raylib.EndMode3D();
        if (_passes is null) return;
        _passes.End(FramePass.Outlines);
        _passes.Count("shapes in view", _opaque.Count + _transparent.Count);
        _passes.Count("shapes drawn", _drawn);
        _passes.Count("lit triangles", _triangles);
        _passes.Count("lights", _lights.Count);
        _triangles = 0;
    }

    public void Dispose()
    {
        _lighting.Dispose();
        _meshes.Dispose();
    }

    // The same camera the game casts its touch rays from.
    private static EngineCamera? FindCamera(World world) => EngineCamera.FindMain(world);

    private void CollectLights(World world)
    {
        _lights.Clear();
        foreach (var light in world.FindObjectsOfType<Light>())
        {
            if (!light.Enabled || light.Intensity <= 0) continue;
            if (_lights.Count == LightingShader.MaxLights)
            {
                if (!_warnedLights) Log.Warning($"Renderer: more than {LightingShader.MaxLights} lights; the rest are ignored");
                _warnedLights = true;
                break;
            }

            // The strongest light is the key, lit per pixel; the order of equals stays as found.
            var at = _lights.Count;
            while (at > 0 && Strength(_lights[at - 1]) < Strength(light)) at--;
            _lights.Insert(at, light);
        }
    }

    private static float Strength(Light light) => light.Intensity * Math.Max(light.Color.R, Math.Max(light.Color.G, light.Color.B));

    /// <summary>A camera, light, fog or size change repaints everything.</summary>
    private void SeeFrame(in FrameLook look, CanvasDamage damage)
    {
        var same = look.Equals(_frameLook) && _lightLooks.Count == _lights.Count;
        for (var i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i];
            var now = new LightLook(light.Kind, light.Color, light.Intensity, light.Range, light.SpotAngle, light.GameObject!.Transform.WorldMatrix);
            if (i < _lightLooks.Count)
            {
                same &= _lightLooks[i].Equals(now);
                _lightLooks[i] = now;
            }
            else
            {
                _lightLooks.Add(now);
            }
        }

        _lightLooks.RemoveRange(_lights.Count, _lightLooks.Count - _lights.Count);
        _frameLook = look;
        if (!same) damage.AddWhole();
    }

    /// <summary>The shapes in view with their placed matrices and screen rectangles, each world matrix worked out once.</summary>
    private void Collect(World world, ViewFrustum frustum, in ScreenProjection projection, Vector3 eye)
    {
        var order = 0;
        foreach (var shape in world.FindObjectsOfType<ShapeRenderer>())
        {
            order++;
            if (!shape.Enabled) continue;
            var placed = shape.GameObject!.Transform.WorldMatrix;
            var matrix = _meshes.Local(shape.Shape, shape.Size) * placed;
            // The fitted mesh fills the cube of its size, wherever the generated one stood.
            var box = Matrix4x4.CreateScale(shape.Size) * placed;
            var (centre, radius) = ShapeMeshes.Bounds(box);
            if (!frustum.Sees(centre, radius)) continue;
            var draw = new ShapeDraw(shape, matrix, Vector3.DistanceSquared(centre, eye), radius < BackgroundRadius, projection.Bound(box, ShapeMargin), order);
            (shape.Color.A < 0.999f ? _transparent : _opaque).Add(draw);
        }
    }

    private void CollectOutlines(World world, ViewFrustum frustum, in ScreenProjection projection)
    {
        foreach (var outline in world.FindObjectsOfType<Outline>())
        {
            if (!outline.Enabled) continue;
            foreach (var shape in outline.GameObject!.GetComponentsInChildren<ShapeRenderer>())
            {
                if (!shape.Enabled) continue;
                var placed = shape.GameObject!.Transform.WorldMatrix;
                // The halo is the wider shell, so it holds the rim too.
                var shell = Matrix4x4.CreateScale(shape.Size + new Vector3(2 * HaloThickness * outline.OutlineWidth)) * placed;
                var (centre, radius) = ShapeMeshes.Bounds(shell);
                if (!frustum.Sees(centre, radius)) continue;
                _outlines.Add(new OutlineDraw(outline, shape, placed, projection.Bound(shell, ShapeMargin)));
            }
        }
    }

    private void DrawLit(in ShapeDraw draw)
    {
        var shape = draw.Shape;
        _lighting.SetSurface(shape.Color, shape.Emission, draw.PerPixelKey);
        _litMaterial.Shader = _lighting.Shader;
        var mesh = _meshes.Divided(shape.Shape, shape.Size);
        _triangles += mesh.TriangleCount;
        _drawn++;
        Raylib.DrawMesh(mesh, _litMaterial, Matrix4x4.Transpose(draw.Matrix));
    }

    private void DrawOutlines(ScreenRect area)
    {
        var any = false;
        foreach (var o in _outlines)
        {
            if (!o.Rect.Overlaps(area)) continue;
            if (!any)
            {
                // Back faces of slightly larger shells show only around the silhouette. They are blended by
                // the brighter of glow and scene, not added: where a mesh's faces meet, several back faces
                // cover one pixel, and adding them drew bright streaks along the seams.
                any = true;
                Rlgl.DisableDepthMask();
                Rlgl.SetCullFace(0);
                Rlgl.SetBlendFactors(GlOne, GlOne, GlMax);
                Raylib.BeginBlendMode(BlendMode.Custom);
            }

            var outline = o.Outline;
            DrawShell(o.Shape, o.Placed, outline.OutlineColor, HaloThickness * outline.OutlineWidth, 0.35f);
            DrawShell(o.Shape, o.Placed, outline.OutlineColor, RimThickness * outline.OutlineWidth, 0.9f);
        }

        if (!any) return;
        Raylib.EndBlendMode();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawShell(ShapeRenderer shape, Matrix4x4 world, Engine.Rendering.Color color, float thickness, float strength)
    {
        // The brighter-of blend ignores alpha: the strength goes into the colour itself.
        var k = color.A * strength;
        _glowMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = new Engine.Rendering.Color(color.R * k, color.G * k, color.B * k, 1).ToRaylib();
        var matrix = _meshes.Local(shape.Shape, shape.Size + new Vector3(2 * thickness)) * world;
        Raylib.DrawMesh(_meshes[shape.Shape], _glowMaterial, Matrix4x4.Transpose(matrix));
    }

    private static ShapeLook Look(in ShapeDraw draw) =>
        new(draw.Shape.Shape, draw.Shape.Size, draw.Matrix, draw.Shape.Color, draw.Shape.Emission);

    private readonly record struct ShapeDraw(ShapeRenderer Shape, Matrix4x4 Matrix, float Distance, bool PerPixelKey, ScreenRect Rect, int Order);

    private readonly record struct OutlineDraw(Outline Outline, ShapeRenderer Shape, Matrix4x4 Placed, ScreenRect Rect);

    /// <summary>What decides a shape's pixels besides the frame's camera and lights.</summary>
    private readonly record struct ShapeLook(ShapeKind Kind, Vector3 Size, Matrix4x4 Matrix, Engine.Rendering.Color Color, Engine.Rendering.Color Emission);

    private readonly record struct OutlineLook(ShapeKind Kind, Vector3 Size, Matrix4x4 Placed, Engine.Rendering.Color Color, float Width);

    private readonly record struct LightLook(LightKind Kind, Engine.Rendering.Color Color, float Intensity, float Range, float SpotAngle, Matrix4x4 Placed);

    /// <summary>What the whole frame shares: the eye, the lens, the background, the fog and the canvas size.</summary>
    private readonly record struct FrameLook(bool HasCamera, Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far,
        Engine.Rendering.Color Background, Engine.Rendering.Color Ambient, Engine.Rendering.Color Fog, float FogDistance, Vector2 Size);
}
