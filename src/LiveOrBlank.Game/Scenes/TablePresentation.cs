using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Table;
using static LiveOrBlank.Game.Scenes.GameSceneProps;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// What the player sees and hears of the table beyond the match objects: the door that opens the
/// match, the tutorial windows' pages, the pause and peek panels' controls, the dealer button's lamps,
/// the hands over the item box, the finger's tap mark and the gun's sounds.
/// </summary>
public static class TablePresentation
{
    public const string OpeningName = "Opening";

    private static readonly Color LampColor = Color.FromHex(0xffc65a);

    public static void Build(Scene scene, GameManager gm, UIManager ui)
    {
        scene.CreateObject("KeepAwake").AddComponent<SlipnessInitializer>();
        LocalizeControls(gm, ui);
        BuildTutorialWindow(gm);
        BuildTutorialBoxWindow(gm);
        BuildPausePanel(gm);
        BuildPeekOffer(ui);
        BuildDealerButtonLamps(gm);
        BuildBoxHands(scene, ui);
        BuildFingerTap(gm);
        TableMotion.Build(gm);
        BuildGunStates(gm);
        BuildHandlingSounds(gm);
        BuildCameraEvents(gm);
        BuildDoor(scene, gm);
    }

    private static void LocalizeControls(GameManager gm, UIManager ui)
    {
        foreach (var (control, key) in new[]
                 {
                     (gm.buttonShootYou, "shoot_yourself"), (gm.buttonShootDealer?.GameObject, "shoot_dealer"), (ui.buttonUse, "Use"),
                 })
            control?.Find("Label")?.AddComponent<LocalizedText>().Key = key;
    }

    private static void BuildTutorialWindow(GameManager gm)
    {
        if (!gm.tutorial.IsPresent()) return;
        var window = GameSceneHud.Window(gm.tutorial, "TutorialPanel", new(760, 360));
        var tutorial = gm.tutorial.AddComponent<Tutorial.Tutorial>();
        tutorial.gameManager = gm;
        tutorial.tutorialPanel = gm.tutorial;
        tutorial.tutorialBoxPanel = gm.tutorialBox;
        tutorial.text1 = Text(window, "Text1", "tutorial_page_1");
        tutorial.text2 = Text(window, "Text2", "tutorial_page_2");
        tutorial.text3 = Text(window, "Text3", "tutorial_page_3");
        tutorial.button1 = WindowButton(window, "Button1", "Next", tutorial.ShowSecondText);
        tutorial.button2 = WindowButton(window, "Button2", "Next", tutorial.ShowThirdText);
        tutorial.button3 = WindowButton(window, "Button3", "Start", tutorial.StartGame);
        foreach (var later in new[] { tutorial.text2, tutorial.text3, tutorial.button2, tutorial.button3 }) later.SetActive(false);
    }

    private static void BuildTutorialBoxWindow(GameManager gm)
    {
        if (!gm.tutorialBox.IsPresent() || gm.tutorial?.GetComponent<Tutorial.Tutorial>() is not { } tutorial) return;
        var window = GameSceneHud.Window(gm.tutorialBox, "TutorialBoxPanel", new(680, 260));
        window.GetComponent<UiRect>()!.Anchor = new(0.5f, 0.3f);
        Text(window, "Text", "tutorial_box_items");
        WindowButton(window, "CloseButton", "tutorial_box_close", tutorial.CloseTutorialBox);
    }

    private static void BuildPausePanel(GameManager gm)
    {
        if (gm.pauseGame?.pausePanel is not { } panel) return;
        var pause = gm.pauseGame;
        var window = GameSceneHud.Window(panel, "PauseWindow", new(420, 300));
        var title = GameSceneHud.Line(window, "Title", new(0.5f, 0.18f), 40);
        title.GameObject.AddComponent<LocalizedText>().Key = "Pause";
        var resume = Button(window, "ResumeButton", "Resume", new(0.5f, 0.5f), pause.PauseGameControl);
        resume.GameObject.AddComponent<TapTweenEffect>();
        var menu = Button(window, "MenuButton", "Menu", new(0.5f, 0.78f), () => pause.Loadlevel(SceneName.Menu));
        menu.GameObject.AddComponent<TapTweenEffect>();
    }

    // The width the peek offer's key cap and its margins take at the offer's right end.
    private const float PeekKeyRoom = 80;

