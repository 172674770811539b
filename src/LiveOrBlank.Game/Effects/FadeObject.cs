/*
 * Drives the alpha of a shape as an endless two-step tween sequence, held in one field so that
 * only one fade runs at a time. StartFade does nothing while a fade is active or without a
 * renderer. StopFade kills the sequence before writing the alpha, so that no running tween
 * overwrites it.
 */
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Game.Effects;

/// <summary>A glow that fades up and down between two opacities until stopped.</summary>
public sealed class FadeObject : Component
{
    public ShapeRenderer? _meshRenderer;
    public float _minFadeValue = 0.1f;
    public float _maxFadeValue = 0.3f;
    public float _durationFade = 0.7f;

    private Tween? _fadetween;

    public bool IsFading => _fadetween is { IsActive: true };

    public void StartFade()
    {
        if (IsFading || _meshRenderer is null) return;
        // At the default duration one loop lasts 1.4 seconds: 0.7 up to the maximum, 0.7 down to
        // the minimum.
        _fadetween = Tweens.Sequence()
            .Append(_meshRenderer.DoFade(_maxFadeValue, _durationFade))
            .Append(_meshRenderer.DoFade(_minFadeValue, _durationFade))
            .SetLoops(-1, LoopType.Restart);
    }

    public void StopFade()
    {
        _fadetween?.Kill();
        _fadetween = null;
        if (_meshRenderer is not null) _meshRenderer.Color = _meshRenderer.Color.WithAlpha(0);
    }
}
