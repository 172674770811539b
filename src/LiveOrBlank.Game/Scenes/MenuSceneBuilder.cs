using System.Numerics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Skins;
using LiveOrBlank.Game.TestAids;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// Lays out the "Menu" scene: the dim room with the dealer waiting at the table, seen from the doorway;
/// behind the doorway the hallway where the dealer's looks sit in a row; and the menu's interface (play,
/// a duel with another player, looks, shop, replays, leaderboards, achievements, settings, the balance, the loading screen, the shop and the message box).
/// Each part has a builder of its own; this one puts them together in the order the scene's objects are made.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>Where the camera stands in the doorway, looking at the table.</summary>
    public static readonly Vector3 MenuCameraPosition = new(RoomBuilder.DoorwayX, 1.52f, 3.05f);

    /// <summary>
    /// Used through LookAngles both for the camera's first placement in Build and for the angles
    /// handed to DealerSkinUI, so returning from the hallway ends at the view the menu started
    /// with.
    /// </summary>
    public static readonly Vector3 MenuCameraTarget = new(-0.9f, 1.02f, -0.7f);

    /// <summary>Where the camera stands in the hallway, looking at the look in front of it.</summary>
    public static readonly Vector3 SkinCameraPosition = new(RoomBuilder.DoorwayX, 1.62f, 3.75f);

    /// <summary>
    /// Shares its X with the camera position, so the view runs straight down +Z. It drops 0.5 over
    /// 2.95, a pitch of about -9.6 degrees. Its Z repeats the value of RowZ as a separate literal;
    /// move both together.
    /// </summary>
    public static readonly Vector3 SkinCameraTarget = new(RoomBuilder.DoorwayX, 1.12f, 6.7f);

    public static void Build(Scene scene)
    {
        var cameraObj = RoomBuilder.Build(scene, frontDoorway: true);
        var camera = cameraObj.GetComponent<Camera>()!;
        camera.FieldOfView = 50;
        camera.AmbientLight = new(0.05f, 0.048f, 0.055f);
        cameraObj.Transform.LocalPosition = MenuCameraPosition;
        cameraObj.Transform.LocalEulerAngles = LookAngles(MenuCameraPosition, MenuCameraTarget);
        MenuRoomBuilder.BuildTableProps(scene);
        var roomDealer = MenuRoomBuilder.BuildRoomDealer(scene);
        var seasonal = MenuRoomBuilder.BuildSeasonalDecoration(scene);
        var (container, galleryLight) = MenuRoomBuilder.BuildHallway(scene);
        var smoke = MenuRoomBuilder.BuildSmoke(cameraObj);

        var controller = scene.CreateObject("MenuControl");
        var menu = controller.AddComponent<MenuControl>();
        controller.AddComponent<MenuKeys>().menu = menu;
        var canvas = MenuUi.Canvas(scene, "MenuCanvas");
        // Windows over the menu sit on canvases above it; the message box and the announcements above all.
        var windows = MenuUi.Canvas(scene, "MenuWindows", order: 5);
        var overlay = MenuUi.Canvas(scene, "MenuOverlay", order: 10);
        var messageBox = MessageBoxBuilder.Build(controller, overlay);
        var shop = ShopPanelBuilder.Build(windows, menu, messageBox);
        var skinsUi = controller.AddComponent<DealerSkinUI>();
        var menuPanel = MenuPanelBuilder.Build(canvas, menu, skinsUi);
        MenuPanelBuilder.BuildOnlineButtons(menuPanel, LeaderboardScreenBuilder.Build(windows, messageBox));
        AchievementsScreenBuilder.Build(windows);
        MenuPanelBuilder.BuildReplaysButton(menuPanel, ReplaysScreenBuilder.Build(windows, messageBox));
        MenuPanelBuilder.BuildVersusButton(menuPanel, VersusScreenBuilder.Build(windows));
        SettingsPanelBuilder.Build(controller, menuPanel, windows, menu);
        MenuPanelBuilder.BuildBalance(menuPanel, menu);
        DealerSkinsPanelBuilder.Build(canvas, skinsUi, menuPanel, messageBox, container, cameraObj, shop, roomDealer, galleryLight, menu);
        DailyRewardPanelBuilder.Build(overlay, menu);
        DailyRewardPanelBuilder.BuildGiftNote(menuPanel);
        menu.halloweenFeaturesPanel = SeasonalPanelBuilder.Build(overlay);
        menu.halloweenObjects = seasonal;
        LoadingPanelBuilder.Build(canvas, menu, smoke);
        menu.allUI.Add(menuPanel);
        TestTimelines.Build(scene, cameraObj, SceneName.Menu);
    }

    /// <summary>Euler angles (degrees) that turn the camera (looking along −Z) from one point to look at another.</summary>
    public static Vector3 LookAngles(Vector3 from, Vector3 to)
    {
        // Positive yaw turns toward -X and positive pitch looks up. From the origin, a target at
        // (0, 0, -1) gives yaw 0 and one at (-1, 0, 0) gives yaw 90; a target at (0, 1, -1) gives
        // pitch 45. Both components are negated in the yaw because the resting direction is -Z.
        // The same angles also aim spot lights.
        var d = to - from;
        var yaw = MathF.Atan2(-d.X, -d.Z) * 180 / MathF.PI;
        var pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180 / MathF.PI;
        return new Vector3(pitch, yaw, 0);
    }
}
