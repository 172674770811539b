/*
 * Builds the panel for browsing the dealer's looks, fills DealerSkinUI with its controls, the row
 * of skins and the two camera poses, then binds the buttons to that component's methods. The menu
 * panel must already contain a SkinsButton, because its click is hooked here to light the gallery.
 * The way back ends in onReturnedToMenu, which puts that light out and has the room's dealer show
 * the stored skin.
 */
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Shop;
using LiveOrBlank.Game.Skins;
using static LiveOrBlank.Game.Scenes.MenuSceneBuilder;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The panel over the hallway where the player pages through the dealer's looks, selects one or buys it.</summary>
internal static class DealerSkinsPanelBuilder
{
    public static void Build(SceneObject canvas, DealerSkinUI ui, SceneObject menuPanel, MessageBox messageBox, SceneObject container,
        SceneObject cameraObj, InAppShopController shop, DealerSkinManager roomDealer, SceneObject galleryLight, MenuControl menu)
    {
        var panel = GameSceneHud.Rect(canvas, "DealerSkinsPanel", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The rect is created with zero size and takes its extent from the canvas through Stretch;
        // the edge and corner anchors of the controls below depend on that.
        panel.GetComponent<UiRect>()!.Stretch = true;
        var back = MenuUi.Button(panel, "BackButton", "skins_back", new(0, 0), new(40, 40), new(160, 56), MenuUi.Glass, 24);
        MenuUi.Pin(back.GameObject);
        MenuUi.Text(panel, "Title", "skins_title", new(0.5f, 0), new(0, 68), new(600, 56), 40);
        var balance = GameSceneHud.Rect(panel, "Balance", new(1, 0), new(-40, 40), new(230, 64));
        // With the pivot at the top right corner, the offset (-40, 40) is the box's margin from
        // the right and top edges.
        balance.GetComponent<UiRect>()!.Pivot = new(1, 0);
        MenuUi.Panel(balance, MenuUi.Glass, 14, MenuUi.Border);
        MenuUi.Coin(balance, "Coin", new(0, 0.5f), new(34, 0), 34);
        // The text is centred at 142 and 170 wide, so it covers 57 to 227 of the 230 wide box,
        // clear of the coin on its left.
        menu.currentBalanceSkinSelect = MenuUi.Text(balance, "Value", "", new(0, 0.5f), new(142, 0), new(170, 40), 30, MenuUi.Gold, TextAlign.Left);

        var previous = MenuUi.Button(panel, "ArrowBack", "", new(0, 0.5f), new(110, 0), new(84, 84), MenuUi.Glass, 44);
        // The arrow is written straight into the button's Label child, where the other captions
        // are passed as names such as skins_back. The lookup relies on that child's name and would
        // throw if it changed.
        previous.GameObject.Find("Label")!.GetComponent<UiText>()!.Text = "<";
        var next = MenuUi.Button(panel, "ArrowNext", "", new(1, 0.5f), new(-110, 0), new(84, 84), MenuUi.Glass, 44);
        panel.AddComponent<UiFocusScope>().DefaultControl = next;
        next.GameObject.Find("Label")!.GetComponent<UiText>()!.Text = ">";
        // The select button, the selected marker and the buy button share the same anchor, offset
        // and size, so they cover each other exactly and the panel reads properly only while one
        // of them is visible.
        var select = MenuUi.Button(panel, "SelectButton", "skins_select", new(0.5f, 1), new(0, -70), new(300, 70), MenuUi.Blood, 30);
        var selected = GameSceneHud.Rect(panel, "SelectedMarker", new(0.5f, 1), new(0, -70), new(300, 70));
        MenuUi.Panel(selected, new(0.1f, 0.25f, 0.12f, 0.85f), 10, Color.FromHex(0x7fd18b));
        MenuUi.Text(selected, "Label", "skins_selected", new(0.5f, 0.5f), Vector2.Zero, new(300, 70), 28, Color.FromHex(0xc8f5cf));
        var buy = MenuUi.Button(panel, "BuyButton", "", new(0.5f, 1), new(0, -70), new(300, 70), Color.FromHex(0x7a5a12), 30);
        // Moves the caption 20 to the right of the middle to make room for the coin at the
        // button's left end.
        buy.GameObject.Find("Label")!.GetComponent<UiRect>()!.Offset = new(20, 0);
        MenuUi.Coin(buy.GameObject, "Coin", new(0, 0.5f), new(44, 0), 32);

        ui.skinsContainer = container;
        ui.mainCamera = cameraObj;
        ui.menuPanel = menuPanel;
        ui.dealerSkinsPanel = panel;
        ui.arrowNext = next.GameObject;
        ui.arrowBack = previous.GameObject;
        ui.selectButton = select.GameObject;
        ui.selectedButton = selected;
        ui.purchaseByCoinsButton = buy.GameObject;
        // The price has no text of its own: it is the buy button's caption, which was built empty.
        ui.coinsPrice = buy.GameObject.Find("Label")!.GetComponent<UiText>();
        ui.skinNameText = MenuUi.Text(panel, "SkinName", "", new(0.5f, 1), new(0, -140), new(600, 50), 34, MenuUi.Gold);
        ui.messageBox = messageBox;
        ui._shopController = shop;
        ui.skins = MenuRoomBuilder.BuildRow(container);
        ui.skinSelectCameraPosition = SkinCameraPosition;
        // Both camera angles are worked out from a position and a target, so moving either
        // constant keeps the camera aimed at its target.
        ui.skinSelectCameraAngles = LookAngles(SkinCameraPosition, SkinCameraTarget);
        ui.menuCameraPosition = MenuCameraPosition;
        ui.menuCameraAngles = LookAngles(MenuCameraPosition, MenuCameraTarget);

        next.OnClick += ui.ShowNextSkin;
        previous.OnClick += ui.ShowPreviousSkin;
        select.OnClick += ui.SelectSkin;
        buy.OnClick += ui.BuySkinByCoins;
        // Going back only calls the component here; the light and the room's dealer wait for
        // onReturnedToMenu, so that event has to be raised for the return to be complete.
        back.OnClick += ui.MoveCameraToMenu;
        // The hallway's light burns only while the looks are shown; the room's dealer takes up the choice on the way back.
        menuPanel.Find("SkinsButton")!.GetComponent<UiButton>()!.OnClick += () => galleryLight.SetActive(true);
        ui.onReturnedToMenu += () =>
        {
            galleryLight.SetActive(false);
            roomDealer.ShowStoredSkin();
        };
        // The panel starts hidden, and DealerSkinUI holds it as dealerSkinsPanel.
        panel.SetActive(false);
    }
}