    private static void BuildPeekOffer(UIManager ui)
    {
        if (!ui.watchAdsForCartridgePanel.IsPresent()) return;
        var text = ui.watchAdsForCartridgePanel.GetComponentInChildren<UiText>(includeInactive: true);
        if (text is not null)
        {
            text.GameObject.AddComponent<LocalizedText>().Key = "watch_ads_peek";
            // Two lines at the most, clear of the key cap at the panel's right end (and as far from its left).
            text.FontSize = 20;
            if (text.GameObject.GetComponent<UiRect>() is { } textRect && ui.watchAdsForCartridgePanel.GetComponent<UiRect>() is { } panelRect)
                textRect.Size = panelRect.Size with { X = panelRect.Size.X - 2 * PeekKeyRoom };
        }

        var watch = ui.watchAdsForCartridgePanel.AddComponent<UiButton>();
        // The control is the offer's face (in the toolkit's white its white text would not show); the panel under
        // it steps back, so that its square corners do not stand out round the control's.
        watch.Color = GameSceneHud.ButtonColor;
        if (ui.watchAdsForCartridgePanel.GetComponent<UiPanel>() is { } face) face.Color = Color.Clear;
        watch.OnClick += () => AdsManager.Instance?.AdsGetReward(3);
        var pulse = ui.watchAdsForCartridgePanel.AddComponent<PulsingEffectObject>();
        pulse.playOnAwake = true;
        pulse.pulsing = new Pulsing(2, 0.06f, 0.6f, 1.1f);
    }

