/*
 * Builds the replays window and wires its list, status text and message box into a ReplaysScreen
 * component placed on the modal screen. No row is made here: BuildRow is handed over inside a
 * SceneTemplate and lays out one row at a time.
 */
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Replays;

namespace LiveOrBlank.Game.Scenes;

/// <summary>The replays screen: a scrolling list of the kept replays, a watch control on each.</summary>
internal static class ReplaysScreenBuilder
{
    /// <summary>
    /// RowWidth leaves 30 units each side of the window, (900 - 840) / 2, matching the left offset
    /// RowList uses.
    /// </summary>
    private const float Width = 900, Height = 600, RowWidth = 840, RowHeight = 64;

    private static readonly Color RowColor = new(0.11f, 0.1f, 0.1f, 0.92f);

    public static ReplaysScreen Build(SceneObject canvas, MessageBox messageBox)
    {
        var (screen, window) = MenuUi.Modal(canvas, "ReplaysPanel", new(Width, Height), 0.72f);
        var ui = screen.AddComponent<ReplaysScreen>();
        ui.Screen = screen;
        ui.MessageBox = messageBox;
        MenuUi.Header(window, "replays_title", Width, ui.Close);

        (ui.List, ui.StatusText) = MenuUi.RowList(window, RowWidth, Height);
        ui.RowTemplate = new SceneTemplate("ReplayRow", BuildRow);
        screen.SetActive(false);
        return ui;
    }

    private static void BuildRow(SceneObject row)
    {
        MenuUi.RowBackground(row, new(RowWidth, RowHeight), RowColor, 8);
        // Pin moves the pivot to the top left, so offsets count from the row's corner; 17 centres
        // a 30-high text in the row, (64 - 30) / 2.
        MenuUi.Pin(MenuUi.Text(row, "When", "", Vector2.Zero, new(18, 17), new(190, 30), 22, MenuUi.Dim, TextAlign.Left));
        MenuUi.Pin(MenuUi.Text(row, "Outcome", "", Vector2.Zero, new(216, 17), new(470, 30), 24, MenuUi.Ink, TextAlign.Left));
        MenuUi.Pin(MenuUi.Text(row, "Score", "", Vector2.Zero, new(552, 17), new(130, 30), 22, MenuUi.Gold, TextAlign.Left));
        var watch = MenuUi.Button(row, "WatchButton", "replays_watch", Vector2.Zero, new(RowWidth - 146, 10), new(130, 44), MenuUi.Blood, 20);
        MenuUi.Pin(watch.GameObject);
    }
}
