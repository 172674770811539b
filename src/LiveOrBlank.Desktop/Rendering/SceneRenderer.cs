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
/// shapes far to near, then the glow outlines as additive shells.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // Shapes at least this large around (walls, floor, ceiling) take every light per vertex.
    private const float BackgroundRadius = 3f;

    // Shell thickness in metres per unit of OutlineWidth: a tight bright rim and a wide faint halo.
    private const float RimThickness = 0.006f;
    private const float HaloThickness = 0.018f;

    // OpenGL's blend factor one and the max blend equation, for the outline's brighter-of blend.
    private const int GlOne = 1;
    private const int GlMax = 0x8008;

    private readonly ShapeMeshes _meshes = new();
    private readonly LightingShader _lighting = new();
    private readonly List<Light> _lights = new();
    private readonly List<ShapeDraw> _opaque = new();
    private readonly List<ShapeDraw> _transparent = new();
    private readonly PassTimes? _passes;
    private Material _litMaterial;
    private Material _glowMaterial;
    private bool _warnedLights;
    private int _triangles;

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

    public void Draw(World world, Vector2 renderSize)
    {
        if (FindCamera(world) is not { } camera) return;
        var eye = camera.GameObject!.Transform;
        var eyePosition = eye.Position + (camera.GetComponent<CameraShake>()?.Offset ?? Vector3.Zero);
        var view = new Camera3D
        {
            Position = eyePosition,
            Target = eyePosition + eye.Forward,
            Up = eye.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        CollectLights(world);
        _lighting.SetFrame(camera, eyePosition, _lights);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var frustum = ViewFrustum.Of(camera, eye, renderSize);
        Raylib.BeginMode3D(view);

        Collect(world, frustum, eyePosition);
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _passes?.End(FramePass.Lights);
        foreach (var draw in _opaque) DrawLit(draw);
        _passes?.End(FramePass.Opaque);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var draw in _transparent) DrawLit(draw);
            Rlgl.EnableDepthMask();
        }

        _passes?.End(FramePass.Transparent);
        LastDrawCount = _opaque.Count + _transparent.Count;
        DrawOutlines(world, frustum);
        Raylib.EndMode3D();
        if (_passes is null) return;
        _passes.End(FramePass.Outlines);
        _passes.Count("opaque shapes", _opaque.Count);
        _passes.Count("transparent shapes", _transparent.Count);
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

            _lights.Add(light);
        }

        // The strongest light is the key, lit per pixel; the order of equals stays as found.
        var ordered = _lights.OrderByDescending(Strength).ToList();
        _lights.Clear();
        _lights.AddRange(ordered);
    }

    private static float Strength(Light light) => light.Intensity * Math.Max(light.Color.R, Math.Max(light.Color.G, light.Color.B));

    /// <summary>The shapes in view with their placed matrices, each world matrix worked out once.</summary>
    private void Collect(World world, ViewFrustum frustum, Vector3 eye)
    {
        _opaque.Clear();
        _transparent.Clear();
        foreach (var shape in world.FindObjectsOfType<ShapeRenderer>())
        {
            if (!shape.Enabled) continue;
            var matrix = _meshes.Local(shape.Shape, shape.Size) * shape.GameObject!.Transform.WorldMatrix;
            var (centre, radius) = ShapeMeshes.Bounds(matrix);
            if (!frustum.Sees(centre, radius)) continue;
            var draw = new ShapeDraw(shape, matrix, Vector3.DistanceSquared(centre, eye), radius < BackgroundRadius);
            (shape.Color.A < 0.999f ? _transparent : _opaque).Add(draw);
        }
    }

    private void DrawLit(in ShapeDraw draw)
    {
        var shape = draw.Shape;
        _lighting.SetSurface(shape.Color, shape.Emission, draw.PerPixelKey);
        _litMaterial.Shader = _lighting.Shader;
        var mesh = _meshes.Divided(shape.Shape, shape.Size);
        _triangles += mesh.TriangleCount;
        Raylib.DrawMesh(mesh, _litMaterial, Matrix4x4.Transpose(draw.Matrix));
    }

    private void DrawOutlines(World world, ViewFrustum frustum)
    {
        var any = false;
        foreach (var outline in world.FindObjectsOfType<Outline>())
        {
            if (!outline.Enabled) continue;
            foreach (var shape in outline.GameObject!.GetComponentsInChildren<ShapeRenderer>())
            {
                if (!shape.Enabled) continue;
                var placed = shape.GameObject!.Transform.WorldMatrix;
                var halo = HaloThickness * outline.OutlineWidth;
                var (centre, radius) = ShapeMeshes.Bounds(_meshes.Local(shape.Shape, shape.Size + new Vector3(2 * halo)) * placed);
                if (!frustum.Sees(centre, radius)) continue;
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

                DrawShell(shape, placed, outline.OutlineColor, halo, 0.35f);
                DrawShell(shape, placed, outline.OutlineColor, RimThickness * outline.OutlineWidth, 0.9f);
            }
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

    private readonly record struct ShapeDraw(ShapeRenderer Shape, Matrix4x4 Matrix, float Distance, bool PerPixelKey);
}
