using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>Two quick taps on a point. The finger follows a target given with <see cref="SetParent"/>.</summary>
public sealed class DoubleTap : TutorialPrimitiveBase<DoubleTap>
{
    private readonly Vector3 _position;

    // Kept for callers that pass it; the double tap's hand does not change size.
    private readonly bool _scaleWhileTap;

    public DoubleTap(Vector3 position, bool scaleWhileTap = false)
    {
        _position = position;
        _scaleWhileTap = scaleWhileTap;
    }

    public DoubleTap(SceneObject target, bool scaleWhileTap = false)
        : this(target.Transform.Position, scaleWhileTap)
    {
    }

    public override string GestureName => "Double tap";

    public bool ScaleWhileTap => _scaleWhileTap;

    public override DoubleTap SetParent(Transform target)
    {
        Follow(target);
        return this;
    }

    protected override void DefineAnimation() => _finger?.SetAnimation(FingerAnimations.Double_Tap, FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        _tween = Timer(FingerUtils.DOUBLE_TAP_ANIM_LENGTH, honoursUnscaledTime: false);
    }
}
