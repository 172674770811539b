using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// Press, drag along a path through two or more points, let go: one sequence of a press timer, the path
/// and a release timer, repeated as set. Every repetition starts with the press again.
/// </summary>
public sealed class DragNDrop : PathPrimitive<DragNDrop>
{
    private bool _killing;

    public DragNDrop(Vector3[] points, float duration, PathType pathType = PathType.CatmullRom, PathMode pathMode = PathMode.Full3D)
        : base(points, duration, pathType, pathMode) => OnStepComplete(Press);

    public DragNDrop(SceneObject[] targets, float duration, PathType pathType = PathType.CatmullRom, PathMode pathMode = PathMode.Full3D)
        : this(targets.Select(t => t.Transform.Position).ToArray(), duration, pathType, pathMode)
    {
    }

    public DragNDrop(Vector3 start, Vector3 end, float duration)
        : this([start, end], duration, PathType.CatmullRom, PathMode.Full3D)
    {
    }

    public override string GestureName => "Drag and drop";

    public override void Pause()
    {
        _tween?.Pause();
        base.Pause();
    }

    /// <summary>
    /// Jumps the sequence to its end (the finger at the drop point) and kills it. Its completion callbacks do
    /// not run: a tutorial that hides or stops the gesture must not be moved on to its next one by that.
    /// </summary>
    public override void Kill()
    {
        _killing = true;
        try
        {
            FingerUtils.KillAndClear(_tween);
        }
        finally
        {
            _killing = false;
        }
    }

    protected override void DefineAnimation() => Press();

    protected override void CreateTweens()
    {
        // The old sequence ends at its drop point, so it goes before the finger is put on the start.
        Kill();
        PlaceFinger(_points[0]);
        if (_finger is null) return;

        var press = Tweens.Interval(FingerUtils.TAP_DOWN_ANIM_LENGTH)
            .OnStart(() => Run(_onStartCallbacks))
            .OnUpdate(() => Run(_onUpdateCallbacks));
        var drag = FingerPath(_finger)
            .SetEase(_ease)
            .SetSpeedBased(_speedBased)
            .OnStart(() => Run(_onStartCallbacks))
            .OnPause(() => Run(_onPauseCallbacks))
            .OnUpdate(() => Run(_onUpdateCallbacks))
            .OnWaypointChange(_ => Run(_onUpdateCallbacks))
            .OnComplete(() => _finger?.SetAnimation(FingerAnimations.Tap_Up, FingerAnimations.Idle, false));
        var release = Tweens.Interval(FingerUtils.TAP_UP_ANIM_LENGTH)
            .OnUpdate(() => Run(_onUpdateCallbacks));

        _tween = Tweens.Sequence()
            .Append(press)
            .Append(drag)
            .Append(release)
            .SetLoops(_loops, _loopType)
            .SetUpdate(_unscaledTime)
            .SetDelay(_delay)
            .OnStepComplete(() => Run(_onStepCompleteCallbacks))
            .OnComplete(() =>
            {
                if (!_killing) Run(_onCompleteCallbacks);
            });
    }

    private void Press() => _finger?.SetAnimation(FingerAnimations.Tap_Down, FingerAnimations.Tap_Down_Idle, false);
}
