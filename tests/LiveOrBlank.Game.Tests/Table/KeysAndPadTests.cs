/*
 * Drives the real menu, match and table scenes with keys, pad buttons and pointer states, and
 * checks what takes focus, which window closes and what a slider reads. Each test builds its own
 * scene, puts input into the world's InputState, steps the headless host and then asserts on scene
 * objects. Input has no effect until frames run, so a press must be followed by steps before
 * anything is checked. The keyboard tests share one press helper, which works on a thin wrapper
 * around the host because the scenes come from different fixtures.
 */
using System.Numerics;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Tests.Economy;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Tests.Frontend;
using LiveOrBlank.Game.Tests.Match;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>The keys, the pad and the pointer on the real scenes: focus, windows on top, sliders.</summary>
public sealed class KeysAndPadTests
{
    /// <summary>
    /// Runs two frames after the press, so the scene has reacted by the time this returns and a
    /// caller can assert at once.
    /// </summary>
    private static void Key(HeadlessHostLike w, Key key)
    {
        w.Input.PressKey(key);
        w.Step();
        w.Step();
    }

    /// <summary>
    /// Reduces a host to its input and its step, so the same press code serves the match, the menu
    /// and the table.
    /// </summary>
    private sealed record HeadlessHostLike(Engine.Hosting.HeadlessHost Host)
    {
        public InputState Input => Host.World.Input;

        public void Step() => Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_the_match_Escape_closes_the_rating_panel_first_and_only_then_pauses(bool pad)
    {
        using var f = new MatchFixture();
        var pause = f.Game.pauseGame!;
        pause.Enabled = true;
        var panel = ReviewController.Instance!.rateMePanel!;
        ReviewController.Instance.RateAndReview();
        f.Host.Step();
        Assert.True(panel.GameObject.ActiveSelf);
        var w = new HeadlessHostLike(f.Host);

        void Back()
        {
            if (pad) w.Input.PressPad(PadButton.B);
            else w.Input.PressKey(Engine.Input.Key.Escape);
            w.Step();
            w.Step();
        }

        // One press undoes one layer: the first is used up by the panel and must leave isPause
        // false, the second pauses, the third resumes.
        Back();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(pause.isPause);
        Back();
        Assert.True(pause.isPause);
        Back();
        Assert.False(pause.isPause);
    }

    [Fact]
    public void A_pad_pulled_out_while_playing_with_it_pauses_the_match()
    {
        using var f = new MatchFixture();
        var pause = f.Game.pauseGame!;
        pause.Enabled = true;
        // A pad press comes first so that the pad is the device in use. Pressing it must not pause
        // by itself, which is checked before the pad is disconnected.
        f.World.Input.PressPad(PadButton.Right);
        f.Host.Step();
        f.Host.Step();
        Assert.False(pause.isPause);

        f.World.Input.ConnectPad(false);
        f.Host.Step();
        f.Host.Step();
        Assert.True(pause.isPause);
        Assert.Equal(InputDevice.Keyboard, f.World.Input.LastDevice);
    }

    [Fact]
    public void In_the_menu_the_arrows_move_a_visible_focus_from_play_and_Enter_presses_what_it_is_on()
    {
        using var w = new MenuWorld();
        w.CloseAnnouncement();
        var keys = w.World.FindSystem<InterfaceSystem>()!;
        var host = new HeadlessHostLike(w.Host);

        // The first arrow makes the focus appear on PlayButton rather than moving past it. Three
        // more presses reach ShopButton, with one button passed between VersusButton and the shop.
        Key(host, Engine.Input.Key.Down);
        Assert.Equal("PlayButton", keys.Selected!.GameObject.Name);
        Assert.True(keys.Selected.ShowsFocus);
        Key(host, Engine.Input.Key.Down);
        Assert.Equal("VersusButton", keys.Selected!.GameObject.Name);
        Key(host, Engine.Input.Key.Down);
        Key(host, Engine.Input.Key.Down);
        Assert.Equal("ShopButton", keys.Selected!.GameObject.Name);
        Key(host, Engine.Input.Key.Enter);
        Assert.True(w.Menu.shopPanel!.ActiveInHierarchy);
        // The shop is on top now: the focus is within it, and the menu beneath is out of reach.
        Assert.True(IsWithin(keys.Selected!.GameObject, w.Menu.shopPanel));

        // A click hides the focus again; the next key shows it where it was.
        w.World.Input.Click(new Vector2(5, 5));
        w.Host.Step();
        w.Host.Step();
        // Selected stays set while its focus is hidden, which gives the next key a place to resume
        // from.
        Assert.False(keys.Selected!.ShowsFocus);
    }

