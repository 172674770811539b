/*
 * Builds the leaderboard window as a tree of interface objects and hands the parts that change
 * later to a LeaderBoardUI component, which also receives the button clicks. Build makes the modal
 * first, because the component lives on its screen and the other steps need its window. BuildName
 * writes its parts straight into the component, while BuildColumn knows nothing of it and returns
 * its parts for Build to assign. Rows are not made here: BuildRow goes into a template that the
 * component keeps. The name editor, the loading indicator and the empty notes all start hidden.
 */
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Localization;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Scenes;

/// <summary>
/// The leaderboard screen: the player's name and its editor across the top, then three columns (total
/// score, best match, coins won), each with the player's own rank and score over a scrolling list.
/// </summary>
internal static class LeaderboardScreenBuilder
{
    private const float Width = 1200, Height = 660;
    /// <summary>
    /// Three columns and two gaps fill the window evenly: 30 + 3 * 372 + 2 * 12 = 1170, which
    /// leaves 30 of the 1200 on the right. ColumnTop and ListTop are both measured from the
    /// window's top, so a place inside a column needs ColumnTop subtracted.
    /// </summary>
    private const float ColumnWidth = 372, ColumnGap = 12, ColumnTop = 150, ListTop = 262, ListHeight = 380, RowHeight = 34;

    private static readonly Color RowColor = new(0.11f, 0.1f, 0.1f, 0.9f);
    private static readonly Color ColumnColor = new(0.04f, 0.04f, 0.045f, 0.9f);

    public static LeaderBoardUI Build(SceneObject canvas, MessageBox? messageBox)
    {
        var (screen, window) = MenuUi.Modal(canvas, "LeaderboardPanel", new(Width, Height), 0.72f);
        var ui = screen.AddComponent<LeaderBoardUI>();
        ui.screen = screen;
        // May be null; it is stored as given, with no check here.
        ui.messageBox = messageBox;

        MenuUi.Header(window, "leaderboard_title", Width, ui.CloseLesderboard);

        BuildName(window, ui);
        string[] titles = ["leaderboard_total", "leaderboard_game", "leaderboard_coins"];
        // The coins board counts coins, not points.
        string[] units = ["leaderboard_points", "leaderboard_points", "leaderboard_coins_column"];
        // Index 0 is the total, 1 the best match, 2 the coins, the same order as titles and units.
        // Rank and Score share one type, as do List and Empty, so the compiler would not notice if
        // two of them were swapped in the assignments below.
        var columns = new (UiText Rank, UiText Score, SceneObject List, SceneObject Empty)[3];
        for (var i = 0; i < 3; i++) columns[i] = BuildColumn(window, i, titles[i], units[i]);
        (ui.userRankTotal, ui.userScoreTotal, ui._entryDisplayParentTotal, ui._emptyTotal) = columns[0];
        (ui.userRankGame, ui.userScoreGame, ui._entryDisplayParentGame, ui._emptyGame) = columns[1];
        (ui.userRankCoins, ui.userScoreCoins, ui._entryDisplayParentCoins, ui._emptyCoins) = columns[2];
        // BuildRow is passed as the recipe for a row, not called here, so the lists hold no rows
        // when Build returns.
        ui.entryDisplayTemplate = new SceneTemplate("LeaderboardRow", BuildRow);

        // Hangs from the window and is made after the columns, centred across all three and 150
        // below the top of the lists.
        var loading = GameSceneHud.Rect(window, "LoadingIndicator", new(0.5f, 0), new(0, ListTop + 150), new(300, 60));
        MenuUi.Panel(loading, MenuUi.Glass, 12, MenuUi.Border).RaycastTarget = false;
        MenuUi.Text(loading, "Text", "loading", new(0.5f, 0.5f), Vector2.Zero, new(280, 50), 28, MenuUi.Gold);
        loading.SetActive(false);
        ui._loadingIndicator = loading;
        return ui;
    }

