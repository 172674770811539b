/*
 * Builds the object trees of the achievements list and the unlock toast, and hands their parts to
 * AchievementsScreen and AchievementToast. Build places the modal on a given canvas, while
 * BuildOverlay first makes a canvas in the active scene and then calls Build. The toast gets a
 * separate canvas under the root it is given. The screen and the toast's panel both start
 * inactive.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The achievements screen (a list of seven rows) and the unlock toast at the top of the screen.</summary>
internal static class AchievementsScreenBuilder
{
    private const float Width = 900, Height = 660, RowWidth = 840, RowHeight = 72, BarWidth = 260;

    private static readonly Color RowColor = new(0.11f, 0.1f, 0.1f, 0.92f);
    private static readonly Color BarBack = new(0.2f, 0.18f, 0.16f, 1);
    private static readonly Color BarFill = Color.FromHex(0xb08d3c);

    // Opaque: the toast sits over whatever the screen shows, texts and windows included.
    private static readonly Color ToastColor = new(0.07f, 0.065f, 0.07f, 1);

    public static AchievementsScreen Build(SceneObject canvas)
    {
        var (screen, window) = MenuUi.Modal(canvas, "AchievementsPanel", new(Width, Height), 0.72f);
        var ui = screen.AddComponent<AchievementsScreen>();
        ui.screen = screen;
        // The same constant sizes the Bar track in BuildRow, so the width the screen is told and
        // the width drawn stay equal.
        ui.barWidth = BarWidth;
        MenuUi.Header(window, "achievements_title", Width, ui.Close);

        (ui.list, ui.statusText) = MenuUi.RowList(window, RowWidth, Height);
        // The template receives BuildRow itself, so no row exists in the tree when Build returns.
        ui.rowTemplate = new SceneTemplate("AchievementRow", BuildRow);
        screen.SetActive(false);
        return ui;
    }

    /// <summary>A screen of its own over whatever the active scene shows (a scene without one, a showcase).</summary>
    public static AchievementsScreen BuildOverlay(World world)
    {
        var canvas = MenuUi.Canvas(world.Scenes.Active, "AchievementsCanvas", order: 20);
        return Build(canvas);
    }

    /// <summary>The toast's own canvas, above every scene's, on the long-lived services.</summary>
    public static void BuildToast(SceneObject root)
    {
        var obj = root.CreateChild("AchievementToast");
        obj.AddComponent<UiCanvas>().SortOrder = 50;
        var toast = obj.AddComponent<AchievementToast>();
        var panel = GameSceneHud.Rect(obj, "Toast", new(0.5f, 0), new(0, 18), new(520, 84));
        // Anchor and pivot are both at the top middle, so the offset of 18 is the gap above the
        // panel: at 84 high it covers 18 to 102 from the canvas's top.
        panel.GetComponent<UiRect>()!.Pivot = new(0.5f, 0);
        MenuUi.Panel(panel, ToastColor, 14, MenuUi.Gold).RaycastTarget = false;
        var medal = MenuUi.Pin(GameSceneHud.Rect(panel, "Medal", Vector2.Zero, new(18, 16), new(52, 52)));
        MenuUi.Panel(medal, MenuUi.Gold, 26, Color.FromHex(0x9a7322)).RaycastTarget = false;
        toast.titleText = MenuUi.Pin(MenuUi.Text(panel, "Title", "", Vector2.Zero, new(86, 10), new(420, 28), 20, MenuUi.Dim, TextAlign.Left));
        toast.nameText = MenuUi.Pin(MenuUi.Text(panel, "Name", "", Vector2.Zero, new(86, 38), new(420, 36), 28, MenuUi.Gold, TextAlign.Left));
        // Only the child panel is switched off; the object carrying AchievementToast stays active,
        // and the component keeps the panel's reference to show it.
        panel.SetActive(false);
        toast.panel = panel;
    }

    private static void BuildRow(SceneObject row)
    {
        MenuUi.RowBackground(row, new(RowWidth, RowHeight), RowColor, 8);
        MenuUi.Pin(MenuUi.Text(row, "Name", "", Vector2.Zero, new(18, 8), new(500, 30), 26, MenuUi.Ink, TextAlign.Left));
        MenuUi.Pin(MenuUi.Text(row, "Description", "", Vector2.Zero, new(18, 40), new(520, 26), 19, MenuUi.Dim, TextAlign.Left));
        // The bar starts at 840 - 260 - 20 = 560 and ends at 820, leaving a margin of 20; the
        // description ends at 18 + 520 = 538, so widening either one can make them collide.
        var bar = MenuUi.Pin(GameSceneHud.Rect(row, "Bar", Vector2.Zero, new(RowWidth - BarWidth - 20, 14), new(BarWidth, 14)));
        MenuUi.Panel(bar, BarBack, 7).RaycastTarget = false;
        // The fill starts with zero width, so a fresh row shows an empty track.
        var fill = MenuUi.Pin(GameSceneHud.Rect(bar, "Fill", Vector2.Zero, Vector2.Zero, new(0, 14)));
        MenuUi.Panel(fill, BarFill, 7).RaycastTarget = false;
        MenuUi.Pin(MenuUi.Text(row, "Status", "", Vector2.Zero, new(RowWidth - BarWidth - 20, 36), new(BarWidth, 28), 20, MenuUi.Dim, TextAlign.Right));
    }
}
