/*
 * Drives the menu's leaderboard window in a headless world over a scripted player service whose
 * Boards lists play the server. Most tests build the world with Menu, open the window with Open,
 * which presses the real button and lets the answers arrive, and then read texts, colours and
 * active flags from the scene objects. Failures are set on the service before the press that meets
 * them, because it reads them at the moment of each call. The two theories at the end check text
 * formatting alone and need no world.
 */
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Tests.Online;

/// <summary>The menu's leaderboard screen on a scripted service: rows, tints, own entries, the name editor and the failures.</summary>
public sealed class LeaderboardScreenTests
{
    /// <summary>
    /// Ranks count from zero here, as the service gives them; the screen adds one. The fixed date
    /// keeps the entries the same on each run.
    /// </summary>
    private static LeaderboardEntry Entry(string id, string name, int rank, double score) => new(id, name, rank, score, DateTime.UnixEpoch);

    /// <summary>
    /// The scripted sign-in gives the player the id "me", so the "me" entries are the player's own.
    /// TopCoins has no list and acts as an empty board. The extra script runs last and can override
    /// these boards.
    /// </summary>
    private static OnlineFixture Menu(Action<ScriptedPlayerService>? script = null) =>
        new(s =>
        {
            // Four rows cover three tinted places and one beyond them, the own entry in second
            // place, names with and without a hash, and a score with a fraction.
            s.Boards["TopScore"] = [Entry("a", "Ann#1234", 0, 1200), Entry("me", "Bob#0042", 1, 900), Entry("c", "Cy", 2, 7.9), Entry("d", "Di#1", 3, 5)];
            s.Boards["TopGameScore"] = [Entry("me", "Bob#0042", 0, 700)];
            script?.Invoke(s);
        }, SceneName.Menu, language: "en");

    /// <summary>
    /// Finds the window even while it is inactive, then presses the menu button. Press runs ten
    /// frames, which is enough for the scripted answers. IsCompleted is also true of a load that
    /// ended in failure, so the failure test can use this helper too.
    /// </summary>
    private static LeaderBoardUI Open(OnlineFixture f)
    {
        var ui = f.World.FindObjectOfType<LeaderBoardUI>(includeInactive: true)!;
        f.Press("LeaderboardButton");
        Assert.True(ui.Populating!.IsCompleted, "The lists did not fill.");
        return ui;
    }

    private static string[] Texts(SceneObject row) =>
        new[] { "Rank", "Name", "Score" }.Select(n => row.Find(n)!.GetComponent<UiText>()!.Text).ToArray();

    private static UiText Part(SceneObject row, string name) => row.Find(name)!.GetComponent<UiText>()!;

    [Fact]
    public void Opening_lists_each_board_in_order_with_ranks_from_one_names_cut_at_the_hash_and_scores_truncated()
    {
        using var f = Menu();
        var ui = Open(f);

        var rows = ui._entryDisplayParentTotal!.Children.ToArray();
        // Rank 0 is shown as 1, and 7.9 loses its fraction to become 7 in the list.
        Assert.Equal([["1", "Ann", "1200"], ["2", "Bob", "900"], ["3", "Cy", "7"], ["4", "Di", "5"]], rows.Select(Texts));
        Assert.Single(ui._entryDisplayParentGame!.Children);
        Assert.Empty(ui._entryDisplayParentCoins!.Children);
        // One page of at most 50 rows is asked per board, in this order, even for the board that
        // turns out empty.
        Assert.Equal(["page TopScore 0 50", "page TopGameScore 0 50", "page TopCoins 0 50"], f.Service.Calls.Where(c => c.StartsWith("page", StringComparison.Ordinal)));
        Assert.False(ui._loadingIndicator!.ActiveSelf);
        Assert.False(ui.messageBox!.IsShown);
        Assert.Equal(["player_click_on_leaderboard_button"], f.Analytics.Events.Where(e => e.Contains("leaderboard")));
    }

    [Theory]
    [InlineData("en", "No scores yet", "Coins")]
    [InlineData("ru", "Пока нет результатов", "Монеты")]
    public void An_empty_board_says_so_and_the_coins_board_counts_coins(string language, string empty, string coins)
    {
        using var f = new OnlineFixture(s => s.Boards["TopScore"] = [Entry("a", "Ann", 0, 1200)], SceneName.Menu, language: language);
        var ui = Open(f);

        // Only TopScore has a row, so its note alone is hidden.
        Assert.Equal([false, true, true], new[] { ui._emptyTotal, ui._emptyGame, ui._emptyCoins }.Select(n => n!.ActiveSelf));
        Assert.Equal(empty, ui._emptyCoins!.GetComponent<UiText>()!.Text);
        var column = ui._emptyCoins.Parent!;
        Assert.Equal(coins, column.Find("HeadScore")!.GetComponent<UiText>()!.Text);
        // The total column must keep another heading, which shows that the coins wording was not
        // put on every board.
        Assert.NotEqual(coins, ui._emptyTotal!.Parent!.Find("HeadScore")!.GetComponent<UiText>()!.Text);

        // An opening that finds rows takes the note away again.
        f.Service.Boards["TopCoins"] = [Entry("a", "Ann", 0, 40)];
        ui.CloseLesderboard();
        Open(f);
        Assert.False(ui._emptyCoins.ActiveSelf);
    }

