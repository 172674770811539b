using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The match log's window and the button that opens it, and the key hints on the table's controls.
/// </summary>
internal static class MatchLogHud
{
    public static void Build(Scene scene, GameManager gm, UIManager ui, SceneObject canvas)
    {
        var logObj = scene.CreateObject("MatchLog");
        var log = logObj.AddComponent<MatchLogPanel>();

        var window = GameSceneHud.Window(canvas, "MatchLogWindow", new(640, 500));
        window.GetComponent<UiPanel>()!.RaycastTarget = true;
        window.AddComponent<UiFocusScope>();
        GameSceneHud.Label(window, "Title", "log_title", new(0.5f, 0.08f), new(600, 40), 30);
        log.linesText = GameSceneHud.Text(window, "Lines", new(0.5f, 0.5f), new(580, 340), 19, TextAlign.Left);
        var close = GameSceneHud.LocalizedButton(window, "CloseButton", "log_close", new(0.5f, 0.9f), new(220, 56), GameSceneHud.ButtonColor, log.Close);
        KeyHint(close.GameObject, "key_tab", "pad_back");
        window.SetActive(false);
        log.window = window;

        var open = GameSceneHud.LocalizedButton(canvas, "MatchLogButton", "log_button", new(0.85f, 0.06f), new(196, 60), GameSceneHud.PanelColor, log.Toggle);
        KeyHint(open.GameObject, "key_tab", "pad_back");
        open.GameObject.SetActive(false);
        if (scene.Roots.FirstOrDefault(r => r.Name == "TableStatus")?.GetComponent<TableStatus>() is { } status) status.logButton = open.GameObject;

        if (gm.buttonShootDealer is { } dealer) KeyHint(dealer.GameObject, "D", "X");
        if (gm.buttonShootYou.IsPresent()) KeyHint(gm.buttonShootYou, "S", "Y");
        if (ui.buttonUse.IsPresent()) KeyHint(ui.buttonUse, "key_space", "A");
        if (ui.watchAdsForCartridgePanel.IsPresent()) KeyHint(ui.watchAdsForCartridgePanel, "P", "LB");

        if (scene.Roots.FirstOrDefault(r => r.Name == "KeyboardControls")?.GetComponent<KeyboardControls>() is { } keys) keys.matchLog = log;
    }

    /// <summary>
    /// A small key cap at the right end of a control, so the key it answers to is in sight: the key, or the
    /// pad's button once the player plays with a pad; a letter as it stands, a named key or button by its
    /// localisation key.
    /// </summary>
    private static void KeyHint(SceneObject control, string key, string padButton)
    {
        var width = key.Length > 1 || padButton.Length > 1 ? 62 : 30;
        var cap = GameSceneHud.Rect(control, "KeyHint", new(1, 0.5f), new(-10, 0), new(width, 28));
        cap.GetComponent<UiRect>()!.Pivot = new(1, 0.5f);
        MenuUi.Panel(cap, Color.Black.WithAlpha(0.35f), 6, GameSceneHud.Muted).RaycastTarget = false;
        // The label makes room for the cap.
        if (control.Find("Label")?.GetComponent<UiRect>() is { } label) label.Offset = new(-(width / 2f + 6), 0);
        GameSceneHud.Text(cap, "Key", new(0.5f, 0.5f), new(width, 28), 15, color: GameSceneHud.Muted);
        var prompt = cap.AddComponent<InputPrompt>();
        prompt.text = cap.Find("Key")!.AddComponent<LocalizedText>();
        prompt.key = key;
        prompt.padButton = padButton;
    }
}
