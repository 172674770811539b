/*
 * Supplies SpotPrimitive with the animation, length and name of a turning finger. The rotation
 * fixed at construction picks both names, and any value but ClockWise counts as counter-clockwise.
 * SetParent can later tie the finger to a target.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>A twist about a point, clockwise or counter-clockwise.</summary>
public sealed class Twist : SpotPrimitive<Twist>
{
    private readonly RotationType _rotation;

    public Twist(Vector3 position, RotationType rotation)
        : base(position, follows: false) => _rotation = rotation;

    /// <summary>
    /// Reads the target's position once and does not keep the target; only SetParent makes the
    /// finger follow one.
    /// </summary>
    public Twist(SceneObject target, RotationType rotation)
        : this(target.Transform.Position, rotation)
    {
    }

    public override string GestureName => _rotation == RotationType.ClockWise ? "Twist clockwise" : "Twist counter-clockwise";

    protected override string AnimationName =>
        _rotation == RotationType.ClockWise ? nameof(FingerAnimations.Twist_ClockWise) : nameof(FingerAnimations.Twist_AntiClockWise);

    protected override float Length => FingerUtils.TWIST_ANIM_LENGTH;

    protected override bool HonoursUnscaledTime => true;

    /// <summary>Hangs the finger under the target and keeps it on the target's position.</summary>
    public override Twist SetParent(Transform target)
    {
        // With no finger yet, this is skipped and only Follow receives the target.
        _finger?.SetParent(target);
        Follow(target);
        return this;
    }
}
