using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>A tap on a point, optionally with the hand pulsing in size; the finger may follow a target.</summary>
public sealed class Tap : TutorialPrimitiveBase<Tap>
{
    private readonly Vector3 _position;
    private readonly bool _scaleWhileTap;

    public Tap(Vector3 position, bool scaleWhileTap = false)
    {
        _position = position;
        _scaleWhileTap = scaleWhileTap;
        _isParentAvaliable = true;
    }

    public Tap(SceneObject target, bool scaleWhileTap = false)
        : this(target.Transform.Position, scaleWhileTap)
    {
    }

    public override string GestureName => _scaleWhileTap ? "Tap (growing)" : "Tap";

    protected override void DefineAnimation() =>
        _finger?.SetAnimation(_scaleWhileTap ? FingerAnimations.Tap_Scaling : FingerAnimations.Tap, FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        _tween = Timer(FingerUtils.TAP_ANIM_LENGTH, honoursUnscaledTime: false);
    }
}
