/*
 * Runs an endless scale tween held in _animationTween: Animate starts it, on enabling if
 * _animateAtStart is set, and StopAnimate or disabling kills it.
 */
using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.Effects;

/// <summary>A lamp that breathes between its scale and <see cref="_targetScale"/>, resting at the small end.</summary>
public sealed class ButtonBulbTweener : Component
{
    public float _targetScale = 1.2f;
    public float _duration = 0.3f;
    public float _interval;
    public bool _animateAtStart;
    public Ease _easeType = Ease.InOutSine;

    private Transform _trans = null!;
    private Tween? _animationTween;

    /// <summary>Whether the lamps are breathing now.</summary>
    public bool IsAnimating => _animationTween is { IsActive: true };

    protected override void Awake() => _trans = Transform;

    protected override void OnEnable()
    {
        if (_animateAtStart) Animate();
    }

    protected override void OnDisable() => Kill();

    public void Animate()
    {
        // Ends the running tween first, so a repeated call leaves no second one scaling the same
        // transform.
        Kill();
        // Yoyo plays every second pass backwards: with the defaults, 0.3 s up and 0.3 s down. The
        // interval is inside the loop, so it repeats too.
        _animationTween = Tweens.Sequence()
            .AppendInterval(_interval)
            .Append(_trans.DoScale(Vector3.One * _targetScale, _duration).SetEase(_easeType))
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void StopAnimate() => Kill();

    private void Kill()
    {
        _animationTween?.Kill();
        _animationTween = null;
    }
}
