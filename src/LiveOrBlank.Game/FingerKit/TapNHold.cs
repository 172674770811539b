using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace FingerKit;

/// <summary>A press held for a time (a negative time holds "for ever", <see cref="FingerUtils.INFINITY"/> seconds).</summary>
public sealed class TapNHold : TutorialPrimitiveBase<TapNHold>
{
    private readonly Vector3 _position;
    private readonly float _holdTime;

    public TapNHold(Vector3 position, float holdTime)
    {
        _position = position;
        _holdTime = holdTime < 0 ? FingerUtils.INFINITY : holdTime;
        _isParentAvaliable = true;

        // Every repetition presses anew.
        OnStepComplete(Press);
    }

    public TapNHold(SceneObject target, float holdTime)
        : this(target.Transform.Position, holdTime)
    {
    }

    public override string GestureName => "Tap and hold";

    public float HoldTime => _holdTime;

    protected override void DefineAnimation() => Press();

    protected override void CreateTweens()
    {
        FingerUtils.KillAndClear(_tween);
        PlaceFinger(_position);
        Log.Info($"TapNHold: hold time {_holdTime} s");
        _tween = Timer(_holdTime, honoursUnscaledTime: true);
    }

    private void Press() => _finger?.SetAnimation(FingerAnimations.Tap_Down, FingerAnimations.Tap_Down_Idle, false);
}
