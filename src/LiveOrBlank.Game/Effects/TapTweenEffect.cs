/*
 * Polls for a press every frame and answers by restarting a two-step scale tween, whose end scale
 * is read once in Awake.
 */
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;
using LiveOrBlank.Game.Effects;

namespace LiveOrBlank.Game.Effects;

/// <summary>Press feedback: a quick shrink and return each time the pointer goes down on the object.</summary>
public sealed class TapTweenEffect : Component
{
    public Transform? target;
    public float scaleDown = 0.95f;
    /// <summary>
    /// Length of each half: at 0.1, shrink and return take 0.2 together.
    /// </summary>
    public float duration = 0.1f;

    private Transform _target = null!;
    private System.Numerics.Vector3 _originalScale;
    private Tween? _scaleSequence;

    protected override void Awake()
    {
        _originalScale = Transform.LocalScale;
        _target = target ?? Transform;
    }

    public void OnPointerDown()
    {
        // Otherwise two sequences would write the scale at once; returning to the stored scale
        // keeps quick repeated presses from adding up.
        _scaleSequence?.Kill();
        _scaleSequence = Tweens.Sequence()
            .Append(_target.DoScale(_originalScale * scaleDown, duration))
            .Append(_target.DoScale(_originalScale, duration))
            .SetEase(Ease.InOutQuad);
    }

    protected override void Update()
    {
        if (PointerPress.WentDownOn(this)) OnPointerDown();
    }

    protected override void OnDestroy() => _scaleSequence?.Kill();
}
