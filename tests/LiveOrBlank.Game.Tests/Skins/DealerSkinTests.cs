/*
 * Drives the dealer skin screen in a headless menu and follows the chosen look into the match. A
 * test opens the screen with the menu's buttons, browses with ShowSkin, presses select or buy, and
 * reads the outcome from Controls, the coins and the store. MatchSkins then loads the match scene
 * to see which dealer is seated there. Three things are kept apart throughout: the look being
 * browsed (selectedSkin), the saved choice (savedSkin) and the look the match shows.
 */
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Skins;
using LiveOrBlank.Game.Tests.Frontend;

namespace LiveOrBlank.Game.Tests.Skins;

public sealed class DealerSkinTests
{
    private static DealerSkinUI Screen(MenuWorld w) => w.World.FindObjectOfType<DealerSkinUI>()!;

    /// <summary>Which of the screen's controls show: select, the "selected" marker, the coin button.</summary>
    private static (bool Select, bool Selected, bool Buy) Controls(DealerSkinUI ui) =>
        (ui.selectButton!.ActiveSelf, ui.selectedButton!.ActiveSelf, ui.purchaseByCoinsButton!.ActiveSelf);

    /// <summary>
    /// Leaves the menu for the match scene and steps twice before looking for its skin manager.
    /// Menu objects fetched earlier should not be used after this call.
    /// </summary>
    private static DealerSkinManager MatchSkins(MenuWorld w)
    {
        w.World.Scenes.LoadScene(SceneName.Game);
        w.Host.Step();
        w.Host.Step();
        return w.World.FindObjectOfType<DealerSkinManager>()!;
    }

    /// <summary>
    /// Browses forward until the look is found or the next arrow hides at the end of the row, then
    /// backward in the same way. The hidden arrows are what end both loops, so an id missing from
    /// the row fails the assertion instead of looping forever.
    /// </summary>
    private static void ShowSkin(DealerSkinUI ui, int id)
    {
        while (ui.selectedSkin!.GetId() != id && ui.arrowNext!.ActiveSelf) ui.ShowNextSkin();
        while (ui.selectedSkin!.GetId() != id && ui.arrowBack!.ActiveSelf) ui.ShowPreviousSkin();
        Assert.Equal(id, ui.selectedSkin!.GetId());
    }

    [Fact]
    public void The_screen_opens_again_on_the_chosen_look_marked_as_chosen_whatever_was_browsed_before()
    {
        using var w = new MenuWorld(now: MenuWorld.Season);
        w.CloseAnnouncement();
        var ui = Screen(w);
        w.Press("SkinsButton");
        ShowSkin(ui, HalloweenSkin.Id);
        w.Press(ui.selectButton!);
        // Browsing on to the base look without pressing select must leave the saved choice alone,
        // so the screen has to reopen on the pumpkin head.
        ShowSkin(ui, BaseSkin.Id);
        w.Press("BackButton");
        w.Host.Run(1);

        w.Press("SkinsButton");
        Assert.IsType<HalloweenSkin>(ui.selectedSkin);
        Assert.Equal((false, true, false), Controls(ui));
        // The row itself must have moved too: its X has to match the coordinate of the look named
        // as selected, or the camera would face another one.
        Assert.Equal(ui.selectedSkin!.GetMenuCameraCoordinate(), ui.skinsContainer!.Transform.LocalPosition.X);
        Assert.Equal(ui.selectedSkinIndex > 0, ui.arrowBack!.ActiveSelf);
    }

    /// <summary>
    /// Zero stands for a store with no entry at all, since the key is then not written; 99 and -3
    /// are written but match no look. In all three cases the base look is shown while savedSkin
    /// stays null, which is why select is offered instead of the "selected" marker.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    [InlineData(-3)]
    public void Without_a_known_choice_the_menu_looks_at_the_base_dealer_with_nothing_saved_and_the_match_seats_him(int stored)
    {
        var store = new MemoryPreferenceStore();
        if (stored != 0) store.SetInt("selected_dealer_skin", stored);
        using var w = new MenuWorld(store);
        var ui = Screen(w);

        Assert.IsType<BaseSkin>(ui.selectedSkin);
        Assert.Null(ui.savedSkin);
        Assert.Equal((true, false, false), Controls(ui));

        var match = MatchSkins(w);
        Assert.IsType<BaseSkin>(match._selectedSkin);
        Assert.Equal([typeof(BaseSkin)], match._dealerSkins.Where(s => s.GameObject.ActiveSelf).Select(s => s.GetType()));
    }