    /// <summary>Four lamps at the corners of the dealer button that breathe once the gun has been held a moment.</summary>
    private static void BuildDealerButtonLamps(GameManager gm)
    {
        if (gm.buttonShootDealer is not { } button) return;
        var size = button.GameObject.GetComponent<UiRect>()?.Size ?? new Vector2(280, 70);
        var lamps = GameSceneHud.Rect(button.GameObject, "Lamps", new(0.5f, 0.5f), Vector2.Zero, size);
        foreach (var (corner, i) in new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) }.Select((c, i) => (c, i)))
        {
            var lamp = GameSceneHud.Rect(lamps, $"Lamp{i + 1}", corner, Vector2.Zero, new(18, 18));
            var panel = lamp.AddComponent<UiPanel>();
            panel.Color = LampColor;
            panel.CornerRadius = 9;
            panel.RaycastTarget = false;
        }

        var tweener = lamps.AddComponent<ButtonBulbTweener>();
        tweener._targetScale = 1.25f;
        tweener._duration = 0.3f;
        tweener._interval = 0.25f;
        button._buttonBulbTweener = tweener;
    }

    // The pointing hand is made at the size of a real one; over the box it is a hint, a little smaller.
    private const float HandScale = 0.26f;

    private static void BuildBoxHands(Scene scene, UIManager ui)
    {
        var hands = scene.CreateObject("TutorialBoxItemsHands");
        hands.Transform.LocalPosition = new(0.2f, Top + 0.32f, 0.48f);
        // The breathing of each hand scales it from 1, so the group carries the hint's size.
        hands.Transform.LocalScale = new(HandScale);
        // Two hands, fingers, thumbs and cuffs made of the engine's shapes as the dealer is, pointing into the box
        // from either side; each pulses to ask for a touch.
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            var hand = GameSceneProps.PointingHand(hands, x < 0 ? "LeftHand" : "RightHand", Vector3.Zero);
            hand.Transform.LocalPosition = new(x / HandScale, 0, 0);
            var model = hand.Find("Model")!;
            // The left hand is the right one mirrored: its thumb on the inside, leaning in toward the box.
            model.Transform.LocalEulerAngles = new(-30, 0, x < 0 ? -16 : 16);
            if (x < 0) model.Transform.LocalScale = new(-1, 1, 1);
            hand.AddComponent<ButtonBulbTweener>()._animateAtStart = true;
        }

        hands.SetActive(false);
        ui.tutorialBoxItemsHands = hands;
    }

    private static void BuildFingerTap(GameManager gm)
    {
        if (gm._fingerController is not { } finger) return;
        // Under the fingertip, which reaches half its own offset from the hint's place.
        var tip = GameSceneBuilder.FingerTip * 0.5f;
        var tap = Shape(finger.GameObject, "TapEffect", ShapeKind.Cylinder, new(tip.X, tip.Y - 0.02f, tip.Z), new(0.07f, 0.002f, 0.07f),
            Color.White.WithAlpha(0), emission: new(0.6f, 0.6f, 0.5f));
        tap.SetActive(false);
        finger._tapEffect = tap.GetComponent<ShapeRenderer>();
    }

    /// <summary>
    /// The gun's sounds, shells and gum balloons, played by its shot states: the shot or the blank's click at
    /// the moment the trigger is pulled, then the pump and the spent shell in its colour. A live shot at the
    /// player is heard through the match's own kill sound when the hit lands. The target's balloon is up
    /// while the gun points at him (the dealer's comes up when the player takes the gun); it bursts when a
    /// live shell lands on it, and otherwise goes without using the gum up.
    /// </summary>
    private static void BuildGunStates(GameManager gm)
    {
        if (gm.shootGun.IsPresent()) GunStates(gm.shootGun);
    }

    /// <summary>The gun's sounds, shells and balloons on its shot states; a duel between players plays the same gun.</summary>
    internal static void GunStates(ShotGun shotGun)
    {
        if (shotGun._animator is not { } animator) return;
        var gun = shotGun.GameObject;
        var fx = gun.AddComponent<SoundFXObj>();
        fx.audioSource = gun.AddComponent<AudioSource>();
        fx.allClip.AddRange([TableSounds.Shot, TableSounds.Blank, TableSounds.Pump]);

        foreach (var (state, trigger, live, loud) in new[]
                 {
                     ("shootMe", 1.4, false, false), ("shootMeKill", 1.4, true, false),
                     ("shootDealer", 1.0, false, false), ("shootDealerKill", 1.0, true, true),
                     ("dealerShootPlayer", 1.6, false, false), ("dealerShootPlayerKill", 1.6, true, false),
                     ("dealerShootYourself", 1.6, false, false), ("dealerShootYourselfKill", 2.8, true, true),
                 })
        {
            if (!animator.States.TryGetValue(state, out var shot)) continue;
            if (!live) shot.Event(trigger, nameof(SoundFXObj.PlaySound), 1);
            else if (loud) shot.Event(trigger, nameof(SoundFXObj.PlaySound), 0);
            // A hit on the player is seen and heard with the black screen (ShotFeedback watches it).
            if (!live) shot.Event(trigger, nameof(ShotFeedback.BlankShot));
            else if (loud) shot.Event(trigger, nameof(ShotFeedback.LiveShot));
            var pump = Math.Min(trigger + 0.45, shot.Length);
            shot.Event(pump, nameof(SoundFXObj.PlaySound), 2);
            shot.Event(pump, nameof(ShotGun.ShowCurrentShell));
            shot.Event(Math.Min(pump + 0.5, shot.Length), nameof(ShotGun.HideCurrentShell));
        }

        // The player's smooth hide ends his gum, so it runs only after a live shell has landed on him (the
        // hit comes 3.2 s after the shot, and the hide ends the gum 1 s after it starts); a blank leaves his
        // gum active and his balloon simply goes. The player's shot at the dealer lands at 1.2 s.
        foreach (var (state, balloons) in new (string, (double At, string Operation)[])[]
                 {
                     ("shootMe", [(0, nameof(ShotGun.ShowPlayerGumBalloon)), (End, nameof(ShotGun.DeactivatePlayerGumBalloon)), (End, nameof(ShotGun.SmoothHideDealerGumBalloon))]),
                     ("shootMeKill", [(0, nameof(ShotGun.ShowPlayerGumBalloon)), (End, nameof(ShotGun.SmoothHidePlayerGumBalloon)), (End, nameof(ShotGun.SmoothHideDealerGumBalloon))]),
                     ("shootDealer", [(End, nameof(ShotGun.SmoothHideDealerGumBalloon))]),
                     ("shootDealerKill", [(1.25, nameof(ShotGun.SmoothHideDealerGumBalloon))]),
                     ("dealerShootPlayer", [(0, nameof(ShotGun.ShowPlayerGumBalloon)), (End, nameof(ShotGun.DeactivatePlayerGumBalloon))]),
                     ("dealerShootPlayerKill", [(0, nameof(ShotGun.ShowPlayerGumBalloon)), (End, nameof(ShotGun.SmoothHidePlayerGumBalloon))]),
                     ("dealerShootYourself", [(0, nameof(ShotGun.ShowDealerGumBalloon)), (End, nameof(ShotGun.DeactivateDealerGumBalloon))]),
                     ("dealerShootYourselfKill", [(0, nameof(ShotGun.ShowDealerGumBalloon)), (End, nameof(ShotGun.SmoothHideDealerGumBalloon))]),
                 })
        {
            if (!animator.States.TryGetValue(state, out var shot)) continue;
            foreach (var (at, operation) in balloons) shot.Event(at == End ? shot.Length : at, operation);
        }
    }

    // Stands for a state's own length in the balloon table.
    private const double End = -1;

    /// <summary>Sounds of the dealer's reload and of the two boxes, played by their own states.</summary>
    private static void BuildHandlingSounds(GameManager gm)
    {
        ReloadSounds(gm.dealerOne);
        Sounds(gm.bulletContainer, "open", (0.1, TableSounds.ShellRattle));
        Sounds(gm.boxAnim, "open", (0.05, TableSounds.BoxOpen));
    }

    /// <summary>The shells' rattle and the pump as the one in the dealer's chair reloads.</summary>
    internal static void ReloadSounds(SceneObject? dealer) => Sounds(dealer, "reload", (0.4, TableSounds.ShellRattle), (1.9, TableSounds.Pump));

    private static void Sounds(SceneObject? target, string state, params (double Time, AudioClip Clip)[] cues)
    {
        if (target?.GetComponent<Animator>() is not { } animator || !animator.States.TryGetValue(state, out var played)) return;
        var fx = target.AddComponent<SoundFXObj>();
        fx.audioSource = target.AddComponent<AudioSource>();
        foreach (var (time, clip) in cues)
        {
            played.Event(time, nameof(SoundFXObj.PlaySound), fx.allClip.Count);
            fx.allClip.Add(clip);
        }
    }

    /// <summary>The camera's turns end by giving the pause control back.</summary>
    private static void BuildCameraEvents(GameManager gm)
    {
        if (gm.cameraPlayer?.GetComponent<Animator>() is not { } animator) return;
        foreach (var state in new[] { "bulletback", "CameraHP", "BoxAnimCamera", "CameraPlayerReturnDealerItems" })
            if (animator.States.TryGetValue(state, out var turn)) turn.Event(turn.Length, nameof(CameraController.ActivatePauseButton));
    }

    /// <summary>The door behind the dealer, and the opening that leads through it into the match.</summary>
    private static void BuildDoor(Scene scene, GameManager gm)
    {
        var room = scene.Roots.FirstOrDefault(r => r.Name == RoomBuilder.RoomName);
        var doorObj = room?.Find("Door");
        if (doorObj is null) return;
        var door = doorObj.AddComponent<DoorControl>();
        door.gameManager = gm;
        door.animator = doorObj.AddComponent<Animator>();
        door.animator.AddState(new AnimationState(DoorControl.DoorOpenState, 1.6)
            .Rotate("DoorLeaf", (0, Vector3.Zero), (1.6, new Vector3(0, 105, 0))));
        door.audioSource = doorObj.AddComponent<AudioSource>();
        door.audioSource.Clip = TableSounds.Door;
        door.lowPass = gm.audioLowPassFilter;
        door.SpotLight = room!.Find("Lamp/LampLight");

        // Before the door opens the room is lit only by the corridor behind it.
        door.light = CorridorLight(doorObj, "CorridorLight", new(0, 1.6f, -0.8f));
        door.light2 = CorridorLight(doorObj, "CorridorLight2", new(0, 0.6f, 0.8f));

        scene.CreateObject(OpeningName).AddComponent<MatchOpening>().door = door;
    }

    private static SceneObject CorridorLight(SceneObject door, string name, Vector3 at)
    {
        var obj = door.CreateChild(name);
        obj.Transform.LocalPosition = at;
        var light = obj.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new(0.6f, 0.7f, 1f);
        light.Intensity = 0.6f;
        light.Range = 6;
        return obj;
    }

    private static SceneObject Text(SceneObject window, string name, string key)
    {
        var size = window.GetComponent<UiRect>()!.Size;
        var obj = GameSceneHud.Rect(window, name, new(0.5f, 0.4f), Vector2.Zero, new(size.X - 60, size.Y - 120));
        var text = obj.AddComponent<UiText>();
        text.FontSize = 28;
        obj.AddComponent<LocalizedText>().Key = key;
        return obj;
    }

    private static SceneObject WindowButton(SceneObject window, string name, string key, Action onClick) =>
        Button(window, name, key, new(0.5f, 0.84f), onClick).GameObject;

    private static UiButton Button(SceneObject parent, string name, string key, Vector2 anchor, Action onClick) =>
        GameSceneHud.LocalizedButton(parent, name, key, anchor, new(220, 60), GameSceneHud.ButtonColor, onClick);
}
