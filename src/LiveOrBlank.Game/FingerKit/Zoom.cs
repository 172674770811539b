using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>A pinch at a point: thumb and finger spread (zoom in) or close (zoom out).</summary>
public sealed class Zoom : SpotPrimitive<Zoom>
{
    private readonly ZoomType _zoom;
    private bool _logsSteps;

    public Zoom(Vector3 position, ZoomType zoom)
        : base(position, follows: false) => _zoom = zoom;

    public Zoom(SceneObject target, ZoomType zoom)
        : this(target.Transform.Position, zoom)
    {
    }

    public override string GestureName => _zoom == ZoomType.In ? "Zoom in" : "Zoom out";

    protected override string AnimationName => $"Zoom_{_zoom}";

    protected override float Length => FingerUtils.ZOOM_ANIM_LENGTH;

    protected override bool HonoursUnscaledTime => true;

    /// <summary>Hangs the finger under the target, which then carries it; it is not moved onto the target.</summary>
    public override Zoom SetParent(Transform target)
    {
        _parent = target;
        _finger?.SetParent(target);
        return this;
    }

    // One log line per step, however often the gesture is played again.
    protected override void Placed()
    {
        if (_logsSteps) return;
        _logsSteps = true;
        OnStepComplete(() => Log.Info("Step Complete"));
    }
}
