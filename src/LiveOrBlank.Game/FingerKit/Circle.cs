using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>A circle drawn round a point, clockwise or counter-clockwise.</summary>
public sealed class Circle : TutorialPrimitiveBase<Circle>
{
    private readonly Vector3 _position;
    private readonly RotationType _rotation;

    public Circle(Vector3 position, RotationType rotation)
    {
        _position = position;
        _rotation = rotation;
    }

    public Circle(SceneObject target, RotationType rotation)
        : this(target.Transform.Position, rotation)
    {
    }

    public override string GestureName => _rotation == RotationType.ClockWise ? "Circle clockwise" : "Circle counter-clockwise";

    protected override void DefineAnimation() =>
        _finger?.SetAnimation(_rotation == RotationType.ClockWise ? FingerAnimations.Circle_ClockWise : FingerAnimations.Circle_CounterClockWise,
            FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        _tween = Timer(FingerUtils.CIRCLE_ANIM_LENGTH, honoursUnscaledTime: false);
    }
}
