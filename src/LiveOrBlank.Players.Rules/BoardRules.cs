using LiveOrBlank.Contracts.Players;

namespace LiveOrBlank.Players.Rules;

/// <summary>
/// The board and achievement rules that hold alike for the game's own database and for the server's store,
/// so that both answer the same ranges, lists and failures.
/// </summary>
public static class BoardRules
{
    /// <summary>The page around a player's rank: up to <paramref name="rangeLimit"/> entries on either side, at most half a page each.</summary>
    public static (int Offset, int Limit) RangeAround(int rank, int rangeLimit, int maxPageSize)
    {
        var reach = Math.Clamp(rangeLimit, 0, maxPageSize / 2);
        var first = Math.Max(0, rank - reach);
        return (first, rank - first + reach + 1);
    }

    /// <summary>The board's current version, which is the only one a request may name.</summary>
    public static string CheckVersion(string boardId, string? versionId, string current) =>
        versionId is null || versionId == current
            ? current
            : throw new PlayerRequestFailedException(PlayerServiceErrorCode.UnknownVersion, $"Leaderboard '{boardId}' has no version '{versionId}'.");

    /// <summary>The progress to keep for a report, clamped to 0 to 100, or null when the achievement is not configured or the progress is no number.</summary>
    public static double? AchievementPercent(IEnumerable<string> configured, string achievementId, double percent) =>
        configured.Contains(achievementId, StringComparer.Ordinal) && double.IsFinite(percent) ? Math.Clamp(percent, 0, 100) : null;

    /// <summary>Every configured achievement in its order, with no progress where the player has none yet.</summary>
    public static AchievementProgress[] AllAchievements(IEnumerable<string> configured, IReadOnlyDictionary<string, AchievementProgress> known) =>
        configured.Select(id => known.GetValueOrDefault(id) ?? new AchievementProgress(id, 0, null)).ToArray();

    public static PlayerRequestFailedException UnknownBoard(string boardId) =>
        new(PlayerServiceErrorCode.UnknownLeaderboard, $"There is no leaderboard '{boardId}'.");

    public static PlayerRequestFailedException NoSuchPlayer() => new(PlayerServiceErrorCode.NotSignedIn, "No such player.");

    public static PlayerRequestFailedException NoEntry(string boardId) =>
        new(PlayerServiceErrorCode.EntryNotFound, $"The player has no score on {boardId}.");
}
