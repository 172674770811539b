/*
 * Runs the real menu scene through MenuWorld and checks its buttons, panels, stored switches and
 * scene changes. MenuWorld enters the menu once in its constructor, so a later EnterMenu counts as
 * a second visit. Tests press controls by pointer or call the components directly, step the host,
 * then read the scene, the profile store and shared state such as AudioListener and GameData.
 * Tests about a restart build a second world on the same preference store.
 */
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Tests.Frontend;

public sealed class MenuTests
{
    [Fact]
    public void The_quit_control_saves_the_profile_and_asks_the_host_to_end_the_run()
    {
        using var w = new MenuWorld();
        w.CloseAnnouncement();
        // Taken after start-up, so saves made while the world was being built don't count for the
        // quit button.
        var saves = w.Store.SaveCount;
        Assert.False(w.World.QuitRequested);

        w.Press("QuitButton");

        Assert.True(w.World.QuitRequested);
        Assert.True(w.Store.SaveCount > saves);
    }

    /// <summary>
    /// With nothing stored the sound is on. A stored 1 keeps it on, while 0 and 7 both mute, so a
    /// value other than 1 is not read as on. Starting the menu must not write the key: it exists
    /// afterwards only if the test stored it.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, "sound_on")]
    [InlineData(1, 1f, "sound_on")]
    [InlineData(0, 0f, "sound_off")]
    [InlineData(7, 0f, "sound_off")]
    public void The_stored_sound_switch_sets_the_volume_when_the_menu_starts(int? stored, float volume, string face)
    {
        var store = new MemoryPreferenceStore();
        if (stored is { } v) store.SetInt("sound", v);
        using var w = new MenuWorld(store);

        Assert.Equal(volume, AudioListener.Volume);
        Assert.Equal(face, w.Menu.soundToggleButton!.GameObject.GetComponentInChildren<LocalizedText>(includeInactive: true)!.Key);
        Assert.Equal(stored is not null, store.HasKey("sound"));
    }

    [Fact]
    public void The_first_toggle_on_a_first_install_mutes_and_stores_0_and_the_next_stores_1()
    {
        using var w = new MenuWorld();
        var menu = w.Menu;

        menu.ToggleSound();
        // The default of -1 tells a stored 0 apart from a key that was not written.
        Assert.Equal((0f, 0), (AudioListener.Volume, w.Store.GetInt("sound", -1)));
        Assert.Equal("sound_off", menu.soundToggleButton!.GameObject.GetComponentInChildren<LocalizedText>(includeInactive: true)!.Key);

        menu.ToggleSound();
        Assert.Equal((1f, 1), (AudioListener.Volume, w.Store.GetInt("sound", -1)));
    }

    /// <summary>
    /// The constructor's visit shows the announcement and sets the profile's flag. The second visit
    /// finds the flag, so the panel stays closed while the decoration, which depends on the date
    /// alone, is shown again.
    /// </summary>
    [Fact]
    public void Inside_the_seasonal_window_the_decoration_shows_and_the_announcement_only_on_the_first_visit()
    {
        using var w = new MenuWorld(now: MenuWorld.Season);
        Assert.True(w.Menu.halloweenObjects!.ActiveSelf);
        Assert.True(w.Menu.halloweenFeaturesPanel!.ActiveSelf);
        Assert.True(GameData.Instance!.IsHallowenFeaturePanelShowed());

        w.EnterMenu();
        Assert.True(w.Menu.halloweenObjects!.ActiveSelf);
        Assert.False(w.Menu.halloweenFeaturesPanel!.ActiveSelf);
    }

    [Fact]
    public void Outside_the_seasonal_window_neither_decoration_nor_announcement_shows()
    {
        using var w = new MenuWorld(now: MenuWorld.OffSeason);
        Assert.False(w.Menu.halloweenObjects!.ActiveSelf);
        Assert.False(w.Menu.halloweenFeaturesPanel!.ActiveSelf);
        // The flag must stay unset here, or the announcement would already be used up when the
        // window opens.
        Assert.False(GameData.Instance!.IsHallowenFeaturePanelShowed());
    }

