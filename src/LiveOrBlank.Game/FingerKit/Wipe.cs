using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>A sweep across a point; the finger may follow a target.</summary>
public sealed class Wipe : TutorialPrimitiveBase<Wipe>
{
    private readonly Vector3 _position;

    public Wipe(Vector3 position)
    {
        _position = position;
        _isParentAvaliable = true;
    }

    public Wipe(SceneObject target)
        : this(target.Transform.Position)
    {
    }

    public override string GestureName => "Wipe";

    protected override void DefineAnimation() => _finger?.SetAnimation(FingerAnimations.Wipe, FingerAnimations.None, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        _tween = Timer(FingerUtils.WIPE_ANIM_LENGTH, honoursUnscaledTime: true);
    }
}
