/*
 * Passes the UiButton's click on as its own OnClick event while enabled, and switches the button's
 * interactability and the image's tint together. RateMePanel hooks Hide to that event, turns the
 * control off when the panel is enabled and on again at a star click.
 */
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;

namespace LiveOrBlank.Game.Review;

/// <summary>The panel's apply control: dimmed until a star is chosen.</summary>
public sealed class RateMeApplyButton : Component
{
    public static readonly Color EnabledTint = new(1, 1, 1, 1);
    public static readonly Color DisabledTint = new(0, 0, 0, 0.5f);

    public UiButton? button;
    public UiElement? applyImage;
    public PulsingEffectObject? pulsingEffectObject;

    public event Action? OnClick;

    public void SetActive(bool active)
    {
        if (button.IsPresent()) button!.Interactable = active;
        if (applyImage.IsPresent()) applyImage!.Color = active ? EnabledTint : DisabledTint;
    }

    public void ShowPulsingEffect() => pulsingEffectObject?.Play();

    public void HidePulsingEffect() => pulsingEffectObject?.Stop(immediate: true);

    public void Press() => OnClick?.Invoke();

    protected override void OnEnable()
    {
        if (button.IsPresent()) button!.OnClick += Press;
    }

    protected override void OnDisable()
    {
        // Pairs with OnEnable; without it each re-enabling would add another Press, and one click
        // would raise OnClick several times.
        if (button.IsPresent()) button!.OnClick -= Press;
    }
}
