/*
 * Runs the coin shop through the menu's real buttons and checks what it lists, charges, unlocks
 * and logs. Each test builds a MenuWorld with chosen coins, season or remote values, opens the
 * shop, and finds rows by product through Entries and Entry. Purchases are then read back from the
 * coin balance, the stored profile, the row itself and, in one test, the item spawner of the next
 * match. The phone's price of 8999 is the number most cases turn on.
 */
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Shop;
using LiveOrBlank.Game.Tests.Frontend;

namespace LiveOrBlank.Game.Tests.Shop;

public sealed class CoinShopTests
{
    /// <summary>
    /// Looks the rows up afresh on each call and skips destroyed ones, so a row that has been
    /// replaced is not counted beside its successor. Inactive controllers are included, so the list
    /// can be read while the shop is closed.
    /// </summary>
    private static List<ShopProductView> Entries(MenuWorld w) =>
        w.World.FindObjectOfType<InAppShopController>(includeInactive: true)!.parentView!.Children
            .Where(c => !c.IsDestroyed).Select(c => c.GetComponent<ShopProductView>()!).ToList();

    /// <summary>
    /// Throws if the product is missing or listed twice, so each lookup also checks that the row is
    /// unique.
    /// </summary>
    private static ShopProductView Entry(MenuWorld w, ShopProduct product) => Entries(w).Single(e => e.product == product);

    [Theory]
    [InlineData(false, new[] { ShopProduct.PumpkinItem, ShopProduct.BubbleGum, ShopProduct.Adrenaline, ShopProduct.Phone })]
    [InlineData(true, new[] { ShopProduct.BubbleGum, ShopProduct.Adrenaline, ShopProduct.Phone })]
    public void The_list_offers_the_pumpkin_first_outside_the_seasonal_window_and_not_at_all_inside(bool season, ShopProduct[] listed)
    {
        // The season follows from the time given to the world, not from the machine's clock.
        using var w = new MenuWorld(now: season ? MenuWorld.Season : MenuWorld.OffSeason);
        w.CloseAnnouncement();
        w.Press("ShopButton");

        // Compares the order as well as the contents, so the pumpkin must come first when it is
        // offered.
        Assert.Equal(listed, Entries(w).Select(e => e.product));
        Assert.Equal("8999", Entry(w, ShopProduct.Phone)._coinsLabel!.Text);
        Assert.Equal("Phone", Entry(w, ShopProduct.Phone)._productTitle!.Text);
        Assert.Contains("menu_click_shop_button", w.Analytics.Events);
    }

    [Fact]
    public void With_9000_coins_the_phone_is_unlocked_leaving_1_and_its_entry_shows_the_marker()
    {
        using var w = new MenuWorld(coins: 9000);
        w.Press("ShopButton");
        w.Press(Entry(w, ShopProduct.Phone).coinsBuyButton!);

        // 9000 less 8999 leaves 1. The balance in memory and the stored one are checked
        // separately, since a purchase that was not saved would return the coins at the next
        // start.
        Assert.Equal(1, w.Coins.userCoins);
        Assert.Equal(1, w.Store.GetInt("user_coins_count"));
        Assert.True(GameData.Instance!.IsPhoneItemPurchased());
        // The row is fetched again after the purchase, as the one pressed may have been replaced.
        var phone = Entry(w, ShopProduct.Phone);
        Assert.True(phone.purchasedText!.ActiveSelf);
        Assert.False(phone.coinsBuyButton!.ActiveSelf);
        Assert.Equal("1", w.World.FindObjectOfType<InAppShopController>()!.userBalanceText!.Text);
        // The plain event name has no underscore after "coins", so the filter must name it
        // separately. The order of the three events is checked too.
        Assert.Equal(["click_buy_by_coins_phone_item", "purchased_by_coins", "purchased_by_coins_phone_item"],
            w.Analytics.Events.Where(e => e.Contains("coins_", StringComparison.Ordinal) || e == "purchased_by_coins"));
    }

