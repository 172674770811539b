/*
 * Shows a drag as the held-down animation on a loop while one tween carries the finger along the
 * path; no press or release is played.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>The finger pressed down and drawn along a path through two or more points, over a duration.</summary>
public sealed class Drag : PathPrimitive<Drag>
{
    public Drag(Vector3[] points, float duration, PathType pathType = PathType.CatmullRom, PathMode pathMode = PathMode.Full3D)
        : base(points, duration, pathType, pathMode)
    {
    }

    /// <summary>
    /// Positions are read once, here, so targets that move later do not bend the path.
    /// </summary>
    public Drag(SceneObject[] targets, float duration, PathType pathType = PathType.CatmullRom, PathMode pathMode = PathMode.Full3D)
        : this(targets.Select(t => t.Transform.Position).ToArray(), duration, pathType, pathMode)
    {
    }

    public Drag(Vector3 start, Vector3 end, float duration)
        : this([start, end], duration, PathType.CatmullRom, PathMode.Full3D)
    {
    }

    public override string GestureName => "Drag";

    protected override void DefineAnimation() => _finger?.SetAnimation(FingerAnimations.Tap_Down_Idle, FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        // Killing a tween can jump the finger to the path's end, so that comes before the finger
        // is put on the start.
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_points[0]);
        if (_finger is null) return;
        _tween = Configure(FingerPath(_finger), honoursUnscaledTime: true);
    }
}
