using System.Numerics;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Review;
using LiveOrBlank.Game.Skins;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.TestAids;
using LiveOrBlank.Game.Tutorial;
using static LiveOrBlank.Game.Scenes.GameSceneProps;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// Lays out the "Game" scene: the room, the match controller and its collaborators, the shotgun, the
/// shell box with its preset loads, the item box, the dealer, the cuffs, the monitors, the sounds and
/// the match's screen interface, and binds the controls to the match.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Stages does its work only while being enumerated, so the empty loop is what builds the
    /// scene; calling Stages alone would create nothing.
    /// </summary>
    public static void Build(Scene scene)
    {
        foreach (var _ in Stages(scene)) { }
    }

    /// <summary>The scene's build in stages, each yielding the share done: a background load spreads them over frames.</summary>
    public static IEnumerable<float> Stages(Scene scene)
    {
        var cameraObj = RoomBuilder.Build(scene);
        TagTable(scene);
        GiveTheRoomColliders(scene);
        yield return 0.15f;

        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        var levels = scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        scene.CreateObject("DealerMemory").AddComponent<DealerMemory>();
        var ui = scene.CreateObject("UIManager").AddComponent<UIManager>();
        // The room's untagged surfaces answer a touch by clearing the selection.
        ui.tags.Add(SceneObject.Untagged);
        scene.CreateObject("PlayerItemManager").AddComponent<PlayerItemManager>();
        scene.CreateObject("DealerItemManager").AddComponent<DealerItemManager>();
        ReviewSceneBuilder.Build(scene);
        InSceneAdsBuilder.Build(scene);
        scene.CreateObject("InSceneAdsRevenueReporter").AddComponent<Online.InSceneAdsRevenueReporter>();
        scene.CreateObject("KeyboardControls").AddComponent<KeyboardControls>().gameManager = gm;
        levels.maxLevels = 3;
        BuildCamera(gm, cameraObj);
        TestTimelines.Build(scene, cameraObj, SceneName.Game);
        yield return 0.25f;

        BuildShotgun(scene, gm);
        BuildShellBox(scene, gm);
        yield return 0.35f;
        BuildItemBox(scene, gm, cameraObj);
        yield return 0.45f;
        BuildDealer(scene, gm);
        BuildCuffs(scene, gm);
        yield return 0.6f;
        BuildMonitors(scene, ui);
        BuildSounds(scene, gm, cameraObj);
        yield return 0.7f;
        BuildHud(scene, gm, ui);
        TableStatusHud.Build(scene, gm, ui, scene.Roots.First(r => r.Name == "MatchCanvas"));
        BuildFinger(scene, gm);
        yield return 0.8f;
        TablePresentation.Build(scene, gm, ui);
        yield return 0.9f;
        ItemSceneContent.Build(scene);
        MatchLogHud.Build(scene, gm, ui, scene.Roots.First(r => r.Name == "MatchCanvas"));
        TableFeedbackHud.Build(scene, gm);
        yield return 1f;
    }

    // The bare table is touchable: touching it schedules the shotgun's hint glow.
    private static void TagTable(Scene scene)
    {
        // Without a room, or without a "Table" child in it, the method ends quietly and no table
        // is tagged.
        var table = scene.Roots.FirstOrDefault(r => r.Name == RoomBuilder.RoomName)?.Find("Table");
        if (table is null) return;
        table.Tag = "Table";
        // The tag is set before this check, so a table that already has a collider is still tagged
        // and keeps its own box.
        if (table.GetComponent<Collider>() is not null) return;
        var collider = table.AddComponent<BoxCollider>();
        // The box is 0.06 thick and its centre lies 0.03 below the table top's height, so its
        // upper face is level with the top.
        collider.Center = new(0, RoomBuilder.TableTopHeight - 0.03f, 0);
        collider.Size = new(RoomBuilder.TableWidth, 0.06f, RoomBuilder.TableDepth);
    }

    /// <summary>
    /// Floor, walls, door, props, chair and the table's frame catch a touch as untagged surfaces, so that a
    /// touch beside everything touchable deselects. The table's top keeps its own tagged collider.
    /// </summary>
    private static void GiveTheRoomColliders(Scene scene)
    {
        var room = scene.Roots.FirstOrDefault(r => r.Name == RoomBuilder.RoomName);
        if (room is null) return;
        var table = room.Find("Table");
        foreach (var surface in room.SelfAndDescendants())
        {
            // Takes in only objects that draw a shape and have no collider yet; bare grouping
            // objects are passed over.
            if (surface.GetComponent<ShapeRenderer>() is not { } shape || surface.GetComponent<Collider>() is not null) continue;
            // The top and the felt are left without a box, as an untagged one there could catch
            // the touch meant for the table's tagged collider. The check on the parent limits this
            // to the table's direct children, so a "Top" elsewhere in the room still gets a box.
            if (surface.Parent == table && surface.Name is "Top" or "Felt") continue;
            var size = shape.Size;
            var collider = surface.AddComponent<BoxCollider>();
            // A plane gets a fixed thickness of 0.02 in place of its own height, so that the flat
            // surface has a body to hit; other shapes use their size as it is.
            collider.Size = shape.Shape == ShapeKind.Plane ? new(size.X, 0.02f, size.Z) : size;
        }
    }

    private static void BuildCamera(GameManager gm, SceneObject cameraObj)
    {
        GameSceneStates.Add(cameraObj, GameSceneStates.Camera);
        gm.cameraPlayer = cameraObj.AddComponent<CameraController>();
        BuildFraming(cameraObj);
    }

    /// <summary>From the seat, every item place on both sides, the boxes and the boards stay in view at any window shape.</summary>
    internal static void BuildFraming(SceneObject cameraObj)
    {
        var framing = cameraObj.AddComponent<TableFraming>();
        framing.seatPosition = cameraObj.Transform.Position;
        framing.seatRotation = cameraObj.Transform.Rotation;
        framing.baseFieldOfView = cameraObj.GetComponent<Camera>()!.FieldOfView;
        foreach (var kind in ItemKinds.All)
        {
            framing.keepInView.Add((ItemSceneContent.PlayerSpot(kind), ItemReach));
            framing.keepInView.Add((ItemSceneContent.DealerSpot(kind), ItemReach));
        }

        framing.keepInView.Add((MonitorPosition, 0.3f));
    }

    /// <summary>About half an item's length: the whole item, not only its middle, stays in view.</summary>
    private const float ItemReach = 0.13f;

    private static void BuildShotgun(Scene scene, GameManager gm) => gm.shootGun = ShotgunOnTable(scene);

    /// <summary>The shotgun on the table with its shot states and the shells it shows; the duel between players lays the same one.</summary>
    internal static ShotGun ShotgunOnTable(Scene scene)
    {
        var gunObj = Shotgun(scene);
        var gun = gunObj.AddComponent<ShotGun>();
        gun._animator = GameSceneStates.Add(gunObj, GameSceneStates.ShotGun);
        gun.outline = gunObj.GetComponent<Outline>();
        gun.redShell = ShownShell(gunObj, "RedShell", live: true);
        gun.blueShell = ShownShell(gunObj, "BlueShell", live: false);
        return gun;
    }

    private static void BuildShellBox(Scene scene, GameManager gm)
    {
        var box = ShellBox(scene);
        GameSceneStates.Add(box, GameSceneStates.ShellBox);
        gm.bulletContainer = box;
        // Adds one container for each preset load, in the order of Loads, so entry i of allBullet
        // holds the live and blank counts of Loads[i].
        for (var i = 0; i < Loads.Length; i++) gm.allBullet.Add(ShellContainer(box, i, Loads[i].Live, Loads[i].Blank));
    }

    private static void BuildItemBox(Scene scene, GameManager gm, SceneObject cameraObj)
    {
        var box = ItemBox(scene);
        GameSceneStates.Add(box, GameSceneStates.ItemBox);
        // The spawner sits on the box it animates, and the match keeps that same object as
        // boxAnim.
        var spawner = box.AddComponent<ItemSpawner>();
        spawner.animatedObject = box;
        spawner.customCamera = cameraObj;
        gm.boxAnim = box;
    }

    private static void BuildDealer(Scene scene, GameManager gm)
    {
        var (dealer, looks, hand) = Dealer(scene);
        GameSceneStates.Add(dealer, GameSceneStates.Dealer);
        var skins = scene.CreateObject("DealerSkinManager").AddComponent<DealerSkinManager>();
        skins._dealerSkins = DealerLooks.BuildAll(looks);
        // Found by type and not by position, so the order of BuildAll can change freely; First
        // throws if no base look is in the list.
        skins._baseSkin = skins._dealerSkins.OfType<BaseSkin>().First();
        // Until the manager starts, the base look is the one in the chair.
        foreach (var look in skins._dealerSkins) look.GameObject.SetActive(look == skins._baseSkin);
        // Keeps the recorded selection in step with the one look left active by the loop above.
        skins._selectedSkin = skins._baseSkin;
        gm.dealerOne = dealer;
        gm.hand = hand;
        gm.dealerSkinManager = skins;
    }

    /// <summary>
    /// Each side has a worn pair and an opening pair, both doubled for the stolen item. Go by the
    /// position and not by the field's name: handCuff lies at the dealer's hands, while
    /// dealerHandcuff and dealerHandcuffActivated lie at the player's. Only the pairs worn by the
    /// dealer include modelled hands, and opening takes 3 on the dealer's side but 1.5 on the
    /// player's.
    /// </summary>
    private static void BuildCuffs(Scene scene, GameManager gm)
    {
        gm.dealerHandInHandcuff = Cuffs(scene, "DealerHandInHandcuff", DealerHands, withHands: true);
        gm.dealerHandInHandcuffStolen = Cuffs(scene, "DealerHandInHandcuffStolen", DealerHands, withHands: true);
        gm.handCuff = FreeingCuffs(scene, "HandCuff", DealerHands, HandcuffItem.FreeStateName, 3);
        gm.handCuffStolen = FreeingCuffs(scene, "HandCuffStolen", DealerHands, HandcuffItem.FreeStateName, 3);
        gm.dealerHandcuffActivated = Cuffs(scene, "DealerHandcuffActivated", PlayerHands, withHands: false);
        gm.dealerHandcuffActivatedStolen = Cuffs(scene, "DealerHandcuffActivatedStolen", PlayerHands, withHands: false);
        gm.dealerHandcuff = FreeingCuffs(scene, "DealerHandcuff", PlayerHands, HandcuffDealerItem.FreeStateName, 1.5);
        gm.dealerHandcuffStolen = FreeingCuffs(scene, "DealerHandcuffStolen", PlayerHands, HandcuffDealerItem.FreeStateName, 1.5);
    }

    /// <summary>
    /// Plain cuffs plus a single state. Its name comes from the item class that belongs to that
    /// side, so the state registered here and the constant in that class stay the same.
    /// </summary>
    private static SceneObject FreeingCuffs(Scene scene, string name, Vector3 at, string state, double length)
    {
        var cuffs = Cuffs(scene, name, at, withHands: false);
        GameSceneStates.Add(cuffs, state, length);
        return cuffs;
    }

    private static void BuildMonitors(Scene scene, UIManager ui)
    {
        var (_, hp, level) = Monitors(scene);
        ui.panelHp = hp;
        ui.allDealerHP = Marks(hp, "DealerHP", 4, 0.06f, 0.05f);
        ui.allPlayerHP = Marks(hp, "PlayerHP", 4, -0.07f, 0.05f);
        ui.panelLevel = level;
        // Three marks are needed because the lines below read indexes 0 to 2; a smaller count
        // would make them fail.
        var levelMarks = Marks(level, "Level", 3, 0, 0.08f);
        ui.firstLevelActivatedIcon = levelMarks[0];
        ui.secondLevelActivatedIcon = levelMarks[1];
        ui.thirdLevelActivatedIcon = levelMarks[2];
    }

    private static void BuildSounds(Scene scene, GameManager gm, SceneObject cameraObj)
    {
        var sounds = scene.CreateObject("Sounds");
        // This source gets no clip here; the match holds the two health clips separately, whereas
        // the kill source below has its one clip set in advance.
        gm.audioStart = sounds.CreateChild("AudioStart").AddComponent<AudioSource>();
        gm.Starthealth = GameSceneSounds.StartHealth;
        gm.DevideHealth = GameSceneSounds.DevideHealth;
        gm.audioSourceKill = sounds.CreateChild("AudioKill").AddComponent<AudioSource>();
        gm.audioSourceKill.Clip = GameSceneSounds.KillShot;
        // Placed on the camera object, with the match keeping a reference so that the cutoff can
        // be changed during play.
        gm.audioLowPassFilter = cameraObj.AddComponent<LowPassFilter>();
        gm.audioLowPassFilter.CutoffFrequency = 10000;

        var voiceObj = sounds.CreateChild("DealerVoice");
        var voice = voiceObj.AddComponent<DealerTutorialVoice>();
        voice.audioSource = voiceObj.AddComponent<AudioSource>();
        voice.allClip.AddRange(GameSceneSounds.Voice);
        gm.dealerTutorialVoice = voice;
    }

    private static void BuildHud(Scene scene, GameManager gm, UIManager ui)
    {
        var canvas = GameSceneHud.Canvas(scene);

        var shootYou = GameSceneHud.ShootSelfButton(canvas);
        shootYou.OnClick += gm.ShootMe;
        shootYou.GameObject.SetActive(false);
        gm.buttonShootYou = shootYou.GameObject;

        var shootDealer = GameSceneHud.ShootDealerButton(canvas);
        var dealerButton = shootDealer.GameObject.AddComponent<ShotDealerButton>();
        dealerButton._button = shootDealer;
        shootDealer.GameObject.SetActive(false);
        gm.buttonShootDealer = dealerButton;

        var use = GameSceneHud.UseButton(canvas);
        use.OnClick += gm.TakeGun;
        use.GameObject.SetActive(false);
        ui.buttonUse = use.GameObject;
        ui.textObj = GameSceneHud.Line(canvas, "HintText", new(0.5f, 0.74f), 26);

        (ui.gameInfoPanel, ui.gameInfoPanelText) = GameSceneHud.TextPanel(canvas, "GameInfoPanel", new(0.5f, 0.2f), new(620, 64));
        ui.gameInfoPanel.SetActive(false);
        (ui.gameInfoBulletsPanel, ui.gameInfoBulletsPanelText) = GameSceneHud.TextPanel(canvas, "GameInfoBulletsPanel", new(0.5f, 0.1f), new(520, 56));
        ui.gameInfoBulletsPanel.SetActive(false);
        ui.watchAdsForCartridgePanel = GameSceneHud.TextPanel(canvas, "WatchAdsCartridgePanel", new(0.5f, 0.7f), new(600, 60)).Panel;
        ui.watchAdsForCartridgePanel.SetActive(false);

        gm.blackScreen = GameSceneHud.FullScreen(canvas, "BlackScreen", Color.Black, catchesPointer: true);
        gm.adrenalinEffect = GameSceneHud.FullScreen(canvas, "AdrenalinEffect", new(0.6f, 0.05f, 0.05f, 0.25f), catchesPointer: false);

        var pauseObj = scene.CreateObject("PauseGame");
        var pause = pauseObj.AddComponent<PauseGame>();
        pause.pausePanel = GameSceneHud.FullScreen(canvas, "PausePanel", new(0, 0, 0, 0.7f), catchesPointer: true);
        pause.Enabled = false;
        gm.pauseGame = pause;
        var pauseButton = GameSceneHud.PauseButton(canvas);
        pauseButton.OnClick += pause.PauseGameControl;
        pauseButton.GameObject.SetActive(false);
        gm.pauseButton = pauseButton.GameObject;
        gm.cameraPlayer._pauseButton = pauseButton.GameObject;

        ScorePanelBuilder.Build(canvas, ui);

        gm.tutorial = GameSceneHud.FullScreen(canvas, "Tutorial", new(0, 0, 0, 0.8f), catchesPointer: true);
        gm.tutorialBox = GameSceneHud.FullScreen(canvas, "TutorialBox", new(0, 0, 0, 0.6f), catchesPointer: true);
        StakeWindow.Build(canvas, gm, ui);
        MoneyCases.Build(scene, canvas);
    }

    /// <summary>Where the finger's tip stands in the hint's own space (scaled by half as it is shown).</summary>
    public static readonly Vector3 FingerTip = new(0, -0.1f, 0.2f);

    private static void BuildFinger(Scene scene, GameManager gm)
    {
        var fingerRoot = scene.CreateObject("FingerController");
        // The hint is placed above and behind what it points at; the fingertip reaches down and forward
        // from there onto it, in front of the gun rather than hidden behind it.
        var finger = GameSceneProps.PointingHand(fingerRoot, "Finger", FingerTip);
        // Hidden from the start; the controller receives the object in order to show it when a
        // hint is due.
        finger.SetActive(false);
        var controller = fingerRoot.AddComponent<FingerController>();
        // The hand taps by a small dip in size; smaller than this it would vanish at each tap.
        controller._minScale = 0.42f;
        // From 0.5 down to 0.42 is a dip of 16 percent. At the full 0.5, FingerTip's (0, -0.1,
        // 0.2) comes to (0, -0.05, 0.1) from the hint's origin, so a change here also shifts where
        // the tip lands.
        controller._maxScale = 0.5f;
        controller._finger = finger;
        gm._fingerController = controller;
    }
}
