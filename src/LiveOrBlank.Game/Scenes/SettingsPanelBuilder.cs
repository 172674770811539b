/*
 * Builds the settings controls in two places: a column of buttons at the canvas's top right
 * corner, and a separate options modal under the windows object. Two components on the shared
 * controller object, SettingsController and PlayerSettingsPanel, receive the controls through
 * their fields, while the click handlers of the corner buttons are attached here. Build runs
 * BuildOptions before it wires the language and options buttons, because their handlers are
 * methods of the panel that BuildOptions returns. The sound button goes to the menu instead, which
 * both holds it and handles its click.
 */
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The menu's settings: the gear with the language and sound switches beside it, and the options window
/// (volume, fullscreen, language, captions).
/// </summary>
internal static class SettingsPanelBuilder
{
    public static void Build(SceneObject controller, SceneObject canvas, SceneObject windows, MenuControl menu)
    {
        // Anchor and pivot are both the top right corner, so the offset leaves a margin of 40 from
        // the right and top edges.
        var root = GameSceneHud.Rect(canvas, "Settings", new(1, 0), new(-40, 40), new(200, 64));
        root.GetComponent<UiRect>()!.Pivot = new(1, 0);
        var gear = MenuUi.Button(root, "SettingsButton", "menu_settings_short", new(0.5f, 0.5f), Vector2.Zero, new(200, 64), MenuUi.Glass, 24);
        var settings = controller.AddComponent<SettingsController>();
        settings._settingsButton = gear;

        // The three buttons hang from the bottom edge of the gear's rect. Each is 52 high with a
        // gap of 10, which gives the offsets 16, 78 and 140; a further button would go at 202.
        var language = MenuUi.Button(root, "LanguageButton", "language_name", new(1, 1), new(0, 16), new(200, 52), MenuUi.Glass, 22);
        MenuUi.Pin(language.GameObject, new(1, 0));
        var sound = MenuUi.Button(root, "SoundButton", "sound_on", new(1, 1), new(0, 78), new(200, 52), MenuUi.Glass, 22);
        MenuUi.Pin(sound.GameObject, new(1, 0));
        var more = MenuUi.Button(root, "OptionsButton", "menu_options", new(1, 1), new(0, 140), new(200, 52), MenuUi.Glass, 22);
        MenuUi.Pin(more.GameObject, new(1, 0));
        settings._languagesButton = language.GameObject;
        settings._soundButton = sound.GameObject;
        settings._optionsButton = more.GameObject;
        menu.soundToggleButton = sound;
        sound.OnClick += menu.ToggleSound;

        var options = BuildOptions(controller, windows);
        language.OnClick += options.SwitchLanguage;
        more.OnClick += options.Show;
    }

    private static PlayerSettingsPanel BuildOptions(SceneObject controller, SceneObject canvas)
    {
        var (screen, window) = MenuUi.Modal(canvas, "OptionsPanel", new(560, 440));
        // The component sits on the controller, not on the modal, so deactivating the screen does
        // not deactivate the component with it.
        var options = controller.AddComponent<PlayerSettingsPanel>();
        options.panel = screen;
        MenuUi.Text(window, "Title", "menu_options", new(0.5f, 0), new(0, 44), new(500, 50), 36);
        // A zero pivot makes the offset place the top left corner. The volume row then reads
        // across the 560 wide window: label from 40 to 240, slider from 240 to 440, value from 460
        // to 530.
        MenuUi.Text(window, "VolumeLabel", "options_volume", new(0, 0), new(40, 110), new(200, 40), 24, align: TextAlign.Left).GameObject
            .GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        // Starts 4 lower than its neighbours because it is 32 high and they are 40, so all three
        // centre on 130.
        var sliderObj = GameSceneHud.Rect(window, "VolumeSlider", new(0, 0), new(240, 114), new(200, 32));
        sliderObj.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var slider = sliderObj.AddComponent<UiSlider>();
        slider.Color = MenuUi.Gold;
        options.volumeSlider = slider;
        options.volumeValueText = MenuUi.Text(window, "VolumeValue", "", new(0, 0), new(460, 110), new(70, 40), 24, MenuUi.Dim);
        options.volumeValueText.GameObject.GetComponent<UiRect>()!.Pivot = Vector2.Zero;

        var toggleObj = GameSceneHud.Rect(window, "FullscreenToggle", new(0, 0), new(40, 176), new(40, 40));
        toggleObj.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var toggle = toggleObj.AddComponent<UiToggle>();
        toggle.Color = MenuUi.Gold;
        options.fullscreenToggle = toggle;
        MenuUi.Text(window, "FullscreenLabel", "options_fullscreen", new(0, 0), new(96, 176), new(400, 40), 24, align: TextAlign.Left).GameObject
            .GetComponent<UiRect>()!.Pivot = Vector2.Zero;

        var language = MenuUi.Button(window, "LanguageButton", "language_name", new(0, 0), new(40, 236), new(480, 52), MenuUi.Wood, 22);
        language.GameObject.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        options.languageButton = language;
        // The table's captions switch; the stored choice is the table's own (CaptionSettings).
        var captionsObj = GameSceneHud.Rect(window, "CaptionsToggle", new(0, 0), new(40, 306), new(480, 40));
        captionsObj.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        captionsObj.AddComponent<UiToggle>().Color = MenuUi.Gold;
        captionsObj.AddComponent<CaptionsToggle>();
        // Follows the language chosen in this very window.
        captionsObj.AddComponent<LocalizedText>().Key = "settings_captions";
        var close = MenuUi.Button(window, "CloseButton", "options_close", new(0.5f, 1), new(0, -44), new(220, 52), MenuUi.Blood, 24);
        close.OnClick += options.Hide;
        return options;
    }
}
