using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Frontend;

/// <summary>The menu's settings button: a press opens or closes its sub-buttons (language, sound, options).</summary>
public sealed class SettingsController : Component
{
    public UiButton? _settingsButton;
    public SceneObject? _languagesButton;
    public SceneObject? _soundButton;

    /// <summary>The desktop options button, shown and hidden with the other two.</summary>
    public SceneObject? _optionsButton;

    public float _showDuration = 0.3f;
    public bool _isEnabledButtons;

    public void SelectedButtonClick()
    {
        AnalyticManager.LogEvent("Show_settings_panel");
        var open = _isEnabledButtons;
        if (_settingsButton.IsPresent())
        {
            // The flag changes when the scale arrives, so a second press within the animation decides by the old value.
            _settingsButton!.Transform.DoScale(open ? 1f : 1.1f, _showDuration).OnComplete(() => _isEnabledButtons = !open);
        }
        else
        {
            _isEnabledButtons = !open;
        }

        foreach (var button in new[] { _languagesButton, _soundButton, _optionsButton })
            if (button.IsPresent()) button!.SetActive(!open);
    }

    protected override void Start()
    {
        if (_settingsButton is not null) _settingsButton.OnClick += SelectedButtonClick;
        foreach (var button in new[] { _languagesButton, _soundButton, _optionsButton })
            if (button.IsPresent()) button!.SetActive(_isEnabledButtons);
    }
}