    /// <summary>
    /// Played twice, with a return to the menu in between, so that the second press starts from the
    /// raised count and from a fresh loading panel.
    /// </summary>
    [Fact]
    public void Each_play_press_raises_the_launch_count_before_the_match_loads_behind_a_rising_percentage()
    {
        using var w = new MenuWorld();
        for (var match = 1; match <= 2; match++)
        {
            var before = GameData.Instance!.GetGameLaunchCount();
            w.Press("PlayButton");

            Assert.Equal(before + 1, GameData.Instance!.GetGameLaunchCount());
            // The count is already raised while the menu is still the active scene, so it doesn't
            // depend on the load finishing.
            Assert.Equal(SceneName.Menu, w.World.Scenes.Active.Name);
            Assert.True(w.Menu.loadingPanel!.ActiveSelf && w.Menu.smokeEffect!.ActiveSelf);
            Assert.False(w.Menu.playButton!.ActiveInHierarchy);
            Assert.Contains($"Launch count - {before + 1}", w.Errors.Log.Lines);

            // The match scene is built over several frames; the percentage follows the build to 100.
            var shown = new List<string>();
            // Collects each new percentage until the scene changes. The scene is tested first
            // because the text belongs to the menu. Fast-forward is off so that the frames of the
            // build can be observed one by one, with a limit of 10.
            w.Host.RunUntil(() =>
            {
                if (w.World.Scenes.Active.Name != SceneName.Menu) return true;
                var text = w.Menu.progressText!.Text;
                if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
                return false;
            }, 10, fastForward: false);

            Assert.Equal(SceneName.Game, w.World.Scenes.Active.Name);
            Assert.Equal("100%", shown[^1]);
            Assert.True(shown.Count >= 4, string.Join(" ", shown));
            // Compared as numbers, because as text "100%" would sort before "20%".
            Assert.Equal(shown.Select(Percent).Order(), shown.Select(Percent));
            w.EnterMenu();
        }
    }

    [Fact]
    public void A_daily_reward_granted_at_start_is_announced_by_the_menu_s_panel_and_the_countdown_runs()
    {
        var store = new MemoryPreferenceStore();
        // The reward is granted when the services start, on the device's clock (the server's answer comes later).
        store.SetString("last_daily_coins_time", Game.Economy.RewardTime.Format(DateTime.UtcNow.AddHours(-25)));
        using var w = new MenuWorld(store, coins: 50);
        w.Host.Step();

        Assert.True(w.Menu.dailyRewardPanel!.ActiveSelf);
        // Granted before the remote configuration is read: the built-in amount.
        Assert.Equal("100", w.Menu.dailyRewardValueText!.Text);
        Assert.Matches(@"^\d+:\d\d:\d\d$", w.Menu.nextRewardText!.Text);
        w.Press(w.Menu.dailyRewardPanel.Find("Window/CloseButton")!);
        Assert.False(w.Menu.dailyRewardPanel.ActiveSelf);
    }

    /// <summary>
    /// The second press comes about 0.1 s after the first, before _isEnabledButtons has settled, so
    /// it opens the buttons again and is counted as a second Show_settings_panel event. After
    /// another 0.5 s the flag is true, and from then on a press closes. The flag follows the same
    /// way on closing, which is why it is read after a further 0.5 s.
    /// </summary>
    [Fact]
    public void Two_settings_presses_within_the_animation_both_open_and_a_later_press_closes()
    {
        using var w = new MenuWorld();
        var settings = w.World.FindObjectOfType<SettingsController>()!;
        var subButtons = new[] { settings._languagesButton!, settings._soundButton!, settings._optionsButton! };
        Assert.All(subButtons, b => Assert.False(b.ActiveSelf));

        w.Press("SettingsButton");
        w.Host.Step(0.1);
        w.Press("SettingsButton");
        Assert.All(subButtons, b => Assert.True(b.ActiveSelf));
        w.Host.Run(0.5);
        Assert.True(settings._isEnabledButtons);
        Assert.Equal(2, w.Analytics.Events.Count(e => e == "Show_settings_panel"));

        w.Press("SettingsButton");
        Assert.All(subButtons, b => Assert.False(b.ActiveSelf));
        w.Host.Run(0.5);
        Assert.False(settings._isEnabledButtons);
    }

