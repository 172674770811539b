/*
 * An in-memory player service for the online tests. An operation usually notes its call and goes
 * through Answer, which posts the work to the main-thread queue and returns a task that completes
 * when the queue runs it. The scripted failure is read when the call is made, while names, boards
 * and the player id are read when the answer arrives. Both sign-ins share SignIn, which sets the
 * player id and raises the events before the caller's task completes.
 */
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Game.Tests.Online;

/// <summary>
/// A player service whose answers a test sets: every call is recorded, and its answer (or failure)
/// arrives on the main thread at the next frame, as a real service's would.
/// </summary>
internal sealed class ScriptedPlayerService(MainThreadQueue mainThread) : IPlayerService
{
    public event Action? SignedIn;

    public event Action<PlayerServiceException>? SignInFailed;

    public List<string> Calls { get; } = new();

    public List<(string Id, double Percent)> Reports { get; } = new();

    public PlayerServiceException? InitializeFailure { get; set; }

    public PlayerServiceException? PlatformFailure { get; set; }

    public PlayerServiceException? AnonymousFailure { get; set; }

    public PlayerServiceException? NameFailure { get; set; }

    public PlayerServiceException? PageFailure { get; set; }

    public bool ReportAnswer { get; set; } = true;

    public string Name { get; set; } = "Ann#1234";

    public Dictionary<string, List<LeaderboardEntry>> Boards { get; } = new();

    public Dictionary<string, AchievementProgress> Achievements { get; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Follows from PlayerId alone, so a test that sets the id before start-up gets a player who is
    /// already signed in.
    /// </summary>
    public bool IsSignedIn => PlayerId is not null;

    public string? PlayerId { get; set; }

    public string? PlatformName { get; private set; }

    public string? InstallationId { get; private set; }

    private Task? _initializing;

    /// <summary>Asked once, however many callers ask: they share the one answer.</summary>
    public Task InitializeAsync()
    {
        // The stored task is returned even after it failed, so a failed initialisation stays
        // failed and is recorded once.
        if (_initializing is not null) return _initializing;
        Calls.Add("initialize");
        return _initializing = Answer(InitializeFailure, () => IsInitialized = true);
    }

    public Task SignInAnonymouslyAsync(string installationId)
    {
        Calls.Add("anonymous");
        // Kept before the answer is known, so the id can be read even when the sign-in fails.
        InstallationId = installationId;
        return SignIn(AnonymousFailure);
    }

    public Task SignInWithPlatformAsync(string installationId, string platform, string displayName)
    {
        Calls.Add($"platform {platform} {displayName}");
        InstallationId = installationId;
        return SignIn(PlatformFailure);
    }

    public Task<string> GetPlayerNameAsync() => Answer(null, () => Name);

    public Task<string> UpdatePlayerNameAsync(string name)
    {
        Calls.Add("name " + name);
        // The assignment is also the result, so the caller receives the stored name: "Robert"
        // comes back as "Robert#0001".
        return Answer(NameFailure, () => Name = name + "#0001");
    }

    public Task<LeaderboardEntry> AddPlayerScoreAsync(string leaderboardId, double score)
    {
        Calls.Add($"add {leaderboardId} {score}");
        // Echoes the score at rank 0 and leaves Boards alone, so an added score does not appear in
        // later pages.
        return Answer(null, () => new LeaderboardEntry(PlayerId ?? "", Name, 0, score, DateTime.UnixEpoch));
    }

    public Task<LeaderboardScoresPage> GetScoresAsync(string leaderboardId, int offset, int limit)
    {
        Calls.Add($"page {leaderboardId} {offset} {limit}");
        return Answer(PageFailure, () =>
        {
            // A board without a list is an empty page, not a failure. The count is of the whole
            // board: 60 rows asked from 0 with limit 50 give a count of 60 and 50 rows.
            var rows = Boards.GetValueOrDefault(leaderboardId) ?? [];
            return new LeaderboardScoresPage(offset, limit, rows.Count, rows.Skip(offset).Take(limit).ToArray());
        });
    }

    /// <summary>
    /// A missing board and a board without the player's entry end the same way. The exception is
    /// thrown while the answer is made, and Answer turns it into the task's failure.
    /// </summary>
    public Task<LeaderboardEntry> GetPlayerScoreAsync(string leaderboardId) =>
        Answer(null, () => Boards.GetValueOrDefault(leaderboardId)?.FirstOrDefault(e => e.PlayerId == PlayerId)
                           ?? throw new PlayerRequestFailedException(PlayerServiceErrorCode.EntryNotFound, "no score"));

    /// <summary>
    /// This and the other unsupported operations throw at the call itself, not through a returned
    /// task.
    /// </summary>
    public Task<LeaderboardScores> GetPlayerRangeAsync(string leaderboardId, int rangeLimit) => throw new NotSupportedException();

    public Task<LeaderboardScores> GetScoresByPlayerIdsAsync(string leaderboardId, IReadOnlyList<string> playerIds) => throw new NotSupportedException();

    public Task<IReadOnlyList<LeaderboardVersion>> GetVersionsAsync(string leaderboardId) => throw new NotSupportedException();

    public Task<LeaderboardScoresPage> GetVersionScoresAsync(string leaderboardId, string versionId, int offset, int limit) => throw new NotSupportedException();

    public Task<LeaderboardEntry> GetVersionPlayerScoreAsync(string leaderboardId, string versionId) => throw new NotSupportedException();

    public Task<bool> ReportAchievementProgressAsync(string achievementId, double percent)
    {
        Reports.Add((achievementId, percent));
        return Answer(null, () => ReportAnswer);
    }

    public Task<IReadOnlyList<AchievementProgress>> GetAchievementsAsync() =>
        Answer(null, () => (IReadOnlyList<AchievementProgress>)Achievements.Values.ToArray());

    /// <summary>
    /// The id is set before SignedIn is raised, so handlers already see a signed-in player. The
    /// failure handler runs only when a failure was given, which is why it can be taken as not
    /// null.
    /// </summary>
    private Task<bool> SignIn(PlayerServiceException? failure) => Answer(failure, () =>
    {
        PlayerId = "me";
        SignedIn?.Invoke();
    }, () => SignInFailed?.Invoke(failure!));

    private Task<bool> Answer(PlayerServiceException? failure, Action apply, Action? failed = null) =>
        Answer<bool>(failure, () =>
        {
            apply();
            return true;
        }, failed);

    private Task<T> Answer<T>(PlayerServiceException? failure, Func<T> value, Action? failed = null)
    {
        // Continuations may run inside SetResult or SetException, so the code awaiting an answer
        // can go on within this queue entry.
        var completion = new TaskCompletionSource<T>();
        mainThread.Post(() =>
        {
            // As the real service does: completed with no context current, so that an await made outside
            // a frame goes on here, on the main thread.
            var loop = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(null);
            try
            {
                if (failure is not null)
                {
                    // The event comes before the exception, so its handlers run before the
                    // awaiting caller learns of the failure.
                    failed?.Invoke();
                    completion.SetException(failure);
                    return;
                }

                completion.SetResult(value());
            }
            catch (PlayerServiceException e)
            {
                // Only player service exceptions become the task's failure; another kind leaves
                // the task unfinished and goes on to the queue.
                completion.SetException(e);
            }
            finally
            {
                // Put back on every path, the early return included, so that later work in the
                // frame has its context again.
                SynchronizationContext.SetSynchronizationContext(loop);
            }
        });
        return completion.Task;
    }
}
