using System.Globalization;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Localization;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// The leaderboard screen: the player's name with its editor, his rank and score on each board, and the
/// first 50 rows of each board. Every opening asks the service again; nothing is kept between openings.
/// </summary>
public sealed class LeaderBoardUI : Component
{
    public const int RowsPerBoard = 50;
    public const string LoadErrorTitle = "Error";
    public const string LoadErrorText = "Error while loading leaderboards! Please try again later!";

    public static readonly Color FirstColor = Color.FromHex(0xDDC775);
    public static readonly Color FirstEdgeColor = Color.FromHex(0x8C7A3C);
    public static readonly Color SecondColor = Color.FromHex(0xB4D1DD);
    public static readonly Color SecondEdgeColor = Color.FromHex(0x547491);
    public static readonly Color ThirdColor = Color.FromHex(0xC8A58D);
    public static readonly Color ThirdEdgeColor = Color.FromHex(0x8C6950);
    /// <summary>
    /// Has the same value as FirstColor, so the player's own row in first place stands out only by
    /// its name, which the podium tint leaves alone.
    /// </summary>
    public static readonly Color MineColor = Color.FromHex(0xDDC775);

    public SceneObject? screen;
    public SceneObject? _entryDisplayParentTotal;
    public SceneObject? _entryDisplayParentGame;
    public SceneObject? _entryDisplayParentCoins;

    /// <summary>The "No scores yet" line of each board, shown when its list came back empty.</summary>
    public SceneObject? _emptyTotal;
    public SceneObject? _emptyGame;
    public SceneObject? _emptyCoins;

    /// <summary>The row: children "Rank", "Name" and "Score" (texts), "Top" and "Bottom" (edges).</summary>
    public SceneTemplate? entryDisplayTemplate;

    public UiText? userRankTotal;
    public UiText? userScoreTotal;
    public UiText? userRankGame;
    public UiText? userScoreGame;
    public UiText? userRankCoins;
    public UiText? userScoreCoins;
    public UiText? userName;
    public UiTextInput? userNameInputField;
    public SceneObject? userNamePanel;
    public SceneObject? userNameEditPanel;
    public MessageBox? messageBox;
    public SceneObject? _loadingIndicator;

    // Counts the openings: the answers of an earlier opening that arrive after a later one are dropped,
    // or the lists would hold both.
    private int _opening;

    /// <summary>The last opening's list population, for whoever waits for it.</summary>
    public Task? Populating { get; private set; }

    /// <summary>The last opening's header requests (name and the three own entries).</summary>
    public Task? Header { get; private set; }

    public bool IsOpen => screen.IsPresent() && screen!.ActiveSelf;

    public void LoadLeaderboard()
    {
        if (screen.IsPresent()) screen!.SetActive(true);
        AnalyticManager.LogEvent("player_click_on_leaderboard_button");
        MediationAds.HideBanner();
        // The four requests start together and each catches its own PlayerServiceException, so one
        // that fails this way does not keep the other labels from being filled.
        Header = Task.WhenAll(SetUserName(), SetScoreTotal(), SetScoreTotalGame(), SetScoreTotalCoins());
        // The counter must rise before PopulateLeaderboards is called, because that method copies
        // it before its first await; the old rows are cleared first so that the new ones go into
        // empty lists.
        _opening++;
        ClearLeaderboards();
        Populating = PopulateLeaderboards();
    }

    /// <summary>
    /// Requests under way are not cancelled and the counter stays as it is, so rows that arrive
    /// after closing still fill the hidden lists, until the next opening clears them.
    /// </summary>
    public void CloseLesderboard()
    {
        if (screen.IsPresent()) screen!.SetActive(false);
        MediationAds.ShowBanner(BannerPosition.BottomCenter);
    }

    /// <summary>The editor's show/hide, wired to the name's edit control and the editor's cancel control.</summary>
    public void OpenNameEditor(bool open)
    {
        if (open && userNameInputField.IsPresent() && userName.IsPresent()) userNameInputField!.SetTextWithoutNotify(userName!.Text);
        if (userNameEditPanel.IsPresent()) userNameEditPanel!.SetActive(open);
        if (userNamePanel.IsPresent()) userNamePanel!.SetActive(!open);
        // The field takes the keys as the editor opens; Enter in it saves (bound where the editor is built).
        if (open && userNameInputField.IsPresent()) World.FindSystem<Engine.Interface.InterfaceSystem>()?.FocusAll(userNameInputField!);
    }

