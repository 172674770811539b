using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>Two quick taps on a point. The finger follows a target given with <see cref="SetParent"/>.</summary>
public sealed class DoubleTap : SpotPrimitive<DoubleTap>
{
    public DoubleTap(Vector3 position, bool scaleWhileTap = false)
        : base(position, follows: false) => ScaleWhileTap = scaleWhileTap;

    public DoubleTap(SceneObject target, bool scaleWhileTap = false)
        : this(target.Transform.Position, scaleWhileTap)
    {
    }

    /// <summary>Kept for callers that pass it; the double tap's hand does not change size.</summary>
    public bool ScaleWhileTap { get; }

    public override string GestureName => "Double tap";

    protected override string AnimationName => nameof(FingerAnimations.Double_Tap);

    protected override float Length => FingerUtils.DOUBLE_TAP_ANIM_LENGTH;

    public override DoubleTap SetParent(Transform target)
    {
        Follow(target);
        return this;
    }
}