    [Fact]
    public void The_first_three_places_are_tinted_and_the_players_own_row_is_gold_whatever_its_rank()
    {
        using var f = Menu();
        var rows = Open(f)._entryDisplayParentTotal!.Children.ToArray();

        Assert.Equal(LeaderBoardUI.FirstColor, Part(rows[0], "Rank").Color);
        Assert.Equal(LeaderBoardUI.FirstColor, Part(rows[0], "Score").Color);
        Assert.Equal(LeaderBoardUI.FirstColor, rows[0].Find("Top")!.GetComponent<UiPanel>()!.Color);
        // The player's row is second: its edges keep the second place's tints, its texts are gold.
        Assert.Equal(LeaderBoardUI.SecondEdgeColor, rows[1].Find("Bottom")!.GetComponent<UiPanel>()!.Color);
        Assert.Equal(LeaderBoardUI.SecondColor, rows[1].Find("Top")!.GetComponent<UiPanel>()!.Color);
        Assert.All(new[] { "Rank", "Name", "Score" }, n => Assert.Equal(LeaderBoardUI.MineColor, Part(rows[1], n).Color));
        Assert.Equal(LeaderBoardUI.ThirdColor, Part(rows[2], "Rank").Color);
        Assert.Equal(LeaderBoardUI.ThirdEdgeColor, rows[2].Find("Bottom")!.GetComponent<UiPanel>()!.Color);
        // Rank 3 is the fourth place, the first one outside the tinted three.
        Assert.NotEqual(LeaderBoardUI.FirstColor, Part(rows[3], "Rank").Color);
    }

    [Fact]
    public void The_header_shows_the_own_rank_and_score_per_board_and_a_dash_where_there_is_none()
    {
        using var f = Menu();
        var ui = Open(f);

        // The own entry has rank 1 on TopScore, shown as 2, and rank 0 on TopGameScore, shown as
        // 1.
        Assert.Equal(("2", "900"), (ui.userRankTotal!.Text, ui.userScoreTotal!.Text));
        Assert.Equal(("1", "700"), (ui.userRankGame!.Text, ui.userScoreGame!.Text));
        // With no TopCoins list the service answers EntryNotFound. The screen turns that into
        // dashes and a log line, not into the error box's failure.
        Assert.Equal(("-", "-"), (ui.userRankCoins!.Text, ui.userScoreCoins!.Text));
        Assert.Equal("Bob", ui.userName!.Text);
        Assert.True(f.Logged("You haven't received your winning coins yet."));
    }

    [Fact]
    public void A_failed_list_shows_the_error_box_and_leaves_the_loading_indicator_on()
    {
        // PageFailure touches only the page requests, so the start-up sign-in still succeeds and
        // the error comes from the lists.
        using var f = Menu(s => s.PageFailure = new PlayerRequestFailedException(PlayerServiceErrorCode.NotSignedIn, "No player is signed in."));
        var ui = Open(f);

        var box = ui.messageBox!;
        Assert.True(box.IsShown);
        Assert.Equal(("Error", "Error while loading leaderboards! Please try again later!"), (box.titleText!.Text, box.messageText!.Text));
        Assert.True(ui._loadingIndicator!.ActiveSelf);
    }

    [Fact]
    public void A_refused_name_shows_the_localised_error_and_keeps_the_editor_open_and_an_accepted_one_closes_it()
    {
        // Only a name update reads NameFailure, so signing in and filling the lists go on as usual
        // until the confirm button is pressed.
        using var f = Menu(s => s.NameFailure = new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidName, "The name is empty."));
        var ui = Open(f);
        f.Press("EditButton");
        ui.userNameInputField!.SetTextWithoutNotify("   ");
        f.Press("ConfirmButton");

        Assert.True(ui.messageBox!.IsShown);
        Assert.Equal(("Error", "This name can't be used. Please try another one."), (ui.messageBox.titleText!.Text, ui.messageBox.messageText!.Text));
        Assert.True(ui.userNameEditPanel!.ActiveSelf);
        Assert.False(ui.userNamePanel!.ActiveSelf);

