/*
 * Holds one star's lit state, swaps its two images to match, and reports a press with the star
 * itself as argument. A press does not light the star here: RateMePanel looks up its index, then
 * calls Activate on the stars up to it and Deactivate on those after it.
 */
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;

namespace LiveOrBlank.Game.Review;

/// <summary>One star of the rate-me panel: lit or dark, pulsing when it lights with its animation.</summary>
public sealed class RateMeStar : Component
{
    public UiButton? button;
    public SceneObject? activeImage;
    public SceneObject? inactiveImage;
    public PulsingEffectObject? pulsingEffectObject;

    public bool IsActive { get; private set; }

    public event Action<RateMeStar>? OnClick;

    public void Activate(bool showAnimation)
    {
        if (IsActive) return;
        IsActive = true;
        activeImage?.SetActive(true);
        inactiveImage?.SetActive(false);
        if (showAnimation && pulsingEffectObject.IsPresent()) pulsingEffectObject!.Play();
    }

    public void Deactivate()
    {
        // IsActive starts false, so a star that was never lit leaves here with its images
        // untouched; the scene must therefore start with the dark image showing.
        if (!IsActive) return;
        IsActive = false;
        activeImage?.SetActive(false);
        inactiveImage?.SetActive(true);
        if (pulsingEffectObject.IsPresent()) pulsingEffectObject!.Stop(immediate: true);
    }

    /// <summary>The star's own press.</summary>
    public void Press() => OnClick?.Invoke(this);

    protected override void OnEnable()
    {
        if (button.IsPresent()) button!.OnClick += Press;
    }

    protected override void OnDisable()
    {
        if (button.IsPresent()) button!.OnClick -= Press;
    }
}
