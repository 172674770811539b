/*
 * Checks what Escape and Enter do in the menu, depending on which window is on top. Windows are
 * opened by pointer through MenuWorld.Press and then driven by the Key helper, and the tests read
 * which objects are still active.
 */
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Tests.Frontend;

public sealed class MenuKeysTests
{
    /// <summary>
    /// Two frames let the press be handled, and the extra second lets a closing animation finish
    /// before the caller looks. Since this method hides the enum of the same name in expressions,
    /// callers write Engine.Input.Key.
    /// </summary>
    private static void Key(MenuWorld w, Key key)
    {
        w.World.Input.PressKey(key);
        w.Host.Step();
        w.Host.Step();
        w.Host.Run(1);
    }

    [Theory]
    [InlineData("ShopButton", "ShopPanel")]
    [InlineData("SkinsButton", "DealerSkinsPanel")]
    [InlineData("LeaderboardButton", "LeaderboardPanel")]
    [InlineData("AchievementsButton", "AchievementsPanel")]
    [InlineData("ReplaysButton", "ReplaysPanel")]
    public void Escape_closes_the_window_that_is_open_and_Enter_then_plays(string opener, string window)
    {
        using var w = new MenuWorld();
        w.Press(opener);
        w.Host.Run(1);
        var panel = w.World.FindByName(window)!;
        Assert.True(panel.ActiveInHierarchy);

        // Offline, the boards' error message is on top of their window: one Escape for each.
        var presses = 0;
        // The limit of three presses keeps a window that won't close from looping for ever.
        for (; panel.ActiveInHierarchy && presses < 3; presses++) Key(w, Engine.Input.Key.Escape);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(window == "LeaderboardPanel" ? 2 : 1, presses);

        Key(w, Engine.Input.Key.Enter);
        Assert.True(w.Menu.IsLoading);
    }

    [Fact]
    public void Over_the_shop_Escape_closes_the_message_first_and_the_shop_next()
    {
        // With 10 coins, pressing the phone's buy button brings up the message box over the shop.
        using var w = new MenuWorld(coins: 10);
        w.Press("ShopButton");
        var phone = w.World.FindObjectsOfType<ShopProductView>(includeInactive: true).Single(e => e.product == ShopProduct.Phone);
        w.Press(phone.coinsBuyButton!);
        var box = w.World.FindByName("MessageBox")!;
        var shop = w.World.FindByName("ShopPanel")!;
        Assert.True(box.ActiveSelf);

        Key(w, Engine.Input.Key.Escape);
        Assert.False(box.ActiveSelf);
        Assert.True(shop.ActiveInHierarchy);

        Key(w, Engine.Input.Key.Escape);
        Assert.False(shop.ActiveInHierarchy);
    }
}
