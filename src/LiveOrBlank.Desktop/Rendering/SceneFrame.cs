using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;
using EngineCamera = LiveOrBlank.Engine.Rendering.Camera;
using EngineColor = LiveOrBlank.Engine.Rendering.Color;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// What one frame of the scene draws, worked out from the world before anything is drawn: the main camera's
/// view, the lights strongest first, the shapes in view (opaque near to far, see-through far to near) and the
/// outlines, each with the screen rectangle it may cover. Given a <see cref="CanvasDamage"/>, it also says what
/// changed since the last frame: a changed camera, light, fog or screen size damages everything, a changed,
/// new or gone shape or outline the rectangles where it was and where it is.
/// </summary>
internal sealed class SceneFrame
{
    // Shapes at least this large around (walls, floor, ceiling) take every light per vertex.
    private const float BackgroundRadius = 3f;

    // Pixels around a shape's projected box that its edges may still touch (rasterising rules, rounding).
    private const int ShapeMargin = 2;

    private readonly List<Light> _lights = new();
    private readonly List<ShapeDraw> _opaque = new();
    private readonly List<ShapeDraw> _transparent = new();
    private readonly List<OutlineDraw> _outlines = new();
    private readonly List<LightLook> _lightLooks = new();
    private readonly List<Light> _foundLights = new();
    private readonly List<ShapeRenderer> _foundShapes = new();
    private readonly List<Outline> _foundOutlines = new();
    private readonly List<ShapeRenderer> _outlinedShapes = new();
    private readonly DamageLedger<ShapeRenderer, ShapeLook> _shapeLedger = new();
    private readonly DamageLedger<(Outline, ShapeRenderer), OutlineLook> _outlineLedger = new();
    private FrameLook _frameLook;
    private bool _warnedLights;

    /// <summary>Shell thickness in metres per unit of outline width: a wide faint halo around a tight bright rim.</summary>
    public const float HaloThickness = 0.018f;

    public EngineCamera? Camera { get; private set; }

    /// <summary>The eye with the camera's shake.</summary>
    public Vector3 Eye { get; private set; }

    /// <summary>Where the eye looks, as the shapes' rectangles were projected.</summary>
    public Vector3 Forward { get; private set; }

    /// <summary>The eye's up, as the shapes' rectangles were projected.</summary>
    public Vector3 Up { get; private set; }

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ShapeDraw> Opaque => _opaque;

    public IReadOnlyList<ShapeDraw> Transparent => _transparent;

    public IReadOnlyList<OutlineDraw> Outlines => _outlines;

    public void Prepare(World world, Vector2 renderSize, CanvasDamage? damage)
    {
        _opaque.Clear();
        _transparent.Clear();
        _outlines.Clear();
        Camera = EngineCamera.FindMain(world);
        CollectLights(world);
        if (Camera is not { } camera)
        {
            if (damage is not null) SeeFrame(default, damage);
            return;
        }

        var eye = camera.GameObject!.Transform;
        Eye = eye.Position + (camera.GetComponent<CameraShake>()?.Offset ?? Vector3.Zero);
        (Forward, Up) = (eye.Forward, eye.Up);
        var frustum = ViewFrustum.Of(camera, eye, renderSize);
        var projection = new ScreenProjection(Eye, Forward, Up, camera.FieldOfView, camera.NearClip, renderSize.X, renderSize.Y);
        CollectShapes(world, frustum, projection);
        // Equals keep the order they were found in: coplanar faces (a band on a hat) then win the depth test
        // the same way every frame, whatever else moved, and a redrawn area matches what it borders.
        _opaque.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Order.CompareTo(b.Order));
        _transparent.Sort(static (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Order.CompareTo(b.Order));
        CollectOutlines(world, frustum, projection);
        if (damage is null) return;

        SeeFrame(new FrameLook(true, Eye, Forward, Up, camera.FieldOfView, camera.NearClip, camera.FarClip, camera.Background,
            camera.AmbientLight, camera.FogColor, camera.FogDistance, renderSize), damage);
        foreach (var draw in _opaque) _shapeLedger.See(draw.Shape, Look(draw), draw.Rect, damage);
        foreach (var draw in _transparent) _shapeLedger.See(draw.Shape, Look(draw), draw.Rect, damage);
        _shapeLedger.Sweep(damage);
        foreach (var o in _outlines)
            _outlineLedger.See((o.Outline, o.Shape), new OutlineLook(o.Shape.Shape, o.Shape.Size, o.Placed, o.Outline.OutlineColor, o.Outline.OutlineWidth), o.Rect, damage);
        _outlineLedger.Sweep(damage);
    }

    private void CollectLights(World world)
    {
        _lights.Clear();
        world.FindObjectsOfType(_foundLights);
        foreach (var light in _foundLights)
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

    /// <summary>The shapes in view with their matrices and screen rectangles, each world matrix worked out once.</summary>
    private void CollectShapes(World world, ViewFrustum frustum, in ScreenProjection projection)
    {
        var order = 0;
        world.FindObjectsOfType(_foundShapes);
        foreach (var shape in _foundShapes)
        {
            order++;
            if (!shape.Enabled) continue;
            var placed = shape.GameObject!.Transform.WorldMatrix;
            // The fitted mesh fills the cube of its size, wherever the generated one stood.
            var box = Matrix4x4.CreateScale(shape.Size) * placed;
            var (centre, radius) = ShapeMeshes.Bounds(box);
            if (!frustum.Sees(centre, radius)) continue;
            var draw = new ShapeDraw(shape, placed, Vector3.DistanceSquared(centre, Eye), radius < BackgroundRadius, projection.Bound(box, ShapeMargin), order);
            (shape.Color.A < 0.999f ? _transparent : _opaque).Add(draw);
        }
    }

    private void CollectOutlines(World world, ViewFrustum frustum, in ScreenProjection projection)
    {
        world.FindObjectsOfType(_foundOutlines);
        foreach (var outline in _foundOutlines)
        {
            if (!outline.Enabled) continue;
            outline.GameObject!.GetComponentsInChildren(_outlinedShapes);
            foreach (var shape in _outlinedShapes)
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

    private static ShapeLook Look(in ShapeDraw draw) =>
        new(draw.Shape.Shape, draw.Shape.Size, draw.Placed, draw.Shape.Color, draw.Shape.Emission);

    /// <summary>A shape to draw: its object's world matrix, its squared distance from the eye, its lighting mode and its pixels.</summary>
    public readonly record struct ShapeDraw(ShapeRenderer Shape, Matrix4x4 Placed, float Distance, bool PerPixelKey, ScreenRect Rect, int Order);

    /// <summary>An outlined shape to draw the shells of, at its object's world matrix.</summary>
    public readonly record struct OutlineDraw(Outline Outline, ShapeRenderer Shape, Matrix4x4 Placed, ScreenRect Rect);

    /// <summary>What decides a shape's pixels besides the frame's camera and lights.</summary>
    private readonly record struct ShapeLook(ShapeKind Kind, Vector3 Size, Matrix4x4 Placed, EngineColor Color, EngineColor Emission);

    private readonly record struct OutlineLook(ShapeKind Kind, Vector3 Size, Matrix4x4 Placed, EngineColor Color, float Width);

    private readonly record struct LightLook(LightKind Kind, EngineColor Color, float Intensity, float Range, float SpotAngle, Matrix4x4 Placed);

    /// <summary>What the whole frame shares: the eye, the lens, the background, the fog and the canvas size.</summary>
    private readonly record struct FrameLook(bool HasCamera, Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far,
        EngineColor Background, EngineColor Ambient, EngineColor Fog, float FogDistance, Vector2 Size);
}
