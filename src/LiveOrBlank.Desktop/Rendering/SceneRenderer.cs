using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;
using Raylib_cs;
using EngineCamera = LiveOrBlank.Engine.Rendering.Camera;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Draws the scene graph from the main camera: every active shape with the lighting shader, opaque
/// first and then see-through shapes far to near, then the glow outlines as additive shells.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // Shell thickness in metres per unit of OutlineWidth: a tight bright rim and a wide faint halo.
    private const float RimThickness = 0.006f;
    private const float HaloThickness = 0.018f;

    private readonly ShapeMeshes _meshes = new();
    private readonly LightingShader _lighting = new();
    private readonly List<Light> _lights = new();
    private readonly List<(ShapeRenderer Shape, float Distance)> _transparent = new();
    private Material _litMaterial;
    private Material _glowMaterial;
    private bool _warnedLights;

    public SceneRenderer()
    {
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lighting.Shader;
        _glowMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>The main camera's background colour (black without a camera).</summary>
    public static Raylib_cs.Color Background(World world) =>
        FindCamera(world) is { } camera ? camera.Background.ToRaylib() : Raylib_cs.Color.Black;

    public void Draw(World world, Vector2 renderSize)
    {
        if (FindCamera(world) is not { } camera) return;
        var eye = camera.GameObject!.Transform;
        var view = new Camera3D
        {
            Position = eye.Position,
            Target = eye.Position + eye.Forward,
            Up = eye.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };

        CollectLights(world);
        _lighting.SetFrame(camera, eye.Position, _lights);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(view);

        _transparent.Clear();
        foreach (var shape in world.FindObjectsOfType<ShapeRenderer>())
        {
            if (!shape.Enabled) continue;
            if (shape.Color.A < 0.999f)
            {
                _transparent.Add((shape, Vector3.DistanceSquared(shape.GameObject!.Transform.Position, eye.Position)));
                continue;
            }

            DrawLit(shape);
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (shape, _) in _transparent) DrawLit(shape);
            Rlgl.EnableDepthMask();
        }

        DrawOutlines(world);
        Raylib.EndMode3D();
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
    }

    private void DrawLit(ShapeRenderer shape)
    {
        _lighting.SetSurface(shape.Color, shape.Emission);
        var matrix = _meshes.Local(shape.Shape, shape.Size) * shape.GameObject!.Transform.WorldMatrix;
        Raylib.DrawMesh(_meshes[shape.Shape], _litMaterial, Matrix4x4.Transpose(matrix));
    }

    private void DrawOutlines(World world)
    {
        var any = false;
        foreach (var outline in world.FindObjectsOfType<Outline>())
        {
            if (!outline.Enabled) continue;
            if (!any)
            {
                // Back faces of slightly larger shells show only around the silhouette; adding them makes a glow.
                any = true;
                Rlgl.DisableDepthMask();
                Rlgl.SetCullFace(0);
                Raylib.BeginBlendMode(BlendMode.Additive);
            }

            foreach (var shape in outline.GameObject!.GetComponentsInChildren<ShapeRenderer>())
            {
                if (!shape.Enabled) continue;
                DrawShell(shape, outline.OutlineColor, HaloThickness * outline.OutlineWidth, 0.35f);
                DrawShell(shape, outline.OutlineColor, RimThickness * outline.OutlineWidth, 0.9f);
            }
        }

        if (!any) return;
        Raylib.EndBlendMode();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawShell(ShapeRenderer shape, Engine.Rendering.Color color, float thickness, float strength)
    {
        _glowMaterial.Maps[(int)MaterialMapIndex.Diffuse].Color = color.WithAlpha(color.A * strength).ToRaylib();
        var size = shape.Size + new Vector3(2 * thickness);
        var matrix = _meshes.Local(shape.Shape, size) * shape.GameObject!.Transform.WorldMatrix;
        Raylib.DrawMesh(_meshes[shape.Shape], _glowMaterial, Matrix4x4.Transpose(matrix));
    }
}
