using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Players.Rules;
using LiveOrBlank.Players.Store;

namespace LiveOrBlank.Services.Players;

/// <summary>
/// The player services of one world on a shared <see cref="PlayerDatabase"/>: the world's signed-in
/// player, and every answer handed back on the world's main thread.
/// </summary>
public sealed class SqlitePlayerService(PlayerDatabase database, MainThreadQueue mainThread) : IPlayerService, IMatchSubmission
{
    /// <summary>What a submitted replay may be: the server's limits, but for the playback's time.</summary>
    // The server caps the playback's time to keep strangers from tying it up; here the only sender is the
    // player's own game, and on a busy machine (or the first playback, still being compiled) 50 ms is too
    // little: the match would be lost. Ten seconds only stops a runaway.
    public MatchLimits MatchLimits { get; init; } = new() { TimeLimit = TimeSpan.FromSeconds(10) };

    /// <summary>The replay is played back here as the server would, off the main thread; its proved score and coins go to the boards once.</summary>
    public Task<MatchCounted> SubmitMatchAsync(byte[] replay) =>
        AsPlayer(async (store, id) =>
        {
            var (match, result) = MatchProof.Check(replay, MatchLimits);
            return new MatchCounted(await store.AddMatchAsync(id, match.Identity(), result).ConfigureAwait(false), result.Won, result.Level, result.Score,
                result.Coins);
        });

    private const int MaxInstallationIdLength = 200;

    private Task? _initializing;
    private string? _playerId;

    public event Action? SignedIn;

    public event Action<PlayerServiceException>? SignInFailed;

    public bool IsInitialized { get; private set; }

    public bool IsSignedIn => _playerId is not null;

    public string? PlayerId => _playerId;

    public Task InitializeAsync() => _initializing ??= Deliver(async () =>
    {
        await database.OpenAsync().ConfigureAwait(false);
        return true;
    }, _ => IsInitialized = true);

    public Task SignInAnonymouslyAsync(string installationId) => SignIn(installationId, "anonymous", null);

    public Task SignInWithPlatformAsync(string installationId, string platform, string displayName) =>
        SignIn(installationId, platform, displayName);

    public Task<string> GetPlayerNameAsync() => AsPlayer((store, id) => store.GetNameAsync(id));

    public Task<string> UpdatePlayerNameAsync(string name) => AsPlayer((store, id) => store.SetNameAsync(id, name));

    public Task<LeaderboardEntry> AddPlayerScoreAsync(string leaderboardId, double score) =>
        AsPlayer((store, id) => store.AddScoreAsync(id, leaderboardId, score));

    // The boards are for a signed-in player only, as on the player server: every list asks for one.
    public Task<LeaderboardScoresPage> GetScoresAsync(string leaderboardId, int offset, int limit) =>
        AsPlayer((store, _) => store.PageAsync(leaderboardId, null, offset, limit));

    public Task<LeaderboardEntry> GetPlayerScoreAsync(string leaderboardId) =>
        AsPlayer((store, id) => store.OwnEntryAsync(id, leaderboardId, null));

    public Task<LeaderboardScores> GetPlayerRangeAsync(string leaderboardId, int rangeLimit) =>
        AsPlayer((store, id) => store.RangeAsync(id, leaderboardId, rangeLimit));

    public Task<LeaderboardScores> GetScoresByPlayerIdsAsync(string leaderboardId, IReadOnlyList<string> playerIds)
    {
        var ids = playerIds.ToArray();
        return AsPlayer((store, _) => store.ByPlayersAsync(leaderboardId, ids));
    }

    public Task<IReadOnlyList<LeaderboardVersion>> GetVersionsAsync(string leaderboardId) =>
        AsPlayer((store, _) => store.VersionsAsync(leaderboardId));

    public Task<LeaderboardScoresPage> GetVersionScoresAsync(string leaderboardId, string versionId, int offset, int limit) =>
        AsPlayer((store, _) => store.PageAsync(leaderboardId, versionId, offset, limit));

    public Task<LeaderboardEntry> GetVersionPlayerScoreAsync(string leaderboardId, string versionId) =>
        AsPlayer((store, id) => store.OwnEntryAsync(id, leaderboardId, versionId));

    /// <summary>Never faults: a report the service cannot take answers false.</summary>
    public Task<bool> ReportAchievementProgressAsync(string achievementId, double percent)
    {
        if (!IsInitialized || _playerId is not { } id) return Task.FromResult(false);
        return Deliver(() => database.Run(store => store.ReportAchievementAsync(id, achievementId, percent))
            .ContinueWith(t => t.IsCompletedSuccessfully && t.Result, TaskScheduler.Default));
    }

    public Task<IReadOnlyList<AchievementProgress>> GetAchievementsAsync() => AsPlayer((store, id) => store.AchievementsAsync(id));

    private Task SignIn(string installationId, string platform, string? firstName)
    {
        if (!IsInitialized) return MainThreadDelivery.RefuseSignIn(SignInFailed);

        return Deliver(() => database.Run(store =>
        {
            if (string.IsNullOrWhiteSpace(installationId) || installationId.Length > MaxInstallationIdLength)
                throw new PlayerAuthenticationException(PlayerServiceErrorCode.InvalidArgument, "The installation id is missing or too long.");
            return store.SignInAsync(installationId, platform, firstName);
        }), id =>
        {
            _playerId = id;
            SignedIn?.Invoke();
        }, e => SignInFailed?.Invoke(e));
    }

    // The player is taken when the call is made: a later sign-in does not change what an earlier call asked for.
    private Task<T> AsPlayer<T>(Func<PlayerStore, string, Task<T>> work)
    {
        if (!IsInitialized) return Task.FromException<T>(MainThreadDelivery.NotInitialized());
        if (_playerId is not { } id) return Task.FromException<T>(MainThreadDelivery.NotSignedIn());
        return Deliver(() => database.Run(store => work(store, id)));
    }

    private Task<T> Deliver<T>(Func<Task<T>> work, Action<T>? apply = null, Action<PlayerServiceException>? failed = null) =>
        MainThreadDelivery.Deliver(mainThread, work, "The player database failed", apply, failed);
}
