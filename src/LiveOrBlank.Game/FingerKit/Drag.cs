using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace FingerKit;

/// <summary>The finger pressed down and drawn along a path through two or more points, over a duration.</summary>
public sealed class Drag : TutorialPrimitiveBase<Drag>
{
    private readonly Vector3[] _points;
    private PathType _pathType;

    public Drag(Vector3[] points, float duration, PathType pathType = PathType.CatmullRom)
    {
        if (points is not { Length: >= 2 }) throw new ArgumentException("A drag needs at least two points.", nameof(points));
        _points = (Vector3[])points.Clone();
        _duration = duration;
        _pathType = pathType;
    }

    public Drag(SceneObject[] targets, float duration, PathType pathType = PathType.CatmullRom)
        : this(targets.Select(t => t.Transform.Position).ToArray(), duration, pathType)
    {
    }

    public Drag(Vector3 start, Vector3 end, float duration)
        : this([start, end], duration, PathType.CatmullRom)
    {
    }

    public override string GestureName => "Drag";

    /// <summary>Changes the path's line for the next play.</summary>
    public Drag SetPathType(PathType pathType)
    {
        _pathType = pathType;
        return this;
    }

    protected override void DefineAnimation() => _finger?.SetAnimation(FingerAnimations.Tap_Down_Idle, FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_points[0]);
        if (_finger is null) return;
        _tween = Configure(_finger.Transform.DoPath(_points, _duration, _pathType, resolution: 10), honoursUnscaledTime: true);
    }
}
