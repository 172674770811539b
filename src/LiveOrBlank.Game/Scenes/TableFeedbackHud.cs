using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Table;
using static LiveOrBlank.Game.Scenes.GameSceneProps;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The table's feedback: the dealer's living presence, the items' use sounds, the muzzle flash and its light, the camera's shake,
/// the flash of a hit on the player, and the caption lines drawn just above the black screen of a hit and below every window; the
/// pause panel's dimming goes over all of it.
/// </summary>
internal static class TableFeedbackHud
{
    public static void Build(Scene scene, GameManager gm)
    {
        if (scene.Roots.FirstOrDefault(r => r.Name == "MatchCanvas") is not { } canvas || !gm.blackScreen.IsPresent()) return;

        // The black screen goes over every text of the table (hint, status, labels, items left), the captions
        // just above it, then the windows built after it, in their order, and the pause panel's dimming on top.
        var windows = canvas.Children.SkipWhile(c => c != gm.blackScreen).Skip(1)
            .Where(c => !TableTexts.Contains(c.Name) && c != gm.pauseGame?.pausePanel).ToList();
        MoveToTop(gm.blackScreen);
        var (hitFlash, shotCaption) = ShotOverlays(canvas);
        var actionCaption = Caption(canvas, "ActionCaption", new(0.5f, 0.66f), new(820, 50), 23, panelled: true);
        scene.CreateObject("DealerItemCaptions").AddComponent<DealerItemCaptions>().caption = actionCaption;
        BuildLevelCues(scene, canvas);

        if (gm.dealerOne.IsPresent()) gm.dealerOne.AddComponent<DealerPresence>().skins = gm.dealerSkinManager;
        var itemSounds = scene.CreateObject("ItemUseSounds");
        itemSounds.AddComponent<ItemUseSounds>().audioSource = itemSounds.AddComponent<Engine.Audio.AudioSource>();

        AddShotFeedback(gm.shootGun.GameObject, gm.cameraPlayer.GameObject, gm.blackScreen, hitFlash, shotCaption);

        CaptionsSwitch(gm);
        foreach (var window in windows) MoveToTop(window);
        if (gm.pauseGame?.pausePanel is { } pause) MoveToTop(pause);
    }

    /// <summary>The flash of a hit on the player and the shot's caption, over the view.</summary>
    internal static (SceneObject HitFlash, CaptionLine Caption) ShotOverlays(SceneObject canvas) =>
        (GameSceneHud.FullScreen(canvas, "HitFlash", new(1f, 0.86f, 0.7f, 0.85f), catchesPointer: false),
            Caption(canvas, "ShotCaption", new(0.5f, 0.4f), new(360, 84), 56, panelled: false));

    /// <summary>The gun's shot seen and felt: its muzzle flash, the camera's shake, the black screen or flash of a hit, the caption.</summary>
    internal static ShotFeedback AddShotFeedback(SceneObject gun, SceneObject camera, SceneObject blackScreen, SceneObject hitFlash, CaptionLine caption)
    {
        var feedback = gun.AddComponent<ShotFeedback>();
        feedback.muzzleFlash = MuzzleFlash(gun);
        feedback.cameraShake = camera.AddComponent<CameraShake>();
        feedback.blackScreen = blackScreen;
        feedback.hitFlash = hitFlash;
        feedback.caption = caption;
        return feedback;
    }

