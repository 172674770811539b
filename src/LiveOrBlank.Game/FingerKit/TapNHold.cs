/*
 * Holds the finger pressed on a spot: the base class places it and times each repetition by the
 * hold time, while a step callback registered at construction restarts the press animation between
 * repetitions.
 */
using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>A press held for a time (a negative time holds "for ever", <see cref="FingerUtils.INFINITY"/> seconds).</summary>
public sealed class TapNHold : SpotPrimitive<TapNHold>
{
    public TapNHold(Vector3 position, float holdTime)
        : base(position, follows: true)
    {
        // Only negatives are replaced: -1 becomes 1000, while 0 stays 0.
        HoldTime = holdTime < 0 ? FingerUtils.INFINITY : holdTime;

        // Every repetition presses anew.
        OnStepComplete(Press);
    }

    public TapNHold(SceneObject target, float holdTime)
        : this(target.Transform.Position, holdTime)
    {
    }

    public float HoldTime { get; }

    public override string GestureName => "Tap and hold";

    protected override string AnimationName => nameof(FingerAnimations.Tap_Down);

    protected override float Length => HoldTime;

    protected override bool HonoursUnscaledTime => true;

    /// <summary>
    /// Overrides the base's single looping animation, since a hold presses once and then passes to
    /// the idle animation.
    /// </summary>
    protected override void DefineAnimation() => Press();

    protected override void Placed() => Log.Info($"TapNHold: hold time {HoldTime} s");

    private void Press() => _finger?.SetAnimation(FingerAnimations.Tap_Down, FingerAnimations.Tap_Down_Idle, false);
}
