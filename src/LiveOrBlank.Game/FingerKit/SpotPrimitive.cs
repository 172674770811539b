using System.Numerics;

namespace LiveOrBlank.Game.FingerKit;

/// <summary>
/// A gesture shown on one spot: the finger stands at the position, plays one looping animation, and each
/// repetition lasts one of its lengths.
/// </summary>
public abstract class SpotPrimitive<T> : TutorialPrimitiveBase<T> where T : SpotPrimitive<T>
{
    protected readonly Vector3 _position;

    /// <param name="follows">Whether the base <see cref="TutorialPrimitiveBase{T}.SetParent"/> may attach a follow target.</param>
    protected SpotPrimitive(Vector3 position, bool follows)
    {
        _position = position;
        _isParentAvaliable = follows;
    }

    /// <summary>The finger's animation, looping.</summary>
    protected abstract string AnimationName { get; }

    /// <summary>Seconds of one repetition.</summary>
    protected abstract float Length { get; }

    /// <summary>Whether <see cref="TutorialPrimitiveBase{T}.SetUpdate"/> may put this gesture on unscaled time.</summary>
    protected virtual bool HonoursUnscaledTime => false;

    protected override void DefineAnimation() => _finger?.SetAnimation(AnimationName, null, true);

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        Placed();
        _tween = Timer(Length, HonoursUnscaledTime);
    }

    /// <summary>Runs once the finger stands on the spot, before the timer is built.</summary>
    protected virtual void Placed()
    {
    }
}
