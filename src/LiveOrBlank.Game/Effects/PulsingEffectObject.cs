using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Engine.Tweens;
using LiveOrBlank.Game.Effects;

namespace LiveOrBlank.Game.Effects;

/// <summary>Pulses its own object with a <see cref="Pulsing"/>; a soft stop lets the current cycle finish.</summary>
public sealed class PulsingEffectObject : TweenEffectObject
{
    public Pulsing pulsing = new();
    public bool playOnAwake;
    public float delayToAwakePulse;
    public bool stopPulseOnClick = true;

    private Tween? _pulsing;
    private bool _isWaitingForKill;
    private DelayedCall? _awakePulse;

    public override TweenEffect TweenEffect => pulsing;

    public bool IsPlaying => _pulsing is { IsActive: true, IsPlaying: true };

    public Pulsing PulsingParams => pulsing;

    public override Tween Play()
    {
        if (IsPlaying)
        {
            _isWaitingForKill = false;
            return _pulsing!;
        }

        StopNow();
        var tween = pulsing.Apply(Transform);
        tween.OnStepComplete(() =>
        {
            if (_isWaitingForKill && ReferenceEquals(tween, _pulsing)) StopNow();
        });
        _pulsing = tween;
        return tween;
    }

    /// <summary>Stops at once (back to the scale the pulse started from) or, softly, at the end of the current cycle.</summary>
    public override void Stop(bool immediate)
    {
        if (immediate)
        {
            StopNow();
            return;
        }

        _isWaitingForKill = true;
    }

    public void Click()
    {
        if (stopPulseOnClick) StopNow();
    }

    public void OnPointerDown() => Click();

    public void OnMouseDown() => Click();

    protected override void OnEnable()
    {
        if (playOnAwake) _awakePulse = World.Scheduler.Delay(delayToAwakePulse, () => Play());
    }

    protected override void OnDisable()
    {
        // A pulse asked for while enabled must not start on a hidden object.
        _awakePulse?.Cancel();
        StopNow();
    }

    protected override void Update()
    {
        if (PointerPress.WentDownOn(this)) OnPointerDown();
    }

    private void StopNow()
    {
        _isWaitingForKill = false;
        if (_pulsing is null) return;
        if (_pulsing.IsActive)
        {
            _pulsing.Rewind();
            _pulsing.Kill();
        }

        _pulsing = null;
    }
}
