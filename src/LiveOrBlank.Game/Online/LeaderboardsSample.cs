using System.Text.Json;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// The three leaderboards: one operation per board and kind of request, each with its board id. The
/// submissions are fire-and-forget; the reads hand their task to the caller. Every answer is logged as JSON.
/// </summary>
public sealed class LeaderboardsSample : Singleton<LeaderboardsSample>
{
    public const string LeaderboardId = "TopScore";
    public const string LeaderboardTopGameId = "TopGameScore";
    public const string LeaderboardTopCoinsId = "TopCoins";

    public string VersionId = "";
    public int Offset;
    public int Limit;
    /// <summary>
    /// Set from outside before GetPlayerRange, as is FriendIds before GetScoresByPlayerIds; nothing
    /// in this class assigns either after construction.
    /// </summary>
    public int RangeLimit;
    public List<string> FriendIds = new();

    private static readonly JsonSerializerOptions JsonOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public void AddScoreTotal(int value) => _ = AddScore(LeaderboardId, value, "Ошибка записи в лидерборд общий - ");

    public void AddScoreTotalGame(int value) => _ = AddScore(LeaderboardTopGameId, value, "Ошибка записи в лидерборд серии - ");

    public void AddScoreTotalCoins(int value) => _ = AddScore(LeaderboardTopCoinsId, value, "Ошибка записи в лидерборд монет - ");

    public Task<LeaderboardScoresPage> GetPaginatedScoresTotal(int offset, int limit) => Logged(s => s.GetScoresAsync(LeaderboardId, offset, limit));

    public Task<LeaderboardScoresPage> GetPaginatedScoresTotalGame(int offset, int limit) =>
        Logged(s => s.GetScoresAsync(LeaderboardTopGameId, offset, limit));

    public Task<LeaderboardScoresPage> GetPaginatedScoresTotalCoins(int offset, int limit) =>
        Logged(s => s.GetScoresAsync(LeaderboardTopCoinsId, offset, limit));

    public Task<LeaderboardEntry> GetPlayerScoreTotal() => Logged(s => s.GetPlayerScoreAsync(LeaderboardId));

    public Task<LeaderboardEntry> GetPlayerScoreTotalGame() => Logged(s => s.GetPlayerScoreAsync(LeaderboardTopGameId));

    public Task<LeaderboardEntry> GetPlayerScoreTotalCoins() => Logged(s => s.GetPlayerScoreAsync(LeaderboardTopCoinsId));

    // Diagnostics on the total board: they only log what the service answers.

    public Task GetScores() => Logged(s => s.GetScoresAsync(LeaderboardId, 0, 10));

    public Task GetPlayerRange() => Logged(s => s.GetPlayerRangeAsync(LeaderboardId, RangeLimit));

    public Task GetScoresByPlayerIds() => Logged(s => s.GetScoresByPlayerIdsAsync(LeaderboardId, FriendIds));

    public async Task GetVersions()
    {
        var versions = await Logged(s => s.GetVersionsAsync(LeaderboardId));
        // The first version listed becomes the one later version reads use; an empty list leaves
        // the previous VersionId in place.
        if (versions.Count > 0) VersionId = versions[0].Id;
    }

    public Task GetVersionScores() => Logged(s => s.GetVersionScoresAsync(LeaderboardId, VersionId, 0, 10));

    public Task GetPlayerVersionScore() => Logged(s => s.GetVersionPlayerScoreAsync(LeaderboardId, VersionId));

    public Task GetPaginatedVersionScores()
    {
        // Both fields are overwritten on each call, so values set beforehand have no effect. With
        // offset 10 and limit 10 this asks for the ten entries after those GetVersionScores
        // requests from offset 0.
        Offset = 10;
        Limit = 10;
        return Logged(s => s.GetVersionScoresAsync(LeaderboardId, VersionId, Offset, Limit));
    }

    /// <summary>
    /// Serializes by the declared type T, so members found only on a derived runtime type are not
    /// written.
    /// </summary>
    internal static string Json<T>(T value) => JsonSerializer.Serialize(value, JsonOptions);

    // A failed submission is logged once here and the value is lost; the task ends without being rethrown,
    // since nobody waits for it.
    /// <summary>
    /// The matches of this world go to the boards as their replays, which the service plays back: a world that
    /// keeps replays, on a service that takes matches. Its bare scores are then not sent.
    /// </summary>
    public bool SubmitsMatches => World.Services.Find<IReplayStore>() is not null && PlayerServices.Of(World) is IMatchSubmission;

    /// <summary>An ended match, as its replay: the service adds the score and coins it proves. Sent like the scores, waited for by nobody.</summary>
    public void AddMatch(MatchReplay replay) => _ = SubmitMatch(replay);

    private async Task SubmitMatch(MatchReplay replay)
    {
        if (PlayerServices.Of(World) is not IMatchSubmission service) return;
        try
        {
            Log.Info(Json(await service.SubmitMatchAsync(ReplayJson.Write(replay))));
        }
        catch (PlayerServiceException e)
        {
            var line = "Match not added to the boards - " + e.Message;
            if (((IPlayerService)service).IsSignedIn) Log.Error(line);
            else Log.Detail(LogLevel.Error, line);
        }
    }

    private async Task AddScore(string leaderboardId, int value, string errorText)
    {
        if (PlayerServices.Of(World) is not { } service)
        {
            Log.Info($"No player services in this run; {value} for {leaderboardId} is not submitted.");
            return;
        }

        if (SubmitsMatches)
        {
            Log.Info($"{value} for {leaderboardId} goes with the match's replay.");
            return;
        }

        try
        {
            var entry = await service.AddPlayerScoreAsync(leaderboardId, value);
            Log.Info(Json(entry));
        }
        catch (PlayerServiceException e)
        {
            // Without a signed-in player the sign-in's failure has been said already.
            if (service.IsSignedIn) Log.Error(errorText + e.Message);
            else Log.Detail(LogLevel.Error, errorText + e.Message);
        }
    }

    private async Task<T> Logged<T>(Func<IPlayerService, Task<T>> call)
    {
        // A missing service becomes a failed task, so it throws at this await just as a failed
        // call does. In both cases the log line below is skipped and the exception passes to the
        // caller.
        var result = await (PlayerServices.Of(World) is { } service ? call(service) : Task.FromException<T>(PlayerServices.Missing()));
        Log.Info(Json(result));
        return result;
    }
}