    /// <summary>
    /// One coin short of the price, the nearest case that must be refused.
    /// </summary>
    [Fact]
    public void With_8998_coins_the_phone_stays_locked_the_coins_stay_and_no_purchase_is_logged()
    {
        using var w = new MenuWorld(coins: 8998);
        w.Press("ShopButton");
        w.Press(Entry(w, ShopProduct.Phone).coinsBuyButton!);

        Assert.Equal(8998, w.Coins.userCoins);
        Assert.False(GameData.Instance!.IsPhoneItemPurchased());
        Assert.DoesNotContain(w.Analytics.Events, e => e.StartsWith("purchased_by_coins", StringComparison.Ordinal));
        var box = w.World.FindByName("MessageBox")!;
        Assert.True(box.ActiveSelf);
        Assert.Equal("Error", box.Find("Window/Title")!.GetComponent<UiText>()!.Text);
        Assert.Equal("Not enough coins to buy this.", box.Find("Window/Message")!.GetComponent<UiText>()!.Text);
        w.Press("OkButton");
        Assert.False(box.ActiveSelf);
    }

    [Fact]
    public void A_bought_kind_is_dealt_from_the_next_match_and_the_locked_ones_never()
    {
        using var w = new MenuWorld(coins: 20000);
        w.Press("ShopButton");
        w.Press(Entry(w, ShopProduct.BubbleGum).coinsBuyButton!);
        // The purchase has to reach the game scene through the profile; the step after this call
        // carries out the load.
        w.World.Scenes.LoadScene(SceneName.Game);
        w.Host.Step();
        var spawner = w.World.FindObjectOfType<ItemSpawner>()!;

        Assert.False(spawner.IsNeedSkipItem(ItemSpawner.BUBBLE_GUM_INDEX));
        // True means the spawner leaves the kind out, so the unbought ones must give true and the
        // bought one false.
        Assert.All(new[] { ItemSpawner.PHONE_INDEX, ItemSpawner.ADRENALIN_INDEX, ItemSpawner.PUMPKIN_INDEX },
            index => Assert.True(spawner.IsNeedSkipItem(index)));
    }

    /// <summary>
    /// A price taken as received could pay the player: at -5000, 9000 coins would become 14000.
    /// Each value is refused with a warning, and the purchase goes through at 8999, leaving 1.
    /// </summary>
    [Theory]
    [InlineData(-5000L)]
    [InlineData(4294967297L)] // the low 32 bits read 1
    [InlineData(long.MaxValue)]
    public void A_remote_price_out_of_range_keeps_the_built_in_price_and_buying_never_adds_coins(long received)
    {
        using var w = new MenuWorld(coins: 9000, remote: new Dictionary<string, object> { ["config_phone_coins_price"] = received });
        w.Press("ShopButton");
        w.Press(Entry(w, ShopProduct.Phone).coinsBuyButton!);

        Assert.Equal(8999, w.World.FindObjectOfType<InAppShopController>()!.phoneCoinsPrice);
        Assert.Equal(1, w.Coins.userCoins);
        Assert.Contains(w.Errors.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning
            && e.Message.Contains($"config_phone_coins_price = {received.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside", StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_identifiers_unlock_nothing_and_read_as_not_unlocked()
    {
        using var w = new MenuWorld();
        var shop = w.World.FindObjectOfType<InAppShopController>(includeInactive: true)!;
        // Copied to a list so that the later comparison is with the keys as they were before the
        // calls.
        var before = w.Store.Keys.ToList();

        shop.ApplyPurchase("no_such_product");
        shop.ApplyPurchase("");

        Assert.False(shop.IsProductPurchasedByCoins("no_such_product"));
        // No key was added or removed, so an unknown identifier leaves no trace in the profile.
        Assert.Equal(before, w.Store.Keys);
    }
}