    /// <summary>
    /// An async void method gives its caller no task; code that must know when the rename has ended
    /// awaits UpdateUserNameAsync instead.
    /// </summary>
    public async void UpdateUserName() => await UpdateUserNameAsync();

    public async Task UpdateUserNameAsync()
    {
        var typed = userNameInputField.IsPresent() ? userNameInputField!.Text : "";
        try
        {
            // A missing service becomes a faulted task, so it fails at the same await as a refused
            // name. The editor closes and the label changes only after this succeeds; on failure
            // the editor stays open with the typed text and the label keeps the old name.
            await (Service is { } service ? service.UpdatePlayerNameAsync(typed) : Task.FromException<string>(PlayerServices.Missing()));
            OpenNameEditor(false);
            if (userName.IsPresent()) userName!.Text = typed;
        }
        catch (PlayerServiceException e)
        {
            messageBox?.Show(GameTexts.Get(World, "Error"), GameTexts.Get(World, "UsernameError"));
            Log.Info(e.ToString());
        }
    }

    /// <summary>
    /// A service failure is only logged and leaves the label as it was. On success the name is cut
    /// at its "#": "Anna#1234" shows as "Anna".
    /// </summary>
    public async Task SetUserName()
    {
        try
        {
            var name = await (Service is { } service ? service.GetPlayerNameAsync() : Task.FromException<string>(PlayerServices.Missing()));
            if (userName.IsPresent()) userName!.Text = LeaderboardRow.DisplayName(name);
        }
        catch (PlayerServiceException e)
        {
            Log.Info(e.ToString());
        }
    }

    /// <summary>
    /// Only this board's entry also writes the name label, the one SetUserName writes too, so the
    /// later of the two answers decides what it shows.
    /// </summary>
    public Task SetScoreTotal() => SetOwnEntry(Boards?.GetPlayerScoreTotal(), userRankTotal, userScoreTotal, "Play the game to get points.", true);

    public Task SetScoreTotalGame() =>
        SetOwnEntry(Boards?.GetPlayerScoreTotalGame(), userRankGame, userScoreGame, "Play the game to get points.", false);

    public Task SetScoreTotalCoins() =>
        SetOwnEntry(Boards?.GetPlayerScoreTotalCoins(), userRankCoins, userScoreCoins, "You haven't received your winning coins yet.", false);

    public void ClearLeaderboards()
    {
        foreach (var parent in new[] { _entryDisplayParentTotal, _entryDisplayParentGame, _entryDisplayParentCoins })
        {
            if (!parent.IsPresent()) continue;
            foreach (var child in parent!.Children.ToArray()) child.Destroy();
        }

        foreach (var empty in new[] { _emptyTotal, _emptyGame, _emptyCoins })
            if (empty.IsPresent()) empty!.SetActive(false);
    }

    public async Task PopulateLeaderboards()
    {
        if (_loadingIndicator.IsPresent()) _loadingIndicator!.SetActive(true);
        var opening = _opening;
        try
        {
            var boards = Boards ?? throw PlayerServices.Missing();
            var total = await boards.GetPaginatedScoresTotal(0, RowsPerBoard);
            var game = await boards.GetPaginatedScoresTotalGame(0, RowsPerBoard);
            var coins = await boards.GetPaginatedScoresTotalCoins(0, RowsPerBoard);
            if (opening != _opening) return;
            var me = Service?.PlayerId;
            foreach (var entry in total.Results) CreateEntryDisplay(_entryDisplayParentTotal, LeaderboardRow.From(entry, me));
            foreach (var entry in game.Results) CreateEntryDisplay(_entryDisplayParentGame, LeaderboardRow.From(entry, me));
            foreach (var entry in coins.Results) CreateEntryDisplay(_entryDisplayParentCoins, LeaderboardRow.From(entry, me));
            ShowWhenEmpty(_emptyTotal, total.Results.Count);
            ShowWhenEmpty(_emptyGame, game.Results.Count);
            ShowWhenEmpty(_emptyCoins, coins.Results.Count);
            if (_loadingIndicator.IsPresent()) _loadingIndicator!.SetActive(false);
        }
        catch (PlayerServiceException e)
        {
            // The indicator stays on: the screen has nothing more to show until it is opened again.
            messageBox?.Show(LoadErrorTitle, LoadErrorText);
            Log.Info(e.ToString());
        }
    }