    /// <summary>
    /// The second world starts in English, so Russian text there can come only from the stored
    /// choice. Passing languageGiven as false lets that choice win, and one step is run before the
    /// label is read.
    /// </summary>
    [Fact]
    public void The_language_button_switches_the_texts_at_once_and_the_choice_is_kept_for_the_next_start()
    {
        var store = new MemoryPreferenceStore();
        using (var w = new MenuWorld(store))
        {
            w.Press("SettingsButton");
            w.Press("LanguageButton");

            Assert.Equal("ru", w.World.Services.Find<LocalizationTable>()!.Language);
            Assert.Equal("Играть", w.Menu.playButton!.GetComponentInChildren<UiText>()!.Text);
            Assert.Equal("ru", store.GetString(PlayerSettings.LanguageKey));
        }

        using var again = new MenuWorld(store);
        PlayerSettings.Apply(again.World, languageGiven: false);
        again.Host.Step();
        Assert.Equal("Играть", again.Menu.playButton!.GetComponentInChildren<UiText>()!.Text);
    }

    /// <summary>
    /// Pausing changes the clock and the shared AudioListener, which would otherwise leave the menu
    /// frozen or silent, so leaving has to restore both.
    /// </summary>
    [Fact]
    public void The_pause_panel_leads_back_to_the_menu_with_time_running()
    {
        using var w = new MenuWorld();
        w.World.Scenes.LoadScene(SceneName.Game);
        w.Host.Step();
        var pause = w.World.FindObjectOfType<Game.Table.PauseGame>(includeInactive: true)!;
        pause.PauseGameControl();

        pause.Loadlevel(SceneName.Menu);
        w.Host.Step();

        Assert.Equal(SceneName.Menu, w.World.Scenes.Active.Name);
        Assert.Equal(1, w.World.Clock.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    /// <summary>
    /// Covers a plain match and a continued run, whose banked 3000 points and multiplier of 4 have
    /// to go back to 0 and 1. The same controller is read before and after, as it lives on across
    /// the scene loads.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_match_through_the_pause_panel_clears_its_counters_and_the_run(bool continuedRun)
    {
        using var w = new MenuWorld();
        var e = Game.Progression.UserExperienceController.Instance!;
        if (continuedRun)
        {
            // A run continued twice: points banked and the multiplier at four.
            e.currentSessionExp = 3000;
            e.multiplier = 4;
            e.isGameContinue = true;
        }

        w.World.Scenes.LoadScene(SceneName.Game);
        w.Host.Step();
        Tests.Progression.MatchCounts.Count(e, items: 2, dealerLive: 1, selfBlank: 1);
        // Makes sure there are points to lose, so the zeros checked at the end prove a reset.
        Assert.True(e.GetCurrentGameExp(false, false) > 0);
        var pause = w.World.FindObjectOfType<Game.Table.PauseGame>(includeInactive: true)!;
        pause.PauseGameControl();

        w.Press(pause.pausePanel!.Find("PauseWindow/MenuButton")!);
        w.Host.Step();

        Assert.Equal(SceneName.Menu, w.World.Scenes.Active.Name);
        Assert.Equal((0, 0, 0, 0, 0), (e.itemUsed, e.shootToDealerLive, e.shootToDealerBlank, e.shootToSelfLive, e.shootToSelfBlank));
        Assert.Equal((1, 0, false), (e.GetMultiplier(), e.currentSessionExp, e.IsGameContinue()));
        Assert.Equal(0, e.GetCurrentGameExp(false, true));
    }

    /// <summary>
    /// Each scene has its own timeline list. The name check, for example a first entry beginning
    /// with "Game", shows that the component found belongs to the scene under test and not to the
    /// one before it.
    /// </summary>
    [Theory]
    [InlineData("Menu")]
    [InlineData("Game")]
    public void K_and_L_play_the_first_and_the_second_timeline(string scene)
    {
        using var w = new MenuWorld();
        if (scene != SceneName.Menu)
        {
            w.World.Scenes.LoadScene(scene);
            w.Host.Step();
        }

        var test = w.World.FindObjectOfType<TestTimeLine>()!;
        Assert.StartsWith(scene, test.timelines[0], StringComparison.Ordinal);

        w.World.Input.PressKey(Key.K);
        w.Host.Step();
        Assert.Equal(test.timelines[0], test.director!.CurrentState);

        w.World.Input.PressKey(Key.L);
        w.Host.Step();
        Assert.Equal(test.timelines[1], test.director!.CurrentState);
    }

    /// <summary>
    /// Turns a label such as "40%" into 40; other text makes the parse throw and so fails the test.
    /// </summary>
    private static int Percent(string text) => int.Parse(text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
}
