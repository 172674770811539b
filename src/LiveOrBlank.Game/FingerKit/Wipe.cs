/*
 * Supplies SpotPrimitive with the animation and length of a sweeping finger, passing follows: true
 * where Twist and Zoom pass false.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>A sweep across a point; the finger may follow a target.</summary>
public sealed class Wipe : SpotPrimitive<Wipe>
{
    public Wipe(Vector3 position)
        : base(position, follows: true)
    {
    }

    /// <summary>
    /// Hands on only the target's position at this moment, not the target itself.
    /// </summary>
    public Wipe(SceneObject target)
        : this(target.Transform.Position)
    {
    }

    public override string GestureName => "Wipe";

    protected override string AnimationName => nameof(FingerAnimations.Wipe);

    protected override float Length => FingerUtils.WIPE_ANIM_LENGTH;

    protected override bool HonoursUnscaledTime => true;
}
