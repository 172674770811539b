/*
 * Supplies the name, animation and length of a circle gesture to its base class, picking the
 * direction from the rotation given at construction.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>A circle drawn round a point, clockwise or counter-clockwise.</summary>
public sealed class Circle : SpotPrimitive<Circle>
{
    private readonly RotationType _rotation;

    public Circle(Vector3 position, RotationType rotation)
        : base(position, follows: false) => _rotation = rotation;

    /// <summary>
    /// The target's position is read once, here, and only that point is passed on; the target
    /// itself is not kept.
    /// </summary>
    public Circle(SceneObject target, RotationType rotation)
        : this(target.Transform.Position, rotation)
    {
    }

    public override string GestureName => _rotation == RotationType.ClockWise ? "Circle clockwise" : "Circle counter-clockwise";

    protected override string AnimationName =>
        _rotation == RotationType.ClockWise ? nameof(FingerAnimations.Circle_ClockWise) : nameof(FingerAnimations.Circle_CounterClockWise);

    protected override float Length => FingerUtils.CIRCLE_ANIM_LENGTH;
}