    /// <summary>The level's end title over the upper middle of the view, its sound, and the room's lamp and monitors it lights.</summary>
    internal static LevelCues BuildLevelCues(Scene scene, SceneObject canvas)
    {
        var size = new Vector2(760, 130);
        var holder = GameSceneHud.Rect(canvas, "LevelCue", new(0.5f, 0.24f), Vector2.Zero, size);
        var cues = scene.CreateObject("LevelCues").AddComponent<LevelCues>();
        var panel = GameSceneHud.Rect(holder, "Panel", new(0.5f, 0.5f), Vector2.Zero, size);
        MenuUi.Panel(panel, GameSceneHud.PanelColor with { A = 0.7f }, 12).RaycastTarget = false;
        cues.title = GameSceneHud.Text(panel, "Title", new(0.5f, 0.36f), new(720, 70), 56);
        cues.line = GameSceneHud.Text(panel, "Line", new(0.5f, 0.78f), new(720, 34), 24);
        cues.panel = panel;
        panel.SetActive(false);
        cues.audioSource = cues.GameObject.AddComponent<Engine.Audio.AudioSource>();

        var lamps = cues.GameObject.AddComponent<RoomLamps>();
        if (scene.Roots.FirstOrDefault(r => r.Name == RoomBuilder.RoomName)?.Find("Lamp") is { } lamp)
        {
            foreach (var part in lamp.SelfAndDescendants())
            {
                if (part.GetComponent<Light>() is { } light) lamps.lamps.Add(light);
                if (part.Name is "Bulb" or "ShadeInside" && part.GetComponent<ShapeRenderer>() is { } glow) lamps.lampGlows.Add(glow);
            }
        }

        if (scene.Roots.FirstOrDefault(r => r.Name == "Monitors") is { } monitors)
        {
            foreach (var screen in monitors.Children)
                if (screen.Name is "PanelHp" or "PanelLevel" && screen.GetComponent<ShapeRenderer>() is { } shape) lamps.screens.Add(shape);
        }

        cues.lamps = lamps;
        return cues;
    }

    /// <summary>The captions switch at the foot of the pause window, which grows to hold it.</summary>
    private static void CaptionsSwitch(GameManager gm)
    {
        if (gm.pauseGame?.pausePanel?.Find("PauseWindow") is not { } window || window.GetComponent<UiRect>() is not { } rect) return;
        // The rows above are anchored at fractions of the window's height; they keep their places as it grows.
        var grown = rect.Size + new Vector2(0, 70);
        foreach (var row in window.Children)
        {
            if (row.GetComponent<UiRect>() is { } r) r.Anchor = r.Anchor with { Y = r.Anchor.Y * rect.Size.Y / grown.Y };
        }

        rect.Size = grown;
        var obj = GameSceneHud.Rect(window, "CaptionsToggle", new(0.5f, 1), new(0, -42), new(220, 40));
        var toggle = obj.AddComponent<UiToggle>();
        toggle.Color = GameSceneHud.Gold;
        obj.AddComponent<CaptionsToggle>();
        obj.AddComponent<LocalizedText>().Key = "settings_captions";
    }

    private static readonly HashSet<string> TableTexts =
    [
        "StatusPanel", "DealerRowLabel", "PlayerRowLabel", "DealerCuff", "PlayerCuff", "LevelMonitorText", "ItemsLeftText", "MatchLogButton",
    ];

    private static void MoveToTop(SceneObject child)
    {
        var parent = child.Parent;
        child.SetParent(null);
        child.SetParent(parent);
    }

    internal static CaptionLine Caption(SceneObject canvas, string name, Vector2 anchor, Vector2 size, float fontSize, bool panelled)
    {
        var holder = GameSceneHud.Rect(canvas, name, anchor, Vector2.Zero, size);
        var line = holder.AddComponent<CaptionLine>();
        var panel = GameSceneHud.Rect(holder, "Panel", new(0.5f, 0.5f), Vector2.Zero, size);
        if (panelled)
            MenuUi.Panel(panel, GameSceneHud.PanelColor, 10).RaycastTarget = false;

        line.text = GameSceneHud.Text(panel, "Text", new(0.5f, 0.5f), size, fontSize);
        line.panel = panel;
        panel.SetActive(false);
        return line;
    }

    /// <summary>A bright cone at the end of the barrel with a warm light of its own, shown for a few frames.</summary>
    private static SceneObject MuzzleFlash(SceneObject gun)
    {
        var model = gun.Find("Model") ?? gun;
        var flash = Shape(model, "MuzzleFlash", ShapeKind.Cone, new(0.44f, 0.01f, 0), new(0.09f, 0.12f, 0.09f),
            new(1f, 0.85f, 0.45f, 0.9f), new(0, 0, -90), emission: new(1f, 0.8f, 0.4f));
        var light = flash.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new(1f, 0.75f, 0.4f);
        light.Intensity = 3;
        light.Range = 4;
        flash.SetActive(false);
        return flash;
    }
}
