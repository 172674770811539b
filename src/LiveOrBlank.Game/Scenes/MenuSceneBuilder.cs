using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Shop;
using LiveOrBlank.Game.Skins;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.TestAids;
using static LiveOrBlank.Game.Scenes.GameSceneProps;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// Lays out the "Menu" scene: the dim room with the dealer waiting at the table, seen from the doorway;
/// behind the doorway the hallway where the dealer's looks sit in a row; and the menu's interface (play,
/// looks, shop, leaderboards, achievements, settings, the balance, the loading screen, the shop and the message box).
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>Where the camera stands in the doorway, looking at the table.</summary>
    public static readonly Vector3 MenuCameraPosition = new(RoomBuilder.DoorwayX, 1.52f, 3.05f);

    public static readonly Vector3 MenuCameraTarget = new(-0.9f, 1.02f, -0.7f);

    /// <summary>Where the camera stands in the hallway, looking at the look in front of it.</summary>
    public static readonly Vector3 SkinCameraPosition = new(RoomBuilder.DoorwayX, 1.62f, 3.75f);

    public static readonly Vector3 SkinCameraTarget = new(RoomBuilder.DoorwayX, 1.12f, 6.7f);

    private const float RowZ = 6.7f;
    private const float HallFar = 7.7f;

    public static void Build(Scene scene)
    {
        var cameraObj = RoomBuilder.Build(scene, frontDoorway: true);
        var camera = cameraObj.GetComponent<Camera>()!;
        camera.FieldOfView = 50;
        camera.AmbientLight = new(0.05f, 0.048f, 0.055f);
        cameraObj.Transform.LocalPosition = MenuCameraPosition;
        cameraObj.Transform.LocalEulerAngles = LookAngles(MenuCameraPosition, MenuCameraTarget);
        BuildTableProps(scene);
        var roomDealer = BuildRoomDealer(scene);
        var seasonal = BuildSeasonalDecoration(scene);
        var (container, galleryLight) = BuildHallway(scene);
        var smoke = BuildSmoke(cameraObj);

        var controller = scene.CreateObject("MenuControl");
        var menu = controller.AddComponent<MenuControl>();
        controller.AddComponent<MenuKeys>().menu = menu;
        var canvas = MenuUi.Canvas(scene, "MenuCanvas");
        // Windows over the menu sit on canvases above it; the message box and the announcements above all.
        var windows = MenuUi.Canvas(scene, "MenuWindows", order: 5);
        var overlay = MenuUi.Canvas(scene, "MenuOverlay", order: 10);
        var messageBox = BuildMessageBox(controller, overlay);
        var shop = BuildShop(windows, menu, messageBox);
        var skinsUi = controller.AddComponent<DealerSkinUI>();
        var menuPanel = BuildMenuPanel(canvas, menu, skinsUi);
        BuildOnlineButtons(menuPanel, LeaderboardScreenBuilder.Build(windows, messageBox));
        AchievementsScreenBuilder.Build(windows);
        BuildSettings(controller, menuPanel, windows, menu);
        BuildBalance(menuPanel, menu);
        BuildSkinsPanel(canvas, skinsUi, menuPanel, messageBox, container, cameraObj, shop, roomDealer, galleryLight, menu);
        BuildDailyReward(overlay, menu);
        BuildGiftNote(menuPanel);
        menu.halloweenFeaturesPanel = BuildSeasonalAnnouncement(overlay);
        menu.halloweenObjects = seasonal;
        BuildLoading(canvas, menu, smoke);
        menu.allUI.Add(menuPanel);
        TestTimelines.Build(scene, cameraObj, SceneName.Menu);
    }

    /// <summary>Euler angles (degrees) that turn the camera (looking along −Z) from one point to look at another.</summary>
    public static Vector3 LookAngles(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var yaw = MathF.Atan2(-d.X, -d.Z) * 180 / MathF.PI;
        var pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180 / MathF.PI;
        return new Vector3(pitch, yaw, 0);
    }

    private static void BuildTableProps(Scene scene)
    {
        var gun = Shotgun(scene);
        gun.Transform.LocalEulerAngles = new(0, 18, 0);
        var props = scene.CreateObject("TableProps");
        var loose = new[] { (-0.45f, 0.15f, true), (-0.38f, 0.22f, false), (-0.52f, 0.27f, true) };
        foreach (var (x, z, live) in loose)
        {
            var shell = Shape(props, live ? "Live" : "Blank", ShapeKind.Cylinder, new(x, Top + 0.012f, z), new(0.024f, 0.07f, 0.024f),
                live ? Match.Bullet.LiveColor : Match.Bullet.BlankColor, new(0, 20 * x, 90));
            Shape(shell, "Base", ShapeKind.Cylinder, new(0, -0.03f, 0), new(0.026f, 0.012f, 0.026f), Color.FromHex(0xb08d3c));
        }

        // Light from the hallway falls in through the doorway behind the camera, enough to make out the dealer.
        var spill = new Vector3(RoomBuilder.DoorwayX, 2.1f, 3.1f);
        LightAt(props, "HallwaySpill", spill, LightKind.Spot, new(1f, 0.82f, 0.62f), 0.9f, 6, LookAngles(spill, new(0, 1.2f, -1.2f)), 34);
    }

    /// <summary>The dealer in his chair, in the look the player chose.</summary>
    private static DealerSkinManager BuildRoomDealer(Scene scene)
    {
        var dealer = scene.CreateObject("MenuDealer");
        dealer.Transform.LocalPosition = RoomBuilder.DealerSeat;
        var manager = dealer.AddComponent<DealerSkinManager>();
        manager._dealerSkins = DealerLooks.BuildAll(dealer.CreateChild("DealerSkin"));
        manager._baseSkin = manager._dealerSkins.OfType<BaseSkin>().First();
        foreach (var look in manager._dealerSkins) look.GameObject.SetActive(look == manager._baseSkin);
        return manager;
    }

    /// <summary>Carved pumpkins and candles for the seasonal window; hidden outside it.</summary>
    private static SceneObject BuildSeasonalDecoration(Scene scene)
    {
        var root = scene.CreateObject("HalloweenObjects");
        var spots = new[] { new Vector3(0.7f, Top, -0.35f), new Vector3(-2.6f, 0, -2.8f), new Vector3(2.9f, 0, 0.9f), new Vector3(-3.1f, 0.7f, -3.55f) };
        foreach (var (at, i) in spots.Select((p, i) => (p, i)))
        {
            var size = i == 0 ? 0.16f : 0.36f;
            var pumpkin = Shape(root, "Pumpkin", ShapeKind.Sphere, at + new Vector3(0, size * 0.4f, 0), new(size, size * 0.8f, size),
                Color.FromHex(0xd9670f), emission: new(0.18f, 0.06f, 0));
            Shape(pumpkin, "Stem", ShapeKind.Cylinder, new(0, size * 0.45f, 0), new(size * 0.12f, size * 0.25f, size * 0.12f), Color.FromHex(0x3d5a1c));
            Shape(pumpkin, "Face", ShapeKind.Box, new(0, 0, size * 0.48f), new(size * 0.5f, size * 0.12f, 0.01f), Color.Black,
                emission: new(1f, 0.7f, 0.2f));
        }

        var candle = Shape(root, "Candle", ShapeKind.Cylinder, new(-0.75f, Top + 0.06f, -0.4f), new(0.04f, 0.12f, 0.04f), Color.FromHex(0xe8e0c8));
        Shape(candle, "Flame", ShapeKind.Cone, new(0, 0.08f, 0), new(0.02f, 0.04f, 0.02f), Color.Black, emission: new(1f, 0.75f, 0.3f));
        LightAt(root, "CandleLight", new(-0.75f, Top + 0.2f, -0.4f), LightKind.Point, new(1f, 0.55f, 0.2f), 0.35f, 2.5f);
        root.SetActive(false);
        return root;
    }

    /// <summary>The hallway outside the doorway, with the row of looks (the container slides along X) under one spot light.</summary>
    private static (SceneObject Container, SceneObject Light) BuildHallway(Scene scene)
    {
        var hall = scene.CreateObject("Hallway");
        const float near = RoomBuilder.FrontWallOutside;
        const float mid = (near + HallFar) / 2, depth = HallFar - near;
        var velvet = Color.FromHex(0x3b1f1e);
        Shape(hall, "Floor", ShapeKind.Plane, new(0, 0.002f, mid), new(70, 1, depth), Color.FromHex(0x2a2420));
        Shape(hall, "Runner", ShapeKind.Box, new(0, 0.006f, mid + 0.4f), new(70, 0.004f, 1.1f), Color.FromHex(0x4a1512));
        Shape(hall, "Ceiling", ShapeKind.Box, new(0, 3.0f, mid), new(70, 0.1f, depth), Color.FromHex(0x1e1c1a));
        Shape(hall, "FarWall", ShapeKind.Box, new(0, 1.5f, HallFar + 0.1f), new(70, 3, 0.2f), velvet);
        Shape(hall, "Wainscot", ShapeKind.Box, new(0, 0.45f, HallFar - 0.01f), new(70, 0.9f, 0.04f), Color.FromHex(0x2b1c14));
        Shape(hall, "Rail", ShapeKind.Box, new(0, 0.92f, HallFar - 0.04f), new(70, 0.05f, 0.06f), Color.FromHex(0x8a6a3a));

        var lightObj = LightAt(hall, "GalleryLight", new(RoomBuilder.DoorwayX, 2.85f, RowZ - 0.5f), LightKind.Spot, new(1f, 0.88f, 0.7f), 3f, 5,
            new(-80, 180, 0), 70);
        lightObj.SetActive(false);

        var container = scene.CreateObject("SkinsContainer");
        container.SetActive(false);
        return (container, lightObj);
    }

    /// <summary>The four looks in the hallway's row, each at its place so that moving the container to its coordinate brings it before the camera.</summary>
    private static List<AbstractDealerSkin> BuildRow(SceneObject container)
    {
        var looks = DealerLooks.BuildAll(container).OrderBy(l => l.GetMenuCameraCoordinate()).ToList();
        foreach (var look in looks)
        {
            var stand = container.CreateChild("Stand_" + look.GameObject.Name);
            var x = SkinCameraPosition.X - look.GetMenuCameraCoordinate();
            stand.Transform.LocalPosition = new(x, 0, RowZ);
            stand.Transform.LocalEulerAngles = new(0, 180, 0);
            look.GameObject.SetParent(stand);
            look.GameObject.Transform.LocalPosition = Vector3.Zero;
            RoomBuilder.Chair(stand.CreateChild("Chair"), Vector3.Zero, facing: 0);
            Shape(stand, "Counter", ShapeKind.Box, new(0, 0.37f, 0.62f), new(1.3f, 0.74f, 0.5f), Color.FromHex(0x3a2a1d));
            Shape(stand, "CounterTop", ShapeKind.Box, new(0, 0.76f, 0.62f), new(1.36f, 0.04f, 0.56f), Color.FromHex(0x5b4330));
            Shape(stand, "Felt", ShapeKind.Box, new(0, 0.782f, 0.62f), new(1.1f, 0.006f, 0.4f), Color.FromHex(0x3e5a40));
        }

        return looks;
    }

    private static SceneObject BuildSmoke(SceneObject cameraObj)
    {
        var smoke = cameraObj.CreateChild("SmokeEffect");
        smoke.Transform.LocalPosition = new(0, -0.55f, -1.6f);
        for (var i = 0; i < 9; i++)
        {
            var x = (i % 3 - 1) * 0.55f;
            var z = -(i / 3) * 0.35f;
            Shape(smoke, "Puff", ShapeKind.Sphere, new(x, 0, z), new(0.45f, 0.36f, 0.45f), new(0.62f, 0.6f, 0.58f, 0));
        }

        smoke.AddComponent<SmokePuffs>().maxAlpha = 0.45f;
        smoke.SetActive(false);
        return smoke;
    }

    private static SceneObject BuildMenuPanel(SceneObject canvas, MenuControl menu, DealerSkinUI skins)
    {
        var panel = GameSceneHud.Rect(canvas, "MenuPanel", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.GetComponent<UiRect>()!.Stretch = true;
        // A dark band down the left side keeps the texts readable over the room. It is far taller than the
        // reference screen so that it still reaches both edges of a window taller than 16:9.
        var band = GameSceneHud.Rect(panel, "Band", new(0, 0.5f), new(0, 0), new(520, 4000));
        band.GetComponent<UiRect>()!.Pivot = new(0, 0.5f);
        MenuUi.Panel(band, new(0.02f, 0.02f, 0.025f, 0.62f), 0).RaycastTarget = false;
        var left = new Vector2(0, 0);
        MenuUi.Pin(MenuUi.Text(panel, "Title", "", left, new(70, 70), new(460, 90), 66, MenuUi.Ink, TextAlign.Left)).Text = "LIVE OR BLANK";
        MenuUi.Pin(MenuUi.Text(panel, "Tagline", "menu_tagline", left, new(72, 150), new(440, 60), 22, MenuUi.Dim, TextAlign.Left));

        var play = MenuUi.Button(panel, "PlayButton", "menu_play", left, new(70, 300), new(360, 86), MenuUi.Blood, 34);
        MenuUi.Pin(play.GameObject);
        play.OnClick += menu.StartLoading;
        panel.AddComponent<UiFocusScope>().DefaultControl = play;
        var pulse = play.GameObject.AddComponent<PulsingEffectObject>();
        pulse.playOnAwake = true;
        pulse.pulsing = new Pulsing(2, 0.04f, 0.8f, 1.04f);
        menu.playButton = play.GameObject;

        var looks = MenuUi.Button(panel, "SkinsButton", "menu_dealers", left, new(70, 406), new(360, 62), MenuUi.Wood);
        MenuUi.Pin(looks.GameObject);
        looks.OnClick += skins.MoveCameraToSkinSelect;
        var shop = MenuUi.Button(panel, "ShopButton", "menu_shop", left, new(70, 484), new(360, 62), MenuUi.Wood);
        MenuUi.Pin(shop.GameObject);
        shop.OnClick += menu.ShowShopPanel;

        var linkObj = panel.CreateChild("Links");
        var opener = linkObj.AddComponent<LinkOpener>();
        var privacy = MenuUi.Button(panel, "PrivacyButton", "menu_privacy", left, new(70, 640), new(200, 40), new(0.1f, 0.1f, 0.11f, 0.8f), 18);
        MenuUi.Pin(privacy.GameObject);
        privacy.OnClick += () => opener.OpenUrl(PrivacyAddress);
        var quit = MenuUi.Button(panel, "QuitButton", "menu_quit", left, new(286, 640), new(144, 40), new(0.1f, 0.1f, 0.11f, 0.8f), 18);
        MenuUi.Pin(quit.GameObject);
        quit.OnClick += menu.Quit;
        return panel;
    }

    /// <summary>The leaderboards and the achievements, side by side under the shop.</summary>
    private static void BuildOnlineButtons(SceneObject panel, LeaderBoardUI leaderboard)
    {
        var boards = MenuUi.Button(panel, "LeaderboardButton", "menu_leaderboards", Vector2.Zero, new(70, 562), new(174, 54), MenuUi.Wood, 20);
        MenuUi.Pin(boards.GameObject);
        boards.OnClick += leaderboard.LoadLeaderboard;
        var medals = MenuUi.Button(panel, "AchievementsButton", "menu_achievements", Vector2.Zero, new(256, 562), new(174, 54), MenuUi.Wood, 20);
        MenuUi.Pin(medals.GameObject);
        medals.OnClick += () => AchievementsController.Instance?.ShowUI();
    }

    /// <summary>The page the privacy control opens (scene data).</summary>
    public const string PrivacyAddress = "https://liveorblank.github.io/privacy";

    private static void BuildSettings(SceneObject controller, SceneObject canvas, SceneObject windows, MenuControl menu)
    {
        var root = GameSceneHud.Rect(canvas, "Settings", new(1, 0), new(-40, 40), new(200, 64));
        root.GetComponent<UiRect>()!.Pivot = new(1, 0);
        var gear = MenuUi.Button(root, "SettingsButton", "menu_settings_short", new(0.5f, 0.5f), Vector2.Zero, new(200, 64), MenuUi.Glass, 24);
        var settings = controller.AddComponent<SettingsController>();
        settings._settingsButton = gear;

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
        var options = controller.AddComponent<PlayerSettingsPanel>();
        options.panel = screen;
        MenuUi.Text(window, "Title", "menu_options", new(0.5f, 0), new(0, 44), new(500, 50), 36);
        MenuUi.Text(window, "VolumeLabel", "options_volume", new(0, 0), new(40, 110), new(200, 40), 24, align: TextAlign.Left).GameObject
            .GetComponent<UiRect>()!.Pivot = Vector2.Zero;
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

    private static void BuildBalance(SceneObject canvas, MenuControl menu)
    {
        var root = GameSceneHud.Rect(canvas, "Balance", new(1, 0), new(-260, 40), new(230, 64));
        root.GetComponent<UiRect>()!.Pivot = new(1, 0);
        MenuUi.Panel(root, MenuUi.Glass, 14, MenuUi.Border);
        MenuUi.Coin(root, "Coin", new(0, 0.5f), new(34, 0), 34);
        menu.currentBalance = MenuUi.Text(root, "Value", "", new(0, 0.5f), new(142, 0), new(170, 40), 30, MenuUi.Gold, TextAlign.Left);
        var label = MenuUi.Text(root, "NextRewardLabel", "next_reward", new(1, 1), new(-92, 10), new(300, 30), 18, MenuUi.Dim, TextAlign.Right);
        label.GameObject.GetComponent<UiRect>()!.Pivot = new(1, 0);
        var countdown = MenuUi.Text(root, "NextReward", "", new(1, 1), new(0, 10), new(88, 30), 18, MenuUi.Ink, TextAlign.Right);
        countdown.GameObject.GetComponent<UiRect>()!.Pivot = new(1, 0);
        menu.nextRewardText = countdown;
    }

    private static InAppShopController BuildShop(SceneObject canvas, MenuControl menu, MessageBox messageBox)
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

        var areaObj = GameSceneHud.Rect(window, "Scroll", new(0.5f, 0.56f), Vector2.Zero, new(1000, 400));
        var area = areaObj.AddComponent<UiScrollArea>();
        area.Horizontal = true;
        area.Vertical = false;
        var content = GameSceneHud.Rect(areaObj, "Content", new(0, 0), Vector2.Zero, new(0, 400));
        content.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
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
        MenuUi.Panel(iconBack, Color.FromHex(0x2c2622), 60).RaycastTarget = false;
        var icon = GameSceneHud.Rect(iconBack, "Icon", new(0.5f, 0.5f), Vector2.Zero, new(96, 96)).AddComponent<UiImage>();
        icon.RaycastTarget = false;
        view._productIcon = icon;
        view._productTitle = MenuUi.Text(card, "Title", "", new(0.5f, 0), new(0, 172), new(210, 40), 26, MenuUi.Ink);
        view._descriptionLabel = MenuUi.Text(card, "Description", "", new(0.5f, 0), new(0, 240), new(200, 90), 18, MenuUi.Dim);
        var buy = MenuUi.Button(card, "BuyButton", "", new(0.5f, 1), new(0, -44), new(190, 54), MenuUi.Blood, 24);
        buy.GameObject.Find("Label")!.GetComponent<UiRect>()!.Offset = new(16, 0);
        MenuUi.Coin(buy.GameObject, "Coin", new(0, 0.5f), new(34, 0), 26);
        view._coinsLabel = buy.GameObject.Find("Label")!.GetComponent<UiText>();
        view.coinsBuyButton = buy.GameObject;
        buy.OnClick += view.BuyProductByCoins;
        var owned = MenuUi.Text(card, "Purchased", "shop_purchased", new(0.5f, 1), new(0, -44), new(190, 54), 24, Color.FromHex(0x7fd18b));
        view.purchasedText = owned.GameObject;
    }

    private static void BuildSkinsPanel(SceneObject canvas, DealerSkinUI ui, SceneObject menuPanel, MessageBox messageBox, SceneObject container,
        SceneObject cameraObj, InAppShopController shop, DealerSkinManager roomDealer, SceneObject galleryLight, MenuControl menu)
    {
        var panel = GameSceneHud.Rect(canvas, "DealerSkinsPanel", new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.GetComponent<UiRect>()!.Stretch = true;
        var back = MenuUi.Button(panel, "BackButton", "skins_back", new(0, 0), new(40, 40), new(160, 56), MenuUi.Glass, 24);
        MenuUi.Pin(back.GameObject);
        MenuUi.Text(panel, "Title", "skins_title", new(0.5f, 0), new(0, 68), new(600, 56), 40);
        var balance = GameSceneHud.Rect(panel, "Balance", new(1, 0), new(-40, 40), new(230, 64));
        balance.GetComponent<UiRect>()!.Pivot = new(1, 0);
        MenuUi.Panel(balance, MenuUi.Glass, 14, MenuUi.Border);
        MenuUi.Coin(balance, "Coin", new(0, 0.5f), new(34, 0), 34);
        menu.currentBalanceSkinSelect = MenuUi.Text(balance, "Value", "", new(0, 0.5f), new(142, 0), new(170, 40), 30, MenuUi.Gold, TextAlign.Left);

        var previous = MenuUi.Button(panel, "ArrowBack", "", new(0, 0.5f), new(110, 0), new(84, 84), MenuUi.Glass, 44);
        previous.GameObject.Find("Label")!.GetComponent<UiText>()!.Text = "<";
        var next = MenuUi.Button(panel, "ArrowNext", "", new(1, 0.5f), new(-110, 0), new(84, 84), MenuUi.Glass, 44);
        panel.AddComponent<UiFocusScope>().DefaultControl = next;
        next.GameObject.Find("Label")!.GetComponent<UiText>()!.Text = ">";
        var select = MenuUi.Button(panel, "SelectButton", "skins_select", new(0.5f, 1), new(0, -70), new(300, 70), MenuUi.Blood, 30);
        var selected = GameSceneHud.Rect(panel, "SelectedMarker", new(0.5f, 1), new(0, -70), new(300, 70));
        MenuUi.Panel(selected, new(0.1f, 0.25f, 0.12f, 0.85f), 10, Color.FromHex(0x7fd18b));
        MenuUi.Text(selected, "Label", "skins_selected", new(0.5f, 0.5f), Vector2.Zero, new(300, 70), 28, Color.FromHex(0xc8f5cf));
        var buy = MenuUi.Button(panel, "BuyButton", "", new(0.5f, 1), new(0, -70), new(300, 70), Color.FromHex(0x7a5a12), 30);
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
        ui.coinsPrice = buy.GameObject.Find("Label")!.GetComponent<UiText>();
        ui.skinNameText = MenuUi.Text(panel, "SkinName", "", new(0.5f, 1), new(0, -140), new(600, 50), 34, MenuUi.Gold);
        ui.messageBox = messageBox;
        ui._shopController = shop;
        ui.skins = BuildRow(container);
        ui.skinSelectCameraPosition = SkinCameraPosition;
        ui.skinSelectCameraAngles = LookAngles(SkinCameraPosition, SkinCameraTarget);
        ui.menuCameraPosition = MenuCameraPosition;
        ui.menuCameraAngles = LookAngles(MenuCameraPosition, MenuCameraTarget);

        next.OnClick += ui.ShowNextSkin;
        previous.OnClick += ui.ShowPreviousSkin;
        select.OnClick += ui.SelectSkin;
        buy.OnClick += ui.BuySkinByCoins;
        back.OnClick += ui.MoveCameraToMenu;
        // The hallway's light burns only while the looks are shown; the room's dealer takes up the choice on the way back.
        menuPanel.Find("SkinsButton")!.GetComponent<UiButton>()!.OnClick += () => galleryLight.SetActive(true);
        ui.onReturnedToMenu += () =>
        {
            galleryLight.SetActive(false);
            roomDealer.ShowStoredSkin();
        };
        panel.SetActive(false);
    }

    private static MessageBox BuildMessageBox(SceneObject controller, SceneObject overlay)
    {
        var (screen, window) = MenuUi.Modal(overlay, "MessageBox", new(560, 260), 0.5f);
        var box = controller.AddComponent<MessageBox>();
        box.panel = screen;
        box.titleText = MenuUi.Text(window, "Title", "", new(0.5f, 0), new(0, 44), new(500, 50), 34, MenuUi.Gold);
        box.messageText = MenuUi.Text(window, "Message", "", new(0.5f, 0.48f), Vector2.Zero, new(500, 80), 24);
        var ok = MenuUi.Button(window, "OkButton", "message_ok", new(0.5f, 1), new(0, -46), new(180, 52), MenuUi.Wood, 24);
        ok.OnClick += box.Close;
        return box;
    }

    /// <summary>The daily reward's panel; the coin service fills in the amount and shows it.</summary>
    private static void BuildDailyReward(SceneObject overlay, MenuControl menu)
    {
        var (screen, window) = MenuUi.Modal(overlay, "DailyRewardPanel", new(520, 300));
        MenuUi.Text(window, "Title", "daily_reward_title", new(0.5f, 0), new(0, 50), new(480, 50), 36, MenuUi.Gold);
        MenuUi.Coin(window, "Coin", new(0.5f, 0.5f), new(-50, 0), 54);
        menu.dailyRewardValueText = MenuUi.Text(window, "Value", "", new(0.5f, 0.5f), new(90, 0), new(200, 60), 48, MenuUi.Gold, TextAlign.Left);
        var close = MenuUi.Button(window, "CloseButton", "daily_reward_take", new(0.5f, 1), new(0, -48), new(220, 56), MenuUi.Blood, 26);
        close.OnClick += () => screen.SetActive(false);
        menu.dailyRewardPanel = screen;
    }

    /// <summary>The first gift's note under the balance; it catches no pointer and hides itself.</summary>
    private static void BuildGiftNote(SceneObject canvas)
    {
        var holder = GameSceneHud.Rect(canvas, "GiftNote", new(1, 0), new(-260, 150), new(420, 60));
        holder.GetComponent<UiRect>()!.Pivot = new(1, 0);
        var note = holder.AddComponent<GiftNote>();
        var panel = GameSceneHud.Rect(holder, "Panel", new(0.5f, 0.5f), Vector2.Zero, new(420, 60));
        MenuUi.Panel(panel, MenuUi.Glass, 14, MenuUi.Gold).RaycastTarget = false;
        MenuUi.Coin(panel, "Coin", new(0, 0.5f), new(34, 0), 30);
        note.text = MenuUi.Text(panel, "Text", "", new(0, 0.5f), new(232, 0), new(360, 40), 22, MenuUi.Gold, TextAlign.Left);
        note.panel = panel;
        panel.SetActive(false);
    }

    private static SceneObject BuildSeasonalAnnouncement(SceneObject overlay)
    {
        var (screen, window) = MenuUi.Modal(overlay, "HalloweenFeaturesPanel", new(620, 320));
        MenuUi.Text(window, "Title", "halloween_title", new(0.5f, 0), new(0, 52), new(580, 50), 36, Color.FromHex(0xf08a24));
        MenuUi.Text(window, "Text", "halloween_text", new(0.5f, 0.48f), Vector2.Zero, new(540, 110), 24);
        var close = MenuUi.Button(window, "CloseButton", "message_ok", new(0.5f, 1), new(0, -48), new(200, 56), Color.FromHex(0x8a3d0c), 26);
        close.OnClick += () => screen.SetActive(false);
        return screen;
    }

    private static void BuildLoading(SceneObject canvas, MenuControl menu, SceneObject smoke)
    {
        var panel = canvas.CreateChild("LoadingPanel");
        panel.AddComponent<UiRect>().Stretch = true;
        var shade = GameSceneHud.Rect(panel, "Shade", new(0.5f, 1), Vector2.Zero, new(1280, 220));
        shade.GetComponent<UiRect>()!.Pivot = new(0.5f, 1);
        MenuUi.Panel(shade, new(0.01f, 0.01f, 0.012f, 0.78f), 0);
        MenuUi.Text(panel, "Label", "loading", new(0.5f, 1), new(0, -150), new(600, 50), 34);
        menu.progressText = MenuUi.Text(panel, "Percent", "", new(0.5f, 1), new(0, -92), new(300, 60), 44, MenuUi.Gold);
        panel.SetActive(false);
        menu.loadingPanel = panel;
        menu.smokeEffect = smoke;
    }
}
