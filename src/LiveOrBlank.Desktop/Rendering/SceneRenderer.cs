using System.Numerics;
using LiveOrBlank.Desktop.Hosting;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Draws the scene graph from the main camera: every active shape in view with the lighting shader,
/// opaque near to far (so the depth test spares the shading of what is hidden) and then see-through
/// shapes far to near, then the glow outlines as additive shells. A frame is prepared first
/// (<see cref="SceneFrame"/>) and then drawn wholly or only where the screen was damaged: what lies
/// outside the drawn area is not sent at all.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // The rim's shell thickness in metres per unit of OutlineWidth, inside the halo's.
    private const float RimThickness = 0.006f;

    // OpenGL's blend factor one and the max blend equation, for the outline's brighter-of blend.
    private const int GlOne = 1;
    private const int GlMax = 0x8008;

    private readonly ShapeMeshes _meshes = new();
    private readonly LightingShader _lighting = new();
    private readonly SceneFrame _frame = new();
    private readonly PassTimes? _passes;
    private Material _litMaterial;
    private Material _glowMaterial;
    private int _triangles;
    private int _drawn;

    public SceneRenderer(PassTimes? passes = null)
    {
        _passes = passes;
        _litMaterial = Raylib.LoadMaterialDefault();
        _glowMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>The prepared frame's camera's background colour (black without a camera).</summary>
    public Raylib_cs.Color Background => _frame.Camera is { } camera ? camera.Background.ToRaylib() : Raylib_cs.Color.Black;

    /// <summary>Works out what this frame draws and, with <paramref name="damage"/>, what changed since the last.</summary>
    public void Prepare(World world, Vector2 renderSize, CanvasDamage? damage) => _frame.Prepare(world, renderSize, damage);

    /// <summary>Draws the prepared frame's shapes and outlines that reach into <paramref name="area"/> (which the caller scissors to).</summary>
    public void Draw(ScreenRect area)
    {
        if (_frame.Camera is not { } camera) return;
        _lighting.SetFrame(camera, _frame.Eye, _frame.Lights);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(new Camera3D
        {
            Position = _frame.Eye,
            Target = _frame.Eye + _frame.Forward,
            Up = _frame.Up,
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        });
        _passes?.End(FramePass.Lights);

        _drawn = 0;
        foreach (var draw in _frame.Opaque)
            if (draw.Rect.Overlaps(area)) DrawLit(draw);
        _passes?.End(FramePass.Opaque);

        if (_frame.Transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            foreach (var draw in _frame.Transparent)
                if (draw.Rect.Overlaps(area)) DrawLit(draw);
            Rlgl.EnableDepthMask();
        }

        _passes?.End(FramePass.Transparent);
        DrawOutlines(area);
        Raylib.EndMode3D();
        if (_passes is null) return;
        _passes.End(FramePass.Outlines);
        _passes.Count("shapes in view", _frame.Opaque.Count + _frame.Transparent.Count);
        _passes.Count("shapes drawn", _drawn);
        _passes.Count("lit triangles", _triangles);
        _passes.Count("lights", _frame.Lights.Count);
        _triangles = 0;
    }

    public void Dispose()
    {
        _lighting.Dispose();
        _meshes.Dispose();
    }

    private void DrawLit(in SceneFrame.ShapeDraw draw)
    {
        var shape = draw.Shape;
        _lighting.SetSurface(shape.Color, shape.Emission, draw.PerPixelKey);
        _litMaterial.Shader = _lighting.Shader;
        var mesh = _meshes.Divided(shape.Shape, shape.Size);
        _triangles += mesh.TriangleCount;
        _drawn++;
        Raylib.DrawMesh(mesh, _litMaterial, Matrix4x4.Transpose(_meshes.Local(shape.Shape, shape.Size) * draw.Placed));
    }

    private void DrawOutlines(ScreenRect area)
    {
        var any = false;
        foreach (var o in _frame.Outlines)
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
            DrawShell(o.Shape, o.Placed, outline.OutlineColor, SceneFrame.HaloThickness * outline.OutlineWidth, 0.35f);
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
}
