namespace LiveOrBlank.Contracts.Players;

/// <summary>
/// The online player services: one initialisation, sign-in, the player's name, leaderboards and
/// achievements. Every operation is asynchronous; every returned task completes, and every event is
/// raised, on the main thread through the frame loop. A failed operation faults its task with a
/// <see cref="PlayerServiceException"/>. The contract is what a client of a networked service offers
/// as well: plain values in, plain records out, the signed-in player held by the client.
/// </summary>
public interface IPlayerService
{
    /// <summary>Raised when a sign-in has succeeded.</summary>
    event Action? SignedIn;

    /// <summary>Raised when a sign-in has failed, with the error its task faults with.</summary>
    event Action<PlayerServiceException>? SignInFailed;

    bool IsInitialized { get; }

    bool IsSignedIn { get; }

    /// <summary>The signed-in player's id; null while signed out.</summary>
    string? PlayerId { get; }

    /// <summary>Readies the service; faults when it cannot be used in this run. Calling it again returns the same task.</summary>
    Task InitializeAsync();

    /// <summary>Signs in the player of this installation, creating one with a generated name when there is none.</summary>
    Task SignInAnonymouslyAsync(string installationId);

    /// <summary>
    /// Signs in through the platform account of this installation; a new player takes
    /// <paramref name="displayName"/> as the first name (an existing player keeps the name he has).
    /// </summary>
    Task SignInWithPlatformAsync(string installationId, string platform, string displayName);

    /// <summary>The signed-in player's name as stored, with its "#" and four digits.</summary>
    Task<string> GetPlayerNameAsync();

    /// <summary>Changes the signed-in player's name; answers with the name as stored. Faults when the name breaks the rules.</summary>
    Task<string> UpdatePlayerNameAsync(string name);

    /// <summary>Adds one submission to a board; answers with the player's entry afterwards.</summary>
    Task<LeaderboardEntry> AddPlayerScoreAsync(string leaderboardId, double score);

    /// <summary>Entries from <paramref name="offset"/> (0 is the first place), at most <paramref name="limit"/>.</summary>
    Task<LeaderboardScoresPage> GetScoresAsync(string leaderboardId, int offset, int limit);

    /// <summary>The signed-in player's entry; faults with <see cref="PlayerServiceErrorCode.EntryNotFound"/> when he has no score there.</summary>
    Task<LeaderboardEntry> GetPlayerScoreAsync(string leaderboardId);

    /// <summary>The signed-in player's entry with up to <paramref name="rangeLimit"/> entries above and below it.</summary>
    Task<LeaderboardScores> GetPlayerRangeAsync(string leaderboardId, int rangeLimit);

    /// <summary>The entries of the given players, in rank order.</summary>
    Task<LeaderboardScores> GetScoresByPlayerIdsAsync(string leaderboardId, IReadOnlyList<string> playerIds);

    /// <summary>The board's versions, the current first.</summary>
    Task<IReadOnlyList<LeaderboardVersion>> GetVersionsAsync(string leaderboardId);

    Task<LeaderboardScoresPage> GetVersionScoresAsync(string leaderboardId, string versionId, int offset, int limit);

    Task<LeaderboardEntry> GetVersionPlayerScoreAsync(string leaderboardId, string versionId);

    /// <summary>Records progress (a percentage, 100 unlocks); answers whether the service accepted the report.</summary>
    Task<bool> ReportAchievementProgressAsync(string achievementId, double percent);

    /// <summary>Every achievement the service knows, with the signed-in player's progress.</summary>
    Task<IReadOnlyList<AchievementProgress>> GetAchievementsAsync();
}
