using System.Numerics;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Versus;
using static LiveOrBlank.Game.Scenes.GameSceneProps;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// Lays out the "Versus" scene: the same room, gun, chair, monitors and feedback as the match against the dealer,
/// without the match's controller: the other player sits in the dealer's chair, and <see cref="VersusTable"/>
/// plays what the server sends this seat on those pieces. The controls are this seat's actions and its items.
/// </summary>
public static class VersusSceneBuilder
{
    private const int ItemPlaces = 8;
    private const float StatusHeight = 122;

    public static void Build(Scene scene)
    {
        var cameraObj = RoomBuilder.Build(scene);
        GameSceneBuilder.BuildFraming(cameraObj);

        var table = scene.CreateObject("VersusTable").AddComponent<VersusTable>();
        table.audioSource = table.GameObject.AddComponent<AudioSource>();
        BuildGun(scene, table);
        BuildDealer(scene, table);
        BuildMonitors(scene, table);
        table.myItems = scene.CreateObject(ItemSceneContent.PlayerTableName);
        table.otherItems = scene.CreateObject(ItemSceneContent.DealerTableName);
        // The level's cues count levels on a level counter of their own; the duel tells its levels itself.
        scene.CreateObject("LevelManager").AddComponent<Match.LevelManager>();

        var canvas = GameSceneHud.Canvas(scene);
        // The table's controls are one scope, so that the keys and the pad reach them; the end panel's own comes over it.
        canvas.AddComponent<UiFocusScope>();
        BuildStatus(canvas, table);
        BuildControls(canvas, table);
        BuildFeedback(scene, canvas, table, cameraObj);
        BuildEndPanel(canvas, table);
    }

    private static void BuildGun(Scene scene, VersusTable table)
    {
        var gun = GameSceneBuilder.ShotgunOnTable(scene);
        TableMotion.Gun(gun._animator!);
        TablePresentation.GunStates(gun);
        table.gun = gun;
    }

    private static void BuildDealer(Scene scene, VersusTable table)
    {
        var (dealer, looks, _) = Dealer(scene);
        var animator = GameSceneStates.Add(dealer, GameSceneStates.Dealer);
        TableMotion.Dealer(animator);
        TablePresentation.ReloadSounds(dealer);
        table.dealerAnimator = animator;
        // The cuffs as the match against the dealer shows them: on the hands of the one cuffed.
        table.otherCuffs = Cuffs(scene, "OtherCuffs", DealerHands, withHands: true);
        table.myCuffs = Cuffs(scene, "MyCuffs", PlayerHands, withHands: false);
        table.looks = DealerLooks.BuildAll(looks);
        // The plain look until the other player's is known.
        foreach (var look in table.looks) look.GameObject.SetActive(look is Skins.BaseSkin);
    }

    private static void BuildMonitors(Scene scene, VersusTable table)
    {
        var (_, hp, _) = Monitors(scene);
        table.otherHealthMarks = Marks(hp, "DealerHP", 4, 0.06f, 0.05f);
        table.myHealthMarks = Marks(hp, "PlayerHP", 4, -0.07f, 0.05f);
        table.levelMarks = Marks(hp, "Level", 3, -0.12f, 0.03f);
    }

    private static void BuildStatus(SceneObject canvas, VersusTable table)
    {
        var (otherPanel, otherText) = GameSceneHud.TextPanel(canvas, "OtherPlayer", new(0.5f, 0.06f), new(760, 50));
        otherText.FontSize = 26;
        otherText.Color = GameSceneHud.Gold;
        otherPanel.GetComponent<UiPanel>()!.RaycastTarget = false;
        table.otherNameText = otherText;
        var (myPanel, myText) = GameSceneHud.TextPanel(canvas, "ThisPlayer", new(0.5f, 0.93f), new(760, 46));
        myText.FontSize = 24;
        myPanel.GetComponent<UiPanel>()!.RaycastTarget = false;
        table.myNameText = myText;
        table.turnText = GameSceneHud.Text(canvas, "TurnText", new(0.5f, 0.135f), new(700, 36), 24);
        // The load as the dealer's table shows it, in its status box at the top left: the level, the live and blank shells left.
        var status = TableStatusHud.StatusBox(canvas, new(18, 14), StatusHeight);
        (table.levelText, table.liveText, table.blankText, table.switchedText) = TableStatusHud.LoadLines(status, StatusHeight, 22);
        status.SetActive(false);
        table.statusPanel = status;
        var leave = GameSceneHud.LocalizedButton(canvas, "LeaveButton", "duel_leave", new(0.92f, 0.06f), new(170, 48), GameSceneHud.PanelColor, () => { });
        leave.GameObject.Find("Label")!.GetComponent<UiText>()!.FontSize = 20;
        table.leaveButton = leave;
    }