    /// <summary>
    /// Makes two panels at the same place, one showing the name and one editing it. They overlap,
    /// so just one should be active at a time; the edit and cancel buttons switch through
    /// OpenNameEditor.
    /// </summary>
    private static void BuildName(SceneObject window, LeaderBoardUI ui)
    {
        var shown = GameSceneHud.Rect(window, "UserNamePanel", Vector2.Zero, new(30, 86), new(760, 52));
        MenuUi.Pin(shown);
        MenuUi.Pin(MenuUi.Text(shown, "Label", "leaderboard_you", Vector2.Zero, new(0, 6), new(120, 40), 24, MenuUi.Dim, TextAlign.Left));
        ui.userName = MenuUi.Pin(MenuUi.Text(shown, "UserName", "", Vector2.Zero, new(120, 4), new(420, 44), 30, MenuUi.Ink, TextAlign.Left));
        var edit = MenuUi.Button(shown, "EditButton", "leaderboard_edit_name", Vector2.Zero, new(560, 2), new(180, 48), MenuUi.Wood, 22);
        MenuUi.Pin(edit.GameObject);
        edit.OnClick += () => ui.OpenNameEditor(true);
        ui.userNamePanel = shown;

        var editor = GameSceneHud.Rect(window, "UserNameEditPanel", Vector2.Zero, new(30, 86), new(900, 52));
        MenuUi.Pin(editor);
        var inputObj = GameSceneHud.Rect(editor, "UserNameInput", Vector2.Zero, new(0, 2), new(440, 48));
        MenuUi.Pin(inputObj);
        var input = inputObj.AddComponent<UiTextInput>();
        input.CharacterLimit = 50;
        input.FontSize = 26;
        input.Color = MenuUi.Ink;
        inputObj.AddComponent<LocalizedText>().Key = "leaderboard_name";
        ui.userNameInputField = input;
        var ok = MenuUi.Button(editor, "ConfirmButton", "leaderboard_save_name", Vector2.Zero, new(460, 2), new(160, 48), MenuUi.Blood, 22);
        MenuUi.Pin(ok.GameObject);
        ok.OnClick += ui.UpdateUserName;
        // Submitting from the field ends in the same method as the confirm button; the event's
        // argument is dropped because UpdateUserName takes none.
        input.OnSubmit += _ => ui.UpdateUserName();
        var cancel = MenuUi.Button(editor, "CancelButton", "leaderboard_cancel", Vector2.Zero, new(636, 2), new(160, 48), MenuUi.Wood, 22);
        MenuUi.Pin(cancel.GameObject);
        cancel.OnClick += () => ui.OpenNameEditor(false);
        // The name is shown first, so the editor begins hidden.
        editor.SetActive(false);
        ui.userNameEditPanel = editor;
    }

