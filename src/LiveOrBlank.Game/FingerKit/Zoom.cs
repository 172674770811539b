using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>A pinch at a point: thumb and finger spread (zoom in) or close (zoom out).</summary>
public sealed class Zoom : TutorialPrimitiveBase<Zoom>
{
    private readonly Vector3 _position;
    private readonly ZoomType _zoom;
    private bool _logsSteps;

    public Zoom(Vector3 position, ZoomType zoom)
    {
        _position = position;
        _zoom = zoom;
    }

    public Zoom(SceneObject target, ZoomType zoom)
        : this(target.Transform.Position, zoom)
    {
    }

    public override string GestureName => _zoom == ZoomType.In ? "Zoom in" : "Zoom out";

    /// <summary>Hangs the finger under the target, which then carries it; it is not moved onto the target.</summary>
    public override Zoom SetParent(Transform target)
    {
        _parent = target;
        _finger?.SetParent(target);
        return this;
    }

    protected override void DefineAnimation() => _finger?.SetAnimation($"Zoom_{_zoom}", null, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);

        // One log line per step, however often the gesture is played again.
        if (!_logsSteps)
        {
            _logsSteps = true;
            OnStepComplete(() => Log.Info("Step Complete"));
        }

        _tween = Timer(FingerUtils.ZOOM_ANIM_LENGTH, honoursUnscaledTime: true);
    }
}
