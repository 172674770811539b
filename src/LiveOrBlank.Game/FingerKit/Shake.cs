using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>The hand shaking over a point; the finger may follow a target.</summary>
public sealed class Shake : TutorialPrimitiveBase<Shake>
{
    private readonly Vector3 _position;

    public Shake(Vector3 position)
    {
        _position = position;
        _isParentAvaliable = true;
    }

    public Shake(SceneObject target)
        : this(target.Transform.Position)
    {
    }

    public override string GestureName => "Shake";

    protected override void DefineAnimation() => _finger?.SetAnimation(FingerAnimations.Shake, FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        _tween = Timer(FingerUtils.SHAKE_ANIM_LENGTH, honoursUnscaledTime: false);
    }
}