    [Fact]
    public void At_the_table_an_arrow_selects_the_gun_with_its_glow_and_Space_takes_it()
    {
        using var t = new TableScene();
        t.Gm.StartGame();
        t.Host.RunUntil(t.Gm.IsShuffledBulletsNotEmpty, 30);
        // Sets the flag that hands the table to the player directly, instead of playing the
        // opening through to that point.
        t.Gm.isInteractable = true;
        var w = new HeadlessHostLike(t.Host);

        Key(w, Engine.Input.Key.Right);
        // The value 1 means the gun here, as its outline shows; with nothing selected selectItems
        // is 0.
        Assert.Equal(1, t.Gm.selectItems);
        Assert.True(t.Gm.shootGun.GetOutline()!.Enabled);
        Assert.True(t.Ui.buttonUse!.ActiveSelf);

        Key(w, Engine.Input.Key.Space);
        Assert.True(t.Gm.buttonShootYou!.ActiveSelf);
    }

    [Fact]
    public void Space_closes_the_score_panels_help()
    {
        var store = new Engine.Preferences.MemoryPreferenceStore();
        // The store is filled before the scene is built on it, so the main tutorial counts as
        // shown and the rating counter already stands at CountToCanShow when the level ends.
        store.SetInt("is_main_tutorial_showed", 1);
        store.SetInt(RateMePanel.RateMeShownKey, RateMePanel.CountToCanShow);
        using var t = new TableScene(store);
        // Level 3 is the last one, so the dealer's loss ends the match and brings up the score
        // panel with its help.
        t.Arrange.Level(3);
        t.Gm.DealerLoose();
        t.Host.Run(8);
        Assert.True(t.Ui.scorePanelTutorial!.ActiveInHierarchy);

        Key(new HeadlessHostLike(t.Host), Engine.Input.Key.Space);
        Assert.False(t.Ui.scorePanelTutorial.ActiveSelf);
        Assert.True(t.Ui.scorePanelEndButton!.Interactable);
    }

    public static TheoryData<string> Sliders => ["stake", "volume"];

    [Theory]
    [MemberData(nameof(Sliders))]
    public void A_slider_is_set_by_dragging_its_handle_from_where_it_stands(string which)
    {
        // Exactly one of the two scenes is created for a given name; the other stays null, and a
        // using on null disposes nothing.
        using var menu = which == "volume" ? new MenuWorld() : null;
        using var table = which == "stake" ? StakeWindow() : null;
        var host = menu?.Host ?? table!.Host;
        UiSlider slider;
        if (menu is not null)
        {
            var options = menu.World.FindObjectOfType<PlayerSettingsPanel>()!;
            options.Show();
            host.Step();
            slider = options.volumeSlider!;
        }
        else slider = table!.Ui.betSlider!;

        // Both start at the right end of their track: the whole balance, full volume.
        Assert.Equal(slider.Max, slider.Value);
        var rect = UiLayout.ScreenRect(slider.GameObject.GetComponent<UiRect>()!, host.World.Input.ScreenSize);
        var track = UiSlider.Track(rect);
        // The handle's place follows from the value: at Max the normalized value is 1, so the
        // pointer goes to track.X + track.Width, halfway down the rectangle.
        var handle = new Vector2(track.X + track.Width * slider.NormalizedValue, rect.Y + rect.Height / 2);
        var input = host.World.Input;
        input.Script(s => s.SetPointer(handle, held: true, down: true, up: false));
        host.Step();
        // Taking hold of the handle leaves the value where it is; only moving it moves the value.
        Assert.Equal(slider.Max, slider.Value);
        // Three pointer states are queued and three frames run: a quarter of the track to the
        // left, then half, then the release at that same half. The down flag was sent with the
        // grab and is not repeated, so these count as one drag.
        input.Script(s => s.SetPointer(handle - new Vector2(track.Width / 4, 0), held: true, down: false, up: false));
        input.Script(s => s.SetPointer(handle - new Vector2(track.Width / 2, 0), held: true, down: false, up: false));
        input.Script(s => s.SetPointer(handle - new Vector2(track.Width / 2, 0), held: false, down: false, up: true));
        for (var i = 0; i < 3; i++) host.Step();

        // Half the track means half the range, within a fiftieth of it: a range of 0 to 1 must
        // read 0.5, give or take 0.02.
        Assert.Equal(slider.Min + (slider.Max - slider.Min) / 2, slider.Value, (slider.Max - slider.Min) / 50);
        // The bet is held in whole coins, so the slider's fraction is cut off before comparing.
        if (table is not null) Assert.Equal((int)slider.Value, UserCoinsManager.Instance!.GetCurrentUserBet());
    }

    /// <summary>
    /// Builds a table that opens on the bet window, from a stored balance of 200 and three
    /// launches. The window is asserted here, so a failed opening is reported before any dragging
    /// starts. The caller owns the scene and disposes it.
    /// </summary>
    private static TableScene StakeWindow()
    {
        var store = ReturningPlayer.With(200);
        store.SetInt("game_launch_count", 3);
        var t = new TableScene(store, opening: true);
        t.Host.Run(4);
        Assert.True(t.Ui.makeBetWindow!.ActiveSelf);
        return t;
    }

    /// <summary>
    /// Climbs the Parent chain until it meets the root or runs out of parents; an object counts as
    /// within itself.
    /// </summary>
    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