    private static (UiText Rank, UiText Score, SceneObject List, SceneObject Empty) BuildColumn(SceneObject window, int index, string titleKey,
        string unitKey)
    {
        // Left edges come out at 30, 414 and 798 for index 0, 1 and 2.
        var x = 30 + index * (ColumnWidth + ColumnGap);
        var column = GameSceneHud.Rect(window, $"Column{index}", Vector2.Zero, new(x, ColumnTop), new(ColumnWidth, Height - ColumnTop - 20));
        MenuUi.Pin(column);
        MenuUi.Panel(column, ColumnColor, 10, MenuUi.Border).RaycastTarget = false;
        MenuUi.Pin(MenuUi.Text(column, "Title", titleKey, Vector2.Zero, new(16, 8), new(ColumnWidth - 32, 36), 26, MenuUi.Gold, TextAlign.Left));

        MenuUi.Pin(MenuUi.Text(column, "RankLabel", "leaderboard_rank", Vector2.Zero, new(16, 50), new(70, 30), 20, MenuUi.Dim, TextAlign.Left));
        var rank = MenuUi.Pin(MenuUi.Text(column, "UserRank", "", Vector2.Zero, new(86, 48), new(90, 32), 24, MenuUi.Ink, TextAlign.Left));
        // The points boards label the player's own figure with the score key and keep the unit key
        // for the list's heading; the coins board uses its unit key for both.
        MenuUi.Pin(MenuUi.Text(column, "ScoreLabel", unitKey == "leaderboard_points" ? "leaderboard_score" : unitKey, Vector2.Zero, new(176, 50),
            new(80, 30), 20, MenuUi.Dim, TextAlign.Left));
        var score = MenuUi.Pin(MenuUi.Text(column, "UserScore", "", Vector2.Zero, new(256, 48), new(100, 32), 24, MenuUi.Ink, TextAlign.Left));
        // A dash stands in both places until a rank and score are written.
        rank.Text = score.Text = "-";

        MenuUi.Pin(MenuUi.Text(column, "HeadRank", "", Vector2.Zero, new(10, 88), new(50, 24), 18, MenuUi.Dim)).Text = "#";
        MenuUi.Pin(MenuUi.Text(column, "HeadName", "leaderboard_name", Vector2.Zero, new(66, 88), new(180, 24), 18, MenuUi.Dim, TextAlign.Left));
        MenuUi.Pin(MenuUi.Text(column, "HeadScore", unitKey, Vector2.Zero, new(ColumnWidth - 130, 88), new(118, 24), 18, MenuUi.Dim,
            TextAlign.Right));

        // The list is a child of the window, not of the column, hence the window coordinates. It
        // starts at 262, just where the column's headings end: 150 + 88 + 24.
        var areaObj = GameSceneHud.Rect(window, $"List{index}", Vector2.Zero, new(x + 4, ListTop), new(ColumnWidth - 8, ListHeight));
        MenuUi.Pin(areaObj);
        var area = areaObj.AddComponent<UiScrollArea>();
        // This inner object, not the scroll area around it, is returned as List and becomes the
        // parent of the entries. It starts with no height, as it has no rows yet.
        var content = GameSceneHud.Rect(areaObj, "Content", Vector2.Zero, Vector2.Zero, new(ColumnWidth - 8, 0));
        MenuUi.Pin(content);
        var stack = content.AddComponent<UiStackLayout>();
        stack.Spacing = 2;
        area.Content = content;

        // Said in place of the rows while a board has none, so an empty board does not look like one still loading.
        var empty = MenuUi.Pin(MenuUi.Text(column, "Empty", "leaderboard_empty", Vector2.Zero, new(16, ListTop - ColumnTop + 20),
            new(ColumnWidth - 32, 40), 22, MenuUi.Dim)).GameObject;
        empty.SetActive(false);
        return (rank, score, content, empty);
    }

    /// <summary>
    /// Lays out one row. Its texts sit 4 units further left than the column's headings because the
    /// list itself is inset by 4: the name at 62 here lines up with the heading at 66.
    /// </summary>
    private static void BuildRow(SceneObject row)
    {
        MenuUi.RowBackground(row, new(ColumnWidth - 8, RowHeight), RowColor, 4);
        // Two strips, 2 units high, along the row's upper and lower edges (y 0 and 32). They are
        // transparent as built, so they show nothing until they are given a colour.
        var top = MenuUi.Pin(GameSceneHud.Rect(row, "Top", Vector2.Zero, Vector2.Zero, new(ColumnWidth - 8, 2)));
        MenuUi.Panel(top, Color.Clear, 0).RaycastTarget = false;
        var bottom = MenuUi.Pin(GameSceneHud.Rect(row, "Bottom", Vector2.Zero, new(0, RowHeight - 2), new(ColumnWidth - 8, 2)));
        MenuUi.Panel(bottom, Color.Clear, 0).RaycastTarget = false;
        MenuUi.Pin(MenuUi.Text(row, "Rank", "", Vector2.Zero, new(6, 3), new(50, 28), 21, MenuUi.Dim));
        MenuUi.Pin(MenuUi.Text(row, "Name", "", Vector2.Zero, new(62, 3), new(190, 28), 21, MenuUi.Ink, TextAlign.Left));
        MenuUi.Pin(MenuUi.Text(row, "Score", "", Vector2.Zero, new(ColumnWidth - 134, 3), new(118, 28), 21, MenuUi.Ink, TextAlign.Right));
    }
}
