using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Effects;

/// <summary>
/// A control's key cap that names the key or the pad's button it answers to, whichever the player last
/// played with: the pad's button once he presses one, the key again once he types or moves the mouse.
/// Each is a letter as it stands ("D", "A") or the localisation key of a named one ("key_space", "pad_back").
/// </summary>
public sealed class InputPrompt : Component
{
    /// <summary>The cap's text, kept in the current language for a named key.</summary>
    public LocalizedText? text;
    public string key = "";
    public string padButton = "";

    private InputDevice? _shown;

    protected override void Start() => Show(World.Input.LastDevice);

    protected override void Update()
    {
        var device = World.Input.LastDevice;
        if (device != _shown) Show(device);
    }

    private void Show(InputDevice device)
    {
        _shown = device;
        if (text is null) return;
        var shown = device == InputDevice.Gamepad ? padButton : key;
        if (shown.Contains('_')) text.Key = shown;
        else
        {
            text.Key = "";
            if (text.GetComponent<UiText>() is { } label) label.Text = shown;
        }
    }
}
