/*
 * Checks which addresses the menu passes on to the system and how player settings survive a
 * restart. Each test runs in a MenuWorld, whose recording opener lists addresses without launching
 * anything. A restart is played by building a second MenuWorld on the same MemoryPreferenceStore
 * and calling PlayerSettings.Apply on it.
 */
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Frontend;

namespace LiveOrBlank.Game.Tests.Frontend;

public sealed class LinkAndSettingsTests
{
    [Theory]
    [InlineData("https://liveorblank.github.io/privacy", true)]
    [InlineData("http://example.org/a?b=c#d", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("https://exa mple.org", false)]
    [InlineData("https://example.org/\n--help", false)]
    [InlineData("--new-window", false)]
    [InlineData("", false)]
    [InlineData("/privacy", false)]
    public void Only_absolute_web_addresses_reach_the_system_opener(string url, bool opened)
    {
        using var w = new MenuWorld();
        var opener = w.World.FindObjectOfType<LinkOpener>()!;

        opener.OpenUrl(url);

        // The Uri is built just for accepted rows, because the constructor would throw on text
        // such as the empty string.
        Assert.Equal(opened ? [new Uri(url)] : [], w.Opener.Opened);
    }

    [Fact]
    public void The_privacy_control_opens_its_address_through_the_opener_and_never_a_browser_of_its_own()
    {
        using var w = new MenuWorld();
        w.Press("PrivacyButton");
        Assert.Equal([new Uri(Game.Scenes.MenuPanelBuilder.PrivacyAddress)], w.Opener.Opened);
    }

    [Fact]
    public void Volume_and_fullscreen_are_stored_as_they_change_and_applied_at_the_next_start()
    {
        var store = new MemoryPreferenceStore();
        using (var w = new MenuWorld(store))
        {
            var panel = w.World.FindObjectOfType<PlayerSettingsPanel>()!;
            panel.Show();
            // Setting the value is enough to run the slider's change handling; no separate save is
            // called.
            panel.volumeSlider!.Value = 0.4f;
            Assert.Equal(0.4f, AudioState.Of(w.World).UserVolume, 3);
            Assert.Equal("40%", panel.volumeValueText!.Text);
            // The game's own sound switch is a separate thing: muting and unmuting keeps the player's volume.
            w.Menu.ToggleSound();
            w.Menu.ToggleSound();
            Assert.Equal(0.4f, AudioState.Of(w.World).EffectiveVolume, 3);
            PlayerSettings.SetFullscreen(w.World, true);
        }

        // The volume is stored as a whole percentage, so 0.4 becomes 40, and fullscreen is stored
        // as 1.
        Assert.Equal((40, 1), (store.GetInt(PlayerSettings.MasterVolumeKey), store.GetInt(PlayerSettings.FullscreenKey)));
        using var again = new MenuWorld(store);
        PlayerSettings.Apply(again.World, languageGiven: false);
        Assert.Equal(0.4f, AudioState.Of(again.World).UserVolume, 3);
    }

    /// <summary>
    /// Values out of range are ignored rather than clamped: 250 and -5 both leave the volume at 1,
    /// where clamping would turn -5 into 0. Applying must not rewrite the store either, so the odd
    /// values are still there afterwards.
    /// </summary>
    [Theory]
    [InlineData(250, "xx")]
    [InlineData(-5, "../../etc")]
    public void Stored_settings_out_of_range_are_ignored_and_left_as_they_are(int volume, string language)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PlayerSettings.MasterVolumeKey, volume);
        store.SetString(PlayerSettings.LanguageKey, language);
        using var w = new MenuWorld(store);

        PlayerSettings.Apply(w.World, languageGiven: false);

        Assert.Equal(1f, AudioState.Of(w.World).UserVolume);
        Assert.Equal("en", PlayerSettings.Language(w.World));
        Assert.Equal((volume, language), (store.GetInt(PlayerSettings.MasterVolumeKey), store.GetString(PlayerSettings.LanguageKey)));
    }
}
