using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>The hand shaking over a point; the finger may follow a target.</summary>
public sealed class Shake : SpotPrimitive<Shake>
{
    public Shake(Vector3 position)
        : base(position, follows: true)
    {
    }

    public Shake(SceneObject target)
        : this(target.Transform.Position)
    {
    }

    public override string GestureName => "Shake";

    protected override string AnimationName => nameof(FingerAnimations.Shake);

    protected override float Length => FingerUtils.SHAKE_ANIM_LENGTH;
}
