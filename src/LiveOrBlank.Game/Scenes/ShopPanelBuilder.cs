/*
 * Builds the shop modal and hands its parts to two owners: the menu gets the screen and the scroll
 * area, and the InAppShopController on the window gets the balance text, the message box, the
 * parent for the cards and the template to make them from. No card is created here;
 * BuildProductView is passed to the template as the method that fills a card object. Each card
 * carries its own ShopProductView, which handles the buy click.
 */
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The menu's shop window: the balance, the close control and the scrolling row of product cards.</summary>
internal static class ShopPanelBuilder
{
    public static InAppShopController Build(SceneObject canvas, MenuControl menu, MessageBox messageBox)
    {
        var (screen, window) = MenuUi.Modal(canvas, "ShopPanel", new(1060, 560), 0.7f);
        menu.shopPanel = screen;
        var shop = window.AddComponent<InAppShopController>();
        shop._messageBox = messageBox;
        MenuUi.Text(window, "Title", "shop_title", new(0.5f, 0), new(0, 46), new(600, 56), 40);
        var balance = GameSceneHud.Rect(window, "Balance", new(0, 0), new(40, 26), new(220, 44));
        balance.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        MenuUi.Coin(balance, "Coin", new(0, 0.5f), new(20, 0), 30);
        shop.userBalanceText = MenuUi.Text(balance, "Value", "", new(0, 0.5f), new(130, 0), new(160, 40), 28, MenuUi.Gold, TextAlign.Left);
        var close = MenuUi.Button(window, "CloseButton", "shop_close", new(1, 0), new(-80, 46), new(120, 48), MenuUi.Wood, 22);
        close.OnClick += menu.HideShopPanel;

        // Centred at 0.56 of the 560 high window, the area spans roughly 114 to 514, below the
        // title, balance and close button.
        var areaObj = GameSceneHud.Rect(window, "Scroll", new(0.5f, 0.56f), Vector2.Zero, new(1000, 400));
        var area = areaObj.AddComponent<UiScrollArea>();
        area.Horizontal = true;
        area.Vertical = false;
        var content = GameSceneHud.Rect(areaObj, "Content", new(0, 0), Vector2.Zero, new(0, 400));
        content.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        // Lays the cards side by side. Before padding, four cards of 226 with gaps of 20 take 964
        // of the area's 1000, and a fifth makes 1210, which has to scroll.
        var stack = content.AddComponent<UiStackLayout>();
        stack.Horizontal = true;
        stack.Spacing = 20;
        stack.Padding = 12;
        area.Content = content;
        menu.shopHorizontalScrollRect = area;
        shop.parentView = content;
        shop.productTemplate = new SceneTemplate("ShopProductView", BuildProductView);
        return shop;
    }

    /// <summary>One card of the shop list.</summary>
    private static void BuildProductView(SceneObject card)
    {
        var rect = card.AddComponent<UiRect>();
        rect.Size = new(226, 380);
        MenuUi.Panel(card, Color.FromHex(0x1b1816), 14, Color.FromHex(0x4a3c28));
        var view = card.AddComponent<ShopProductView>();
        var iconBack = GameSceneHud.Rect(card, "IconBack", new(0.5f, 0), new(0, 80), new(120, 120));
        // A radius of 60 on a 120 square makes the backing a circle.
        MenuUi.Panel(iconBack, Color.FromHex(0x2c2622), 60).RaycastTarget = false;
        var icon = GameSceneHud.Rect(iconBack, "Icon", new(0.5f, 0.5f), Vector2.Zero, new(96, 96)).AddComponent<UiImage>();
        icon.RaycastTarget = false;
        view._productIcon = icon;
        view._productTitle = MenuUi.Text(card, "Title", "", new(0.5f, 0), new(0, 172), new(210, 40), 26, MenuUi.Ink);
        view._descriptionLabel = MenuUi.Text(card, "Description", "", new(0.5f, 0), new(0, 240), new(200, 90), 18, MenuUi.Dim);
        var buy = MenuUi.Button(card, "BuyButton", "", new(0.5f, 1), new(0, -44), new(190, 54), MenuUi.Blood, 24);
        // Shifts the label right to clear the coin, which covers about 21 to 47 from the button's
        // left edge. The lookup depends on the child being named "Label"; renaming it in the
        // button helper would break this line and the price label below.
        buy.GameObject.Find("Label")!.GetComponent<UiRect>()!.Offset = new(16, 0);
        MenuUi.Coin(buy.GameObject, "Coin", new(0, 0.5f), new(34, 0), 26);
        view._coinsLabel = buy.GameObject.Find("Label")!.GetComponent<UiText>();
        view.coinsBuyButton = buy.GameObject;
        buy.OnClick += view.BuyProductByCoins;
        // Takes the same place and size as the buy button, so the two overlap if both are active;
        // the view holds both objects and can switch between them.
        var owned = MenuUi.Text(card, "Purchased", "shop_purchased", new(0.5f, 1), new(0, -44), new(190, 54), 24, Color.FromHex(0x7fd18b));
        view.purchasedText = owned.GameObject;
    }
}