    public SceneObject? CreateEntryDisplay(SceneObject? parent, LeaderboardRow row)
    {
        if (!parent.IsPresent() || entryDisplayTemplate is null) return null;
        var obj = entryDisplayTemplate.Instantiate(World, parent);
        var rank = obj.Find("Rank")?.GetComponent<UiText>();
        var name = obj.Find("Name")?.GetComponent<UiText>();
        var score = obj.Find("Score")?.GetComponent<UiText>();
        if (rank is not null) rank.Text = row.rank.ToString(CultureInfo.InvariantCulture);
        if (name is not null) name.Text = row.name;
        if (score is not null) score.Text = row.score.ToString(CultureInfo.InvariantCulture);

        // The two-part pattern does not match null, so ranks outside 1 to 3 skip the tint and keep
        // the template's colours.
        if (Podium(row.rank) is var (color, edge))
        {
            if (rank is not null) rank.Color = color;
            if (score is not null) score.Color = color;
            if (obj.Find("Top")?.GetComponent<UiPanel>() is { } top) top.Color = color;
            if (obj.Find("Bottom")?.GetComponent<UiPanel>() is { } bottom) bottom.Color = edge;
        }

        // Must follow the podium tint, whose text colours it overrides while the edges stay: the
        // player's own row in second place has MineColor texts between the SecondColor and
        // SecondEdgeColor edges.
        if (row.isMine)
        {
            foreach (var text in new[] { rank, name, score })
                if (text is not null) text.Color = MineColor;
        }

        return obj;
    }

    /// <summary>The tint of the first three places: the texts and top edge, and the bottom edge.</summary>
    public static (Color Color, Color Edge)? Podium(int rank) => rank switch
    {
        1 => (FirstColor, FirstEdgeColor),
        2 => (SecondColor, SecondEdgeColor),
        3 => (ThirdColor, ThirdEdgeColor),
        _ => null,
    };

    /// <summary>A score label: the value in its shortest plain form (1200 for 1200.0).</summary>
    public static string ScoreText(double score) => score.ToString("0.###############", CultureInfo.InvariantCulture);

    private static void ShowWhenEmpty(SceneObject? note, int rows)
    {
        if (note.IsPresent()) note!.SetActive(rows == 0);
    }

    private IPlayerService? Service => PlayerServices.Of(World);

    // The boards' service, resolved once, as the screen is made.
    private readonly LeaderboardsSample? _boards = LeaderboardsSample.Instance;

    private LeaderboardsSample? Boards => _boards;

    private async Task SetOwnEntry(Task<LeaderboardEntry>? request, UiText? rank, UiText? score, string failureLine, bool showsName)
    {
        // Written before the request is awaited, so a failed one leaves dashes instead of the
        // numbers of an earlier opening.
        if (rank.IsPresent()) rank!.Text = "-";
        if (score.IsPresent()) score!.Text = "-";
        try
        {
            // The request is null when there is no boards instance; the faulted task then makes
            // that case fail here, inside the try.
            var entry = await (request ?? Task.FromException<LeaderboardEntry>(PlayerServices.Missing()));
            if (showsName && userName.IsPresent()) userName!.Text = LeaderboardRow.DisplayName(entry.PlayerName);
            // The entry's rank counts from 0, so Rank 0 shows as "1", as in the list rows.
            if (rank.IsPresent()) rank!.Text = (entry.Rank + 1).ToString(CultureInfo.InvariantCulture);
            // The header keeps the fraction that list rows cut off: a score of 1200.75 shows here
            // as "1200.75" and in a row as "1200".
            if (score.IsPresent()) score!.Text = ScoreText(entry.Score);
        }
        catch (PlayerServiceException)
        {
            Log.Info(failureLine);
        }
    }
}