    /// <summary>
    /// The date alone decides here, as nothing is bought: in season the look can be selected, out
    /// of season it costs 5999 coins. The price text is checked only when the buy button shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "")]
    [InlineData(false, false, true, "5999")]
    public void The_seasonal_look_is_owned_inside_the_window_and_sold_outside_it(bool season, bool select, bool buy, string price)
    {
        using var w = new MenuWorld(now: season ? MenuWorld.Season : MenuWorld.OffSeason);
        w.CloseAnnouncement();
        var ui = Screen(w);
        w.Press("SkinsButton");
        ShowSkin(ui, HalloweenSkin.Id);

        Assert.Equal((select, false, buy), Controls(ui));
        Assert.Equal("The pumpkin head", ui.skinNameText!.Text);
        if (buy) Assert.Equal(price, ui.coinsPrice!.Text);
    }

    /// <summary>
    /// The name is read again after the screen is reopened, both for the look already on show and
    /// for one browsed to afterwards, so neither may keep its English text.
    /// </summary>
    [Fact]
    public void The_look_on_show_is_renamed_when_the_language_is_switched_in_the_menu()
    {
        using var w = new MenuWorld();
        w.CloseAnnouncement();
        var ui = Screen(w);
        w.Press("SkinsButton");
        Assert.Equal("The dealer", ui.skinNameText!.Text);
        w.Press("BackButton");

        w.Press("SettingsButton");
        w.Press("LanguageButton");
        w.Press("SkinsButton");

        Assert.Equal("Дилер", ui.skinNameText.Text);
        ShowSkin(ui, HalloweenSkin.Id);
        Assert.Equal("Тыквоголовый", ui.skinNameText.Text);
    }

    /// <summary>
    /// The price is 4999, so 5000 coins leave exactly 1. The purchase does not select the look: the
    /// controls go from buy to select, not to the "selected" marker.
    /// </summary>
    [Fact]
    public void Buying_the_red_skeleton_with_5000_coins_leaves_1_and_offers_select_at_once()
    {
        using var w = new MenuWorld(coins: 5000);
        var ui = Screen(w);
        w.Press("SkinsButton");
        ShowSkin(ui, RedSkeletonSkin.Id);
        Assert.Equal("4999", ui.coinsPrice!.Text);

        w.Press(ui.purchaseByCoinsButton!);

        Assert.Equal(1, w.Coins.userCoins);
        Assert.True(GameData.Instance!.IsRedSkeletonSkinPurchased());
        Assert.Equal((true, false, false), Controls(ui));
        Assert.Contains("purchased_by_coins_red_skeleton_skin", w.Analytics.Events);
    }

    /// <summary>
    /// One coin short of the price of 4999: the balance, the ownership flag and the analytics must
    /// all stay untouched, and the refusal is told in the message box.
    /// </summary>
    [Fact]
    public void With_4998_coins_the_red_skeleton_stays_for_sale_behind_the_message_box()
    {
        using var w = new MenuWorld(coins: 4998);
        var ui = Screen(w);
        w.Press("SkinsButton");
        ShowSkin(ui, RedSkeletonSkin.Id);

        w.Press(ui.purchaseByCoinsButton!);

        Assert.Equal(4998, w.Coins.userCoins);
        Assert.False(GameData.Instance!.IsRedSkeletonSkinPurchased());
        Assert.True(ui.messageBox!.IsShown);
        Assert.Equal("Not enough coins to buy this.", ui.messageBox.messageText!.Text);
        Assert.Equal("Error", ui.messageBox.titleText!.Text);
        Assert.DoesNotContain(w.Analytics.Events, e => e.StartsWith("purchased_by_coins", StringComparison.Ordinal));
    }