        // The service looks at NameFailure on each update, so clearing it lets the next confirm
        // through in the same open editor.
        f.Service.NameFailure = null;
        ui.userNameInputField.SetTextWithoutNotify("Robert'); DROP TABLE scores;--");
        f.Press("ConfirmButton");
        // Quotes, semicolons and dashes must reach the service exactly as typed.
        Assert.Contains("name Robert'); DROP TABLE scores;--", f.Service.Calls);
        Assert.False(ui.userNameEditPanel.ActiveSelf);
        Assert.True(ui.userNamePanel.ActiveSelf);
        // The service stores the name with "#0001" added, and the label shows no such ending.
        Assert.Equal("Robert'); DROP TABLE scores;--", ui.userName!.Text);
    }

    [Fact]
    public void The_name_field_takes_the_keys_as_the_editor_opens_and_Enter_saves_what_was_typed()
    {
        using var f = Menu();
        var ui = Open(f);
        f.Press("EditButton");
        var keys = f.World.FindSystem<InterfaceSystem>()!;
        Assert.Same(ui.userNameInputField, keys.Focused);

        // The old name is selected: typing replaces it.
        f.World.Input.Type("Robert");
        // The typed text gets a frame of its own before Enter is pressed.
        f.Host.Step();
        f.World.Input.PressKey(Engine.Input.Key.Enter);
        f.Host.Step();
        // The save is answered in a later frame, so the test waits for the editor to close instead
        // of checking at once.
        f.Host.RunUntil(() => !ui.userNameEditPanel!.ActiveSelf, 5);

        Assert.Contains("name Robert", f.Service.Calls);
        Assert.False(ui.userNameEditPanel!.ActiveSelf);
        Assert.Equal("Robert", ui.userName!.Text);
    }

    [Fact]
    public void Below_the_last_control_the_down_key_scrolls_the_boards_lists_and_up_brings_them_back()
    {
        // Forty rows make the list longer than its view, so there is something to scroll.
        using var f = new OnlineFixture(s => s.Boards["TopScore"] = [.. Enumerable.Range(0, 40).Select(i => Entry("p" + i, "P" + i, i, 1000 - i))],
            SceneName.Menu, language: "en");
        var ui = Open(f);
        var list = ui._entryDisplayParentTotal!.Parent!.GetComponent<UiScrollArea>()!;
        f.Host.Step();

        void Key(Engine.Input.Key key)
        {
            // Each press gets its own frame, so that repeated presses of one key count separately.
            f.World.Input.PressKey(key);
            f.Host.Step();
        }

        for (var i = 0; i < 5; i++) Key(Engine.Input.Key.Down);
        Assert.True(list.ScrollOffset.Y > 0, "The list did not scroll down.");
        // More presses up than down: some may move between controls instead of scrolling, and the
        // offset has to stop at exactly 0.
        for (var i = 0; i < 12; i++) Key(Engine.Input.Key.Up);
        Assert.Equal(0, list.ScrollOffset.Y);
    }

    [Fact]
    public void Closing_shows_the_banner_at_the_bottom_centre_and_every_opening_asks_again()
    {
        using var f = Menu();
        // Closing the window asks for the banner, so the test ads have to be in place before that.
        TestAds.Install();
        var ui = Open(f);
        f.InFrame(ui.CloseLesderboard);
        Assert.False(ui.IsOpen);
        Assert.True(MediationAds.instance!.IsBannerShown);
        Assert.Equal(BannerPosition.BottomCenter, MediationAds.instance.BannerPosition);

        Open(f);
        // Four rows and not eight: the second opening replaces the rows of the first.
        Assert.Equal(4, ui._entryDisplayParentTotal!.Children.Count);
        Assert.Equal(2, f.Analytics.Events.Count(e => e == "player_click_on_leaderboard_button"));
        // Three boards asked in each of two openings make six page requests.
        Assert.Equal(6, f.Service.Calls.Count(c => c.StartsWith("page", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_opening_before_the_first_has_its_answers_lists_each_row_once()
    {
        using var f = Menu();
        var ui = f.World.FindObjectOfType<LeaderBoardUI>(includeInactive: true)!;
        // Answers arrive only when a frame runs the main-thread queue. Two loads started inside
        // one action are therefore both waiting at the same time, which two button presses through
        // Press would not give.
        f.InFrame(() =>
        {
            ui.LoadLeaderboard();
            ui.LoadLeaderboard();
        });

        Assert.Equal(4, ui._entryDisplayParentTotal!.Children.Count);
        Assert.False(ui._loadingIndicator!.ActiveSelf);
    }

    /// <summary>
    /// The cut is at the first hash: "A#b#1234" gives "A", and a name that starts with a hash gives
    /// an empty text.
    /// </summary>
    [Theory]
    [InlineData("Ann#1234", "Ann")]
    [InlineData("Ann", "Ann")]
    [InlineData("#1234", "")]
    [InlineData("A#b#1234", "A")]
    public void The_display_name_is_the_name_up_to_its_first_hash(string stored, string shown) =>
        Assert.Equal(shown, LeaderboardRow.DisplayName(stored));

    /// <summary>
    /// Unlike a list row, which shows 7.9 as 7, the header keeps the fraction of the player's own
    /// score.
    /// </summary>
    [Theory]
    [InlineData(1200.0, "1200")]
    [InlineData(7.9, "7.9")]
    [InlineData(0.0, "0")]
    public void An_own_score_is_shown_in_its_shortest_plain_form(double score, string shown) =>
        Assert.Equal(shown, LeaderBoardUI.ScoreText(score));
}
