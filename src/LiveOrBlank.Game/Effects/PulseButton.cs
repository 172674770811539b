/*
 * Waits one second of real time after being enabled, then builds an endless scale sequence on its
 * own transform. Time scale affects neither the wait nor the tweens, so the pulse keeps beating in
 * a paused game.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.Effects;

/// <summary>An attention pulse for a button: two beats, then two seconds of rest, forever, on unscaled time.</summary>
public sealed class PulseButton : Component
{
    public Vector3 _scale = Vector3.One;

    protected override void OnEnable()
    {
        _scale = Vector3.One;
        World.Scheduler.Delay(1, StartPulse, realTime: true);
    }

    protected override void OnDisable() => _scale = Vector3.One;

    private void StartPulse()
    {
        // The call arrives a second after it was scheduled, and the component may be gone by then.
        if (!this.IsPresent()) return;
        // One loop lasts 2.8 seconds: four steps of 0.2, then the rest of 2.
        Tweens.Sequence()
            .Append(Transform.DoScale(_scale * 1.2f, 0.2f))
            .Append(Transform.DoScale(_scale, 0.2f))
            .Append(Transform.DoScale(_scale * 1.1f, 0.2f))
            .Append(Transform.DoScale(_scale, 0.2f))
            .AppendInterval(2)
            .SetLoops(-1, LoopType.Restart)
            .SetUpdate(true);
    }
}
