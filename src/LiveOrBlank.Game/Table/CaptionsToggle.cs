using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Table;

/// <summary>The captions switch of a settings window: shows the stored choice when it appears and stores each change (its label is a localised text of the scene's).</summary>
public sealed class CaptionsToggle : Component
{
    protected override void Awake()
    {
        if (GetComponent<UiToggle>() is { } toggle) toggle.OnValueChanged += on => CaptionSettings.SetEnabled(World, on);
    }

    protected override void OnEnable()
    {
        if (GetComponent<UiToggle>() is not { } toggle) return;
        toggle.SetIsOnWithoutNotify(CaptionSettings.Enabled(World));
    }
}
