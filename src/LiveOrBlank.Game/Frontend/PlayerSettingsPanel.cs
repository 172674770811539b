/*
 * Connects three controls to the stored player settings. Awake subscribes the handlers, Show
 * refreshes the controls before the panel appears, and from then on a change by the player goes
 * straight to PlayerSettings, with no confirming step. Controls and panel may be missing, and each
 * is checked before use.
 */
using System.Globalization;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Frontend;

/// <summary>The menu's panel of desktop settings: master volume, fullscreen and language, each stored as it changes.</summary>
public sealed class PlayerSettingsPanel : Component
{
    public SceneObject? panel;
    public UiSlider? volumeSlider;
    public UiText? volumeValueText;
    public UiToggle? fullscreenToggle;
    public UiButton? languageButton;

    public void Show()
    {
        AnalyticManager.LogEvent("Show_player_settings_panel");
        Refresh();
        if (panel.IsPresent()) panel!.SetActive(true);
    }

    public void Hide()
    {
        if (panel.IsPresent()) panel!.SetActive(false);
    }

    public void SwitchLanguage() => PlayerSettings.SetLanguage(World, PlayerSettings.NextLanguage(World));

    protected override void Awake()
    {
        if (volumeSlider is not null) volumeSlider.OnValueChanged += OnVolumeChanged;
        if (fullscreenToggle is not null) fullscreenToggle.OnValueChanged += v => PlayerSettings.SetFullscreen(World, v);
        if (languageButton is not null) languageButton.OnClick += SwitchLanguage;
    }

    private void Refresh()
    {
        var volume = PlayerSettings.MasterVolume(World);
        // Set without notifying, so that filling in the slider does not run OnVolumeChanged and
        // store the value just read; the label therefore needs its own call.
        volumeSlider?.SetValueWithoutNotify(volume);
        ShowVolume(volume);
        // The window's real state wins over the stored one; with no window service the stored
        // value is shown and the toggle is locked.
        var fullscreen = World.Services.Find<IWindowMode>()?.IsFullscreen ?? PlayerSettings.Fullscreen(World);
        fullscreenToggle?.SetIsOnWithoutNotify(fullscreen);
        if (fullscreenToggle is not null) fullscreenToggle.Interactable = World.Services.Find<IWindowMode>() is not null;
    }

    private void OnVolumeChanged(float value)
    {
        PlayerSettings.SetMasterVolume(World, value);
        ShowVolume(value);
    }

    private void ShowVolume(float value)
    {
        // Halves round to the even number: 0.125 becomes 12.5 and shows as "12%".
        if (volumeValueText.IsPresent()) volumeValueText!.Text = ((int)MathF.Round(value * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
