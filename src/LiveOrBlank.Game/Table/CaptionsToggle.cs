using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Localization;

namespace LiveOrBlank.Game.Table;

/// <summary>The captions switch of a settings window: shows the stored choice when it appears and stores each change.</summary>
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
        toggle.Label = GameTexts.Get(World, "settings_captions");
    }
}
