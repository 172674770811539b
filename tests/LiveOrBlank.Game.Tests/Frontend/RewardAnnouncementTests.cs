/*
 * Runs the game headlessly from its launch screen over an in-memory preference store, and checks
 * how coins granted at start are announced in the menu. Each test seeds the store, lets
 * LaunchToMenu run until the expected announcement is visible, then compares the texts and the
 * coin balance. AgainInTheMenu then loads the menu a second time in the same world, where the
 * announcement must stay hidden. Time is never fast-forwarded, so the announcement is met as it
 * would be in real time.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Networking;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Testing;

namespace LiveOrBlank.Game.Tests.Frontend;

/// <summary>Coins the game gives at start, from the launch screen to the menu in real time: the menu says what was given, once.</summary>
public sealed class RewardAnnouncementTests
{
    [Theory]
    [InlineData("en", "Daily reward", "100")]
    [InlineData("ru", "Ежедневная награда", "100")]
    public void A_daily_reward_given_at_start_is_shown_with_its_amount_as_the_menu_appears(string language, string title, string amount)
    {
        using var errors = new ErrorWatch();
        var store = new MemoryPreferenceStore();
        // The first gift is marked as given and the last daily reward is dated 25 hours back, so
        // the daily reward is what is due: 50 + 100 makes the 150 checked below.
        store.SetInt("user_coins_count", 50);
        store.SetInt("is_first_gift_coins_added", 1);
        store.SetString("last_daily_coins_time", RewardTime.Format(DateTime.UtcNow.AddHours(-25)));
        var (host, menu) = LaunchToMenu(store, language, m => m.dailyRewardPanel is { ActiveInHierarchy: true });

        Assert.Equal(amount, menu.dailyRewardValueText!.Text);
        Assert.Equal(title, menu.dailyRewardPanel!.Find("Window/Title")!.GetComponent<UiText>()!.Text);
        Assert.Equal(150, UserCoinsManager.Instance!.userCoins);

        Click(host, menu.dailyRewardPanel.Find("Window/CloseButton")!);
        Assert.False(menu.dailyRewardPanel.ActiveSelf);
        Assert.False(AgainInTheMenu(host).dailyRewardPanel!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("en", "A gift to start: 300 coins")]
    [InlineData("ru", "Подарок для начала — монеты: 300")]
    public void The_first_launchs_gift_is_told_by_a_note_that_covers_nothing_and_goes_by_itself(string language, string said)
    {
        using var errors = new ErrorWatch();
        // Gives null until the note exists, so the launch condition is simply false in earlier
        // frames.
        SceneObject? Note(MenuControl m) => m.World.FindByName("GiftNote")?.Find("Panel");
        var (host, menu) = LaunchToMenu(new MemoryPreferenceStore(), language, m => Note(m) is { ActiveInHierarchy: true });

        var note = Note(menu)!;
        Assert.Equal(said, note.Find("Text")!.GetComponent<UiText>()!.Text);
        Assert.Equal(300, UserCoinsManager.Instance!.userCoins);
        Assert.False(menu.dailyRewardPanel!.ActiveInHierarchy);
        // A part passes when it has no UiPanel or one that ignores raycasts, so the note cannot
        // swallow a press meant for the menu.
        Assert.All(note.SelfAndDescendants(), part => Assert.False(part.GetComponent<UiPanel>() is { RaycastTarget: true }, part.Name));

        host.Run(GiftNote.ShowSeconds + 0.1, fastForward: false);
        Assert.False(note.ActiveSelf);
        Assert.False(Note(AgainInTheMenu(host))!.ActiveInHierarchy);
    }

    // From the window's launch screen, as a player starts the game; the first frame the condition holds in the menu.
    private static (HeadlessHost Host, MenuControl Menu) LaunchToMenu(MemoryPreferenceStore store, string language, Func<MenuControl, bool> shown)
    {
        var host = new HeadlessHost(GameWorld.Create(new GameWorldOptions
        {
            Seed = 5,
            Profile = store,
            Language = language,
            FirstScene = SceneName.Start,
            LaunchScreen = true,
            Platform = w => w.Services.Set<IDaytimeClient>(new MenuWorld.FixedDaytime(DateTime.UtcNow)),
        }));
        var world = host.World;
        // Null while another scene is active, which keeps the condition from being asked before
        // the menu is there.
        MenuControl? Menu() => world.Scenes.Active.Name == SceneName.Menu ? world.FindObjectOfType<MenuControl>() : null;
        Assert.True(host.RunUntil(() => Menu() is { } m && shown(m), 60, fastForward: false), $"nothing said; the scene is {world.Scenes.Active.Name}");
        return (host, Menu()!);
    }

    /// <summary>
    /// Loads the menu directly and runs one second, so a repeated announcement would have time to
    /// appear before the caller looks.
    /// </summary>
    private static MenuControl AgainInTheMenu(HeadlessHost host)
    {
        host.World.Scenes.LoadScene(SceneName.Menu);
        host.Run(1, fastForward: false);
        return host.World.FindObjectOfType<MenuControl>()!;
    }

    /// <summary>
    /// Clicks the centre of the control's screen rectangle: X 100 with width 40 gives 120. The two
    /// steps let the input be handled before the caller asserts.
    /// </summary>
    private static void Click(HeadlessHost host, SceneObject control)
    {
        var r = UiLayout.ScreenRect(control.GetComponent<UiRect>()!, host.World.Input.ScreenSize);
        host.World.Input.Click(new(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Step();
        host.Step();
    }
}
