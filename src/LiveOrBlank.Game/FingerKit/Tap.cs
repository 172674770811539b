using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>A tap on a point, optionally with the hand pulsing in size; the finger may follow a target.</summary>
public sealed class Tap : SpotPrimitive<Tap>
{
    private readonly bool _scaleWhileTap;

    public Tap(Vector3 position, bool scaleWhileTap = false)
        : base(position, follows: true) => _scaleWhileTap = scaleWhileTap;

    public Tap(SceneObject target, bool scaleWhileTap = false)
        : this(target.Transform.Position, scaleWhileTap)
    {
    }

    public override string GestureName => _scaleWhileTap ? "Tap (growing)" : "Tap";

    protected override string AnimationName => _scaleWhileTap ? nameof(FingerAnimations.Tap_Scaling) : nameof(FingerAnimations.Tap);

    protected override float Length => FingerUtils.TAP_ANIM_LENGTH;
}