    [Fact]
    public void The_arrows_hide_at_the_ends_of_the_row_and_the_row_brings_each_look_before_the_camera()
    {
        using var w = new MenuWorld();
        var ui = Screen(w);
        w.Press("SkinsButton");
        w.Host.Run(1);
        Assert.True(ui.skinsContainer!.ActiveSelf);
        Assert.False(w.World.FindByName("MenuPanel")!.ActiveSelf);

        while (ui.arrowBack!.ActiveSelf) w.Press(ui.arrowBack);
        Assert.Equal(0, ui.selectedSkinIndex);
        Assert.True(ui.arrowNext!.ActiveSelf);
        for (var i = 0; i < ui.skins.Count; i++)
        {
            // Gives the row time to slide before positions are projected. On a 1280 pixel wide
            // view the centre is at 640, so the look nearest to that X is the one facing the
            // camera.
            w.Host.Run(0.6);
            // The look in front of the camera is the one being looked at.
            var camera = Camera.FindMain(w.World)!;
            var seen = ui.skins.OrderBy(s => MathF.Abs(camera.WorldToScreenPoint(s.Transform.Position, new(1280, 720)).X - 640)).First();
            Assert.Same(ui.selectedSkin, seen);
            if (i + 1 < ui.skins.Count) w.Press(ui.arrowNext!);
        }

        Assert.Equal(ui.skins.Count - 1, ui.selectedSkinIndex);
        Assert.False(ui.arrowNext!.ActiveSelf);
        Assert.True(ui.arrowBack!.ActiveSelf);
    }

    [Fact]
    public void A_selected_look_is_marked_after_leaving_and_coming_back_and_the_match_seats_it()
    {
        using var w = new MenuWorld(now: MenuWorld.Season);
        w.CloseAnnouncement();
        var ui = Screen(w);
        w.Press("SkinsButton");
        ShowSkin(ui, HalloweenSkin.Id);
        w.Press(ui.selectButton!);
        Assert.Equal(HalloweenSkin.Id, w.Store.GetInt("selected_dealer_skin"));
        w.Press("BackButton");
        // The dealer at the menu's table takes the new look on the way back.
        Assert.IsType<HalloweenSkin>(w.World.FindByName("MenuDealer")!.GetComponent<DealerSkinManager>()!._selectedSkin);

        // The menu is entered afresh, so the screen must be looked up again, and its saved look
        // can now come only from the store.
        w.EnterMenu();
        ui = Screen(w);
        Assert.IsType<HalloweenSkin>(ui.savedSkin);
        Assert.Equal((false, true, false), Controls(ui));

        var match = MatchSkins(w);
        Assert.IsType<HalloweenSkin>(match._selectedSkin);
        Assert.Single(match._dealerSkins, s => s.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(BaseSkin.Id)]
    [InlineData(HalloweenSkin.Id)]
    [InlineData(RedSkeletonSkin.Id)]
    [InlineData(SourceSkin.Id)]
    public void Each_look_has_a_kill_motion_that_moves_it_and_returns(int id)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("selected_dealer_skin", id);
        using var w = new MenuWorld(store);
        var manager = MatchSkins(w);
        var look = manager._selectedSkin!;
        Assert.Equal(id, look.GetId());
        var head = look.GameObject.Find("Head")!.Transform;
        // The resting pose is taken before the motion starts. At 0.3 s the head must be away from
        // it, and two seconds later back at the same position.
        var rest = (head.Position, head.Rotation);

        manager.ShowKillAnimation();
        w.Host.Step(0.3);
        Assert.Equal("kill", look.GetComponent<Animator>()!.CurrentState);
        Assert.NotEqual(rest, (head.Position, head.Rotation));
        w.Host.Run(2);
        Assert.Equal(rest.Position, head.Position);
    }

    [Fact]
    public void The_four_looks_differ_in_shape_and_colour_not_only_in_tint()
    {
        using var w = new MenuWorld();
        var looks = Screen(w).skins;
        // Each look is reduced to the shapes and sizes of its renderers, hidden ones included.
        // Sorting them makes the order of the parts irrelevant, and colour is left out, so two
        // looks that differ only in tint would give equal outlines and fail.
        var outlines = looks.Select(l => string.Join(",", l.GameObject.GetComponentsInChildren<ShapeRenderer>(includeInactive: true)
            .Select(s => $"{s.Shape}{s.Size}").Order())).ToList();
        var heads = looks.Select(l => l.GameObject.Find("Head")!.GetComponentsInChildren<ShapeRenderer>(includeInactive: true).First().Color).ToList();

        Assert.Equal(4, looks.Select(l => l.GetId()).Distinct().Count());
        Assert.Equal(4, outlines.Distinct().Count());
        Assert.Equal(4, heads.Distinct().Count());
    }
}
