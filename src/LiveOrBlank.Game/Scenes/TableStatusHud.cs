using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The readable state of the table: the status line at the top of the screen (level, turn, the load's
/// remaining counts), the monitors' row labels and level text pinned beside the in-scene screens, and the
/// cuff icons beside the health rows.
/// </summary>
internal static class TableStatusHud
{
    private static readonly Color LabelColor = new(0.62f, 1f, 0.7f);
    private static readonly Color CuffColor = Color.FromHex(0xc9ccd2);

    // The rows' heights on the health screen and the marks' half width (see the monitors' layout).
    private const float DealerRowY = 0.06f;
    private const float PlayerRowY = -0.07f;
    private const float RowHalfWidth = 0.2f;

    private const float PanelHeight = 206;

    public static TableStatus Build(Scene scene, GameManager gm, UIManager ui, SceneObject canvas)
    {
        var status = scene.CreateObject("TableStatus").AddComponent<TableStatus>();
        status.gameManager = gm;

        // Under the balance, stake and score boxes of the top left corner, clear of the dealer and the monitors.
        // Tall enough for the switch's note on two lines and the shown shell's line inside the border.
        var panel = StatusBox(canvas, new(18, 212), PanelHeight);
        status.statusPanel = panel;
        status.turnText = GameSceneHud.Text(panel, "Turn", new(0.5f, 24 / PanelHeight), new(200, 30), 24, TextAlign.Left);
        status.skipText = GameSceneHud.Text(panel, "Skip", new(0.5f, 55 / PanelHeight), new(200, 22), 16, TextAlign.Left, GameSceneHud.Gold);
        (status.levelText, status.liveText, status.blankText, status.switchedText) = LoadLines(panel, PanelHeight, 85);
        status.revealedText = GameSceneHud.Text(panel, "Revealed", new(0.5f, 184 / PanelHeight), new(200, 22), 17, TextAlign.Left);
        panel.SetActive(false);

        if (ui.panelHp.IsPresent())
        {
            Pinned(canvas, "DealerRowLabel", ui.panelHp, new(-RowHalfWidth, DealerRowY, 0.02f), new(1, 0.5f)).AddLabel("monitor_dealer");
            Pinned(canvas, "PlayerRowLabel", ui.panelHp, new(-RowHalfWidth, PlayerRowY, 0.02f), new(1, 0.5f)).AddLabel("monitor_player");
            status.dealerCuffIcon = CuffIcon(Pinned(canvas, "DealerCuff", ui.panelHp, new(RowHalfWidth, DealerRowY, 0.02f), new(0, 0.5f)));
            status.playerCuffIcon = CuffIcon(Pinned(canvas, "PlayerCuff", ui.panelHp, new(RowHalfWidth, PlayerRowY, 0.02f), new(0, 0.5f)));
        }

        if (ui.panelLevel.IsPresent())
        {
            var content = Pinned(canvas, "LevelMonitorText", ui.panelLevel, new(0, -0.07f, 0.02f), new(0.5f, 0.5f));
            status.monitorLevelText = content.GameObject.AddComponent<UiText>();
            status.monitorLevelText.FontSize = 22;
            status.monitorLevelText.Color = LabelColor;
        }

        return status;
    }

    /// <summary>The status box: its top left corner at <paramref name="offset"/>, in the table's panel look, passing the pointer through.</summary>
    internal static SceneObject StatusBox(SceneObject canvas, Vector2 offset, float height)
    {
        var panel = GameSceneHud.Rect(canvas, "StatusPanel", Vector2.Zero, offset, new(224, height));
        panel.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        MenuUi.Panel(panel, GameSceneHud.PanelColor, 12, GameSceneHud.WindowBorder).RaycastTarget = false;
        return panel;
    }

    /// <summary>The load's lines of the status box from <paramref name="top"/> down: the level of the levels, the live and blank counts side by side, the switch's note.</summary>
    internal static (UiText Level, UiText Live, UiText Blank, UiText Switched) LoadLines(SceneObject panel, float height, float top) => (
        GameSceneHud.Text(panel, "Level", new(0.5f, top / height), new(200, 22), 17, TextAlign.Left, GameSceneHud.Muted),
        GameSceneHud.Text(panel, "Live", new(0.27f, (top + 28) / height), new(96, 22), 17, TextAlign.Left, ShotFeedback.LiveInk),
        GameSceneHud.Text(panel, "Blank", new(0.72f, (top + 28) / height), new(96, 22), 17, TextAlign.Left, ShotFeedback.BlankInk),
        GameSceneHud.Text(panel, "Switched", new(0.5f, (top + 65) / height), new(200, 40), 16, TextAlign.Left, GameSceneHud.Muted));

    private static void AddLabel(this UiRect content, string key)
    {
        var text = content.GameObject.AddComponent<UiText>();
        text.FontSize = 22;
        text.Align = TextAlign.Right;
        text.Color = LabelColor;
        content.GameObject.AddComponent<LocalizedText>().Key = key;
    }

    /// <summary>A holder that follows the point of the screen; returns the rect of its content.</summary>
    private static UiRect Pinned(SceneObject canvas, string name, SceneObject screen, Vector3 point, Vector2 pivot)
    {
        var holder = GameSceneHud.Rect(canvas, name, Vector2.Zero, Vector2.Zero, new(150, 30));
        holder.GetComponent<UiRect>()!.Pivot = pivot;
        var content = GameSceneHud.Rect(holder, "Content", new(0.5f, 0.5f), new((0.5f - pivot.X) * -8, 0), new(150, 30));
        var anchor = holder.AddComponent<UiWorldAnchor>();
        anchor.Target = screen;
        anchor.LocalPoint = point;
        anchor.Content = content;
        content.SetActive(false);
        return content.GetComponent<UiRect>()!;
    }

    /// <summary>Two linked rings, drawn beside the health row of a cuffed side.</summary>
    private static SceneObject CuffIcon(UiRect content)
    {
        var icon = content.GameObject.CreateChild("Icon");
        var rect = icon.AddComponent<UiRect>();
        rect.Anchor = new(0, 0.5f);
        rect.Pivot = new(0, 0.5f);
        rect.Size = new(48, 26);
        foreach (var x in new[] { 0f, 22f })
        {
            var ring = GameSceneHud.Rect(icon, "Ring", new(0, 0.5f), new(x, 0), new(26, 26));
            ring.GetComponent<UiRect>()!.Pivot = new(0, 0.5f);
            var face = ring.AddComponent<UiPanel>();
            face.Color = Color.Black.WithAlpha(0);
            face.BorderColor = CuffColor;
            face.CornerRadius = 13;
            face.RaycastTarget = false;
        }

        icon.SetActive(false);
        return icon;
    }
}
