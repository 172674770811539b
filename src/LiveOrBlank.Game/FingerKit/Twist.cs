using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>A twist about a point, clockwise or counter-clockwise.</summary>
public sealed class Twist : TutorialPrimitiveBase<Twist>
{
    private readonly Vector3 _position;
    private readonly RotationType _rotation;

    public Twist(Vector3 position, RotationType rotation)
    {
        _position = position;
        _rotation = rotation;
    }

    public Twist(SceneObject target, RotationType rotation)
        : this(target.Transform.Position, rotation)
    {
    }

    public override string GestureName => _rotation == RotationType.ClockWise ? "Twist clockwise" : "Twist counter-clockwise";

    /// <summary>Hangs the finger under the target and keeps it on the target's position.</summary>
    public override Twist SetParent(Transform target)
    {
        _finger?.SetParent(target);
        Follow(target);
        return this;
    }

    protected override void DefineAnimation() =>
        _finger?.SetAnimation(_rotation == RotationType.ClockWise ? FingerAnimations.Twist_ClockWise : FingerAnimations.Twist_AntiClockWise,
            FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        _tween = Timer(FingerUtils.TWIST_ANIM_LENGTH, honoursUnscaledTime: true);
    }
}