    private static void BuildControls(SceneObject canvas, VersusTable table)
    {
        table.takeGunButton = GameSceneHud.LocalizedButton(canvas, "ButtonTakeGun", "duel_take_gun", new(0.5f, 0.82f), new(300, 64), GameSceneHud.ButtonColor, () => { });
        table.shootSelfButton = GameSceneHud.ShootSelfButton(canvas);
        table.shootSelfButton.GameObject.Find("Label")!.AddComponent<LocalizedText>().Key = "shoot_yourself";
        table.shootOtherButton = GameSceneHud.ShootDealerButton(canvas);
        foreach (var button in new[] { table.takeGunButton, table.shootSelfButton, table.shootOtherButton }) button.GameObject.SetActive(false);

        // This seat's items down the left, the other's down the right: those are taken only after adrenaline.
        GameSceneHud.Label(canvas, "MyItemsLabel", "duel_your_items", new(0.1f, 0.22f), new(220, 30), 20, TextAlign.Center, GameSceneHud.Muted);
        GameSceneHud.Label(canvas, "OtherItemsLabel", "duel_their_items", new(0.9f, 0.22f), new(220, 30), 20, TextAlign.Center, GameSceneHud.Muted);
        for (var i = 0; i < ItemPlaces; i++)
        {
            table.myItemButtons.Add(ItemButton(canvas, $"MyItem{i + 1}", new(0.1f, 0.27f + i * 0.065f)));
            table.otherItemButtons.Add(ItemButton(canvas, $"OtherItem{i + 1}", new(0.9f, 0.27f + i * 0.065f)));
        }
    }

    private static UiButton ItemButton(SceneObject canvas, string name, Vector2 anchor)
    {
        var button = GameSceneHud.Button(canvas, name, "", anchor, Vector2.Zero, new(210, 40), GameSceneHud.ButtonColor);
        button.GameObject.Find("Label")!.GetComponent<UiText>()!.FontSize = 20;
        button.GameObject.SetActive(false);
        return button;
    }

    private static void BuildFeedback(Scene scene, SceneObject canvas, VersusTable table, SceneObject cameraObj)
    {
        var black = GameSceneHud.FullScreen(canvas, "BlackScreen", Color.Black, catchesPointer: false);
        table.blackScreen = black;
        var (hitFlash, shotCaption) = TableFeedbackHud.ShotOverlays(canvas);
        table.actionCaption = TableFeedbackHud.Caption(canvas, "ActionCaption", new(0.5f, 0.7f), new(880, 50), 23, panelled: true);
        table.cues = TableFeedbackHud.BuildLevelCues(scene, canvas);

        if (table.gun is { } gun) TableFeedbackHud.AddShotFeedback(gun.GameObject, cameraObj, black, hitFlash, shotCaption);
    }

    private static void BuildEndPanel(SceneObject canvas, VersusTable table)
    {
        var screen = GameSceneHud.FullScreen(canvas, "EndPanel", new(0, 0, 0, 0.55f), catchesPointer: true);
        var window = GameSceneHud.Window(screen, "Window", new(640, 380));
        table.endTitle = GameSceneHud.Text(window, "Title", new(0.5f, 0.17f), new(600, 60), 44, TextAlign.Center, GameSceneHud.Gold);
        table.endLine = GameSceneHud.Text(window, "Line", new(0.5f, 0.33f), new(600, 34), 22, TextAlign.Center, GameSceneHud.Muted);
        table.myScoreText = GameSceneHud.Text(window, "MyScore", new(0.5f, 0.48f), new(600, 40), 28);
        table.otherScoreText = GameSceneHud.Text(window, "OtherScore", new(0.5f, 0.6f), new(600, 40), 28);
        var menu = GameSceneHud.LocalizedButton(window, "MenuButton", "Menu", new(0.5f, 0.83f), new(240, 62), GameSceneHud.DealerButtonColor, () => { });
        screen.GetComponent<UiFocusScope>()!.DefaultControl = menu;
        table.endPanel = screen;
    }
}
