using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Services.Players;

/// <summary>
/// The player services of one world on a player server, over HTTP. Every request runs off the main thread
/// with a time-out, and its answer is handed back on the main thread. The sign-in token stays in memory
/// only; it is renewed when it nears its end, and a token the server no longer takes is replaced by
/// signing in again once. A server that cannot be reached, answers late or answers nonsense fails the
/// call with <see cref="PlayerServiceErrorCode.Unavailable"/>. A score submission the server refused for
/// the moment (too many requests, unavailable) or that could not be sent is tried again a few times, waiting
/// longer each time; a match, which the server counts once however often it comes, also after a time-out.
/// Several services may share one <see cref="PlayerServerConnection"/>, and with it one sign-in per installation.
/// </summary>
public sealed class HttpPlayerService : IPlayerService, IMatchSubmission, IDuelSignIn, IDisposable
{
    /// <summary>How long a request may take before it counts as failed.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    // A token with less than this left is traded for a fresh one before it is used.
    private static readonly TimeSpan RenewBefore = TimeSpan.FromHours(1);

    /// <summary>
    /// The web defaults write camel-case names and read them in either case, so the reply records'
    /// members match "token" or "playerId" without attributes.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>The longest wait between two tries of a submission.</summary>
    private static readonly TimeSpan LongestRetryWait = TimeSpan.FromSeconds(10);

    private readonly PlayerServerConnection _connection;
    private readonly bool _ownsConnection;
    private readonly MainThreadQueue _mainThread;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Kept so that repeated calls of InitializeAsync share one task.
    /// </summary>
    private Task? _initializing;
    private string? _playerId;
    /// <summary>
    /// Written and read on pool threads, hence volatile. The record is replaced whole and not
    /// changed in place, so a reader gets a token and an expiry that belong together.
    /// </summary>
    private volatile Session? _session;

    public HttpPlayerService(Uri server, MainThreadQueue mainThread, HttpMessageHandler? handler = null, TimeSpan? timeout = null, TimeProvider? clock = null)
        : this(new PlayerServerConnection(server, handler, timeout), mainThread, clock)
    {
        _ownsConnection = true;
    }

    /// <summary>A service on a connection other worlds' services share; disposing the service leaves the connection open.</summary>
    public HttpPlayerService(PlayerServerConnection connection, MainThreadQueue mainThread, TimeProvider? clock = null)
    {
        _connection = connection;
        _mainThread = mainThread;
        _clock = clock ?? TimeProvider.System;
    }

    private HttpClient Http => _connection.Http;

    /// <summary>
    /// Raised on the main thread once PlayerId is set, before the sign-in's task completes.
    /// </summary>
    public event Action? SignedIn;

    /// <summary>
    /// Raised in addition to the faulted sign-in task and before it faults. A sign-in refused for
    /// want of initialisation raises it directly on the caller's thread.
    /// </summary>
    public event Action<PlayerServiceException>? SignInFailed;

    /// <summary>
    /// Set by the delivery on the main thread, so it stays false until the queue has run that
    /// delivery, and calls made before then are refused.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool IsSignedIn => _playerId is not null;

    public string? PlayerId => _playerId;

    /// <summary>Ready at once: whether the server answers shows with the sign-in.</summary>
    public Task InitializeAsync() => _initializing ??= Deliver(() => Task.FromResult(true), _ => IsInitialized = true);

    public Task SignInAnonymouslyAsync(string installationId) =>
        SignIn(new SignInRequest("/v1/auth/anonymous", new { installationId }));

    /// <summary>
    /// The whole request is kept in the session, so a later repeated sign-in sends the same
    /// platform and display name.
    /// </summary>
    public Task SignInWithPlatformAsync(string installationId, string platform, string displayName) =>
        SignIn(new SignInRequest("/v1/auth/platform", new { installationId, platform, displayName }));

    public Task<string> GetPlayerNameAsync() => AsPlayer(async () => (await Call<NameReply>(HttpMethod.Get, "/v1/player/name")).Name);

    public Task<string> UpdatePlayerNameAsync(string name) =>
        AsPlayer(async () => (await Call<NameReply>(HttpMethod.Put, "/v1/player/name", new { name })).Name);

    /// <summary>Asks for the player's name first: that renews the token or signs in again when it must, and shows the server answers.</summary>
    public Task<DuelTicket> DuelTicketAsync() => AsPlayer(async () =>
    {
        var name = (await Call<NameReply>(HttpMethod.Get, "/v1/player/name")).Name;
        var session = _session ?? throw MainThreadDelivery.NotSignedIn();
        return new DuelTicket(Http.BaseAddress!, session.Token, name);
    });

    /// <summary>
    /// The replay's file as it is: the server plays it back and answers what it proved. Sent as a score is, in turn
    /// and again when the server says to come back; and since the server counts a match once, also again when its
    /// answer was lost (a time-out, a gateway's error), so that a brief outage does not lose a finished match.
    /// </summary>
    public Task<MatchCounted> SubmitMatchAsync(byte[] replay) =>
        AsPlayer(() => Submit(() => Call<MatchCounted>(HttpMethod.Post, "/v1/matches", replay), repeatable: true));

    public Task<LeaderboardEntry> AddPlayerScoreAsync(string leaderboardId, double score) =>
        AsPlayer(() => Submit(() => Call<LeaderboardEntry>(HttpMethod.Post, $"{Board(leaderboardId)}/scores", new { score })));

    public Task<LeaderboardScoresPage> GetScoresAsync(string leaderboardId, int offset, int limit) =>
        AsPlayer(() => Call<LeaderboardScoresPage>(HttpMethod.Get, $"{Board(leaderboardId)}/scores?offset={offset}&limit={limit}"));

    public Task<LeaderboardEntry> GetPlayerScoreAsync(string leaderboardId) =>
        AsPlayer(() => Call<LeaderboardEntry>(HttpMethod.Get, $"{Board(leaderboardId)}/scores/me"));

    public Task<LeaderboardScores> GetPlayerRangeAsync(string leaderboardId, int rangeLimit) =>
        AsPlayer(() => Call<LeaderboardScores>(HttpMethod.Get, $"{Board(leaderboardId)}/scores/range?limit={rangeLimit}"));

    public Task<LeaderboardScores> GetScoresByPlayerIdsAsync(string leaderboardId, IReadOnlyList<string> playerIds)
    {
        // Copied now because the body is built later on a pool thread, when the caller may already
        // have changed the list.
        var ids = playerIds.ToArray();
        return AsPlayer(() => Call<LeaderboardScores>(HttpMethod.Post, $"{Board(leaderboardId)}/scores/by-players", new { playerIds = ids }));
    }

    /// <summary>
    /// The cast sits inside the lambda because a Task of an array is no Task of a read-only list.
    /// The array type is also what Complete matches to check the elements.
    /// </summary>
    public Task<IReadOnlyList<LeaderboardVersion>> GetVersionsAsync(string leaderboardId) =>
        AsPlayer(async () => (IReadOnlyList<LeaderboardVersion>)await Call<LeaderboardVersion[]>(HttpMethod.Get, $"{Board(leaderboardId)}/versions"));

    public Task<LeaderboardScoresPage> GetVersionScoresAsync(string leaderboardId, string versionId, int offset, int limit) =>
        AsPlayer(() => Call<LeaderboardScoresPage>(HttpMethod.Get,
            $"{Board(leaderboardId)}/scores?offset={offset}&limit={limit}&version={Uri.EscapeDataString(versionId)}"));

    public Task<LeaderboardEntry> GetVersionPlayerScoreAsync(string leaderboardId, string versionId) =>
        AsPlayer(() => Call<LeaderboardEntry>(HttpMethod.Get, $"{Board(leaderboardId)}/scores/me?version={Uri.EscapeDataString(versionId)}"));

    /// <summary>Never faults: a report the server does not take, or cannot be sent, answers false.</summary>
    public Task<bool> ReportAchievementProgressAsync(string achievementId, double percent)
    {
        // Answers false where AsPlayer would return a faulted task, so callers can report progress
        // before sign-in without handling a failure.
        if (!IsInitialized || _playerId is null) return Task.FromResult(false);
        return Deliver(async () =>
        {
            try
            {
                return (await Call<AchievementReply>(HttpMethod.Post, $"/v1/achievements/{Uri.EscapeDataString(achievementId)}", new { percent })).Accepted;
            }
            catch (PlayerServiceException)
            {
                return false;
            }
        });
    }

    public Task<IReadOnlyList<AchievementProgress>> GetAchievementsAsync() =>
        AsPlayer(async () => (IReadOnlyList<AchievementProgress>)await Call<AchievementProgress[]>(HttpMethod.Get, "/v1/achievements"));

    public void Dispose()
    {
        if (_ownsConnection) _connection.Dispose();
    }

    // ---- sign-in and the token ----

    private Task SignIn(SignInRequest request)
    {
        if (!IsInitialized) return MainThreadDelivery.RefuseSignIn(SignInFailed);

        return Deliver(async () =>
        {
            var session = await _connection.SessionAsync(request, () => Open(request));
            _session = session;
            return session.PlayerId;
        }, id =>
        {
            _playerId = id;
            SignedIn?.Invoke();
        }, e => SignInFailed?.Invoke(e));
    }

    /// <summary>
    /// Leaves storing the session to the caller, because Call must first compare the player. The
    /// signingIn flag lets Refusal report a refused sign-in as an authentication failure.
    /// </summary>
    private async Task<Session> Open(SignInRequest request)
    {
        var reply = await Send<SignInReply>(HttpMethod.Post, request.Path, request.Body, null, signingIn: true);
        return new Session(reply.Token, reply.PlayerId, reply.ExpiresUtc, request);
    }

    /// <summary>A request as the signed-in player: the token renewed first when it nears its end, the sign-in made again once when the server no longer takes it.</summary>
    private async Task<T> Call<T>(HttpMethod method, string path, object? body = null)
    {
        var session = _session ?? throw MainThreadDelivery.NotSignedIn();
        // Another world on the same connection may have renewed the token or signed in again since.
        session = _session = await _connection.SessionAsync(session.SignIn, () => Task.FromResult(session));
        if (session.ExpiresUtc - _clock.GetUtcNow().UtcDateTime < RenewBefore)
            session = await Renew(session);
        try
        {
            return await Send<T>(method, path, body, session.Token, signingIn: false);
        }
        catch (PlayerServiceException e) when (e.Code == PlayerServiceErrorCode.NotSignedIn)
        {
            var fresh = await Open(session.SignIn);
            if (fresh.PlayerId != session.PlayerId)
                throw new PlayerRequestFailedException(PlayerServiceErrorCode.NotSignedIn, "The server signed this installation in as another player.");
            _session = fresh;
            _connection.Replace(fresh.SignIn, fresh);
            return await Send<T>(method, path, body, fresh.Token, signingIn: false);
        }
    }

    private async Task<Session> Renew(Session session)
    {
        try
        {
            var reply = await Send<SignInReply>(HttpMethod.Post, "/v1/auth/renew", null, session.Token, signingIn: false);
            var renewed = session with { Token = reply.Token, ExpiresUtc = reply.ExpiresUtc };
            _session = renewed;
            _connection.Replace(renewed.SignIn, renewed);
            return renewed;
        }
        catch (PlayerServiceException e) when (e.Code == PlayerServiceErrorCode.NotSignedIn)
        {
            // Already past its end: the request itself signs in again.
            return session;
        }
    }

    private async Task<T> Send<T>(HttpMethod method, string path, object? body, string? token, bool signingIn)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is byte[] json)
        {
            request.Content = new ByteArrayContent(json);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        else if (body is not null)
        {
            request.Content = JsonContent.Create(body, options: Json);
        }
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var response = await Http.SendAsync(request).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                var reply = await response.Content.ReadFromJsonAsync<T>(Json).ConfigureAwait(false);
                return reply is not null && Complete(reply) ? reply : throw Unavailable("The player server's answer lacks what it should hold.", null);
            }

            throw await Refusal(response, signingIn).ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw Unavailable($"The player server cannot be reached: {e.Message}", e.HttpRequestError == HttpRequestError.ConnectionError ? new NotSent(null, e) : new MaybeDone(e));
        }
        catch (TaskCanceledException e)
        {
            throw Unavailable($"The player server did not answer within {Http.Timeout.TotalSeconds:0.#} s.", new MaybeDone(e));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw Unavailable($"The player server's answer is not understood: {e.Message}", e);
        }
    }

    /// <summary>Whether an answer holds every text and list the game reads from it.</summary>
    private static bool Complete(object reply) => reply switch
    {
        SignInReply r => !string.IsNullOrEmpty(r.Token) && !string.IsNullOrEmpty(r.PlayerId),
        NameReply r => r.Name is not null,
        LeaderboardEntry r => r.PlayerId is not null && r.PlayerName is not null,
        LeaderboardScoresPage r => r.Results is not null && r.Results.All(Complete),
        LeaderboardScores r => r.Results is not null && r.Results.All(Complete),
        LeaderboardVersion[] r => r.All(v => v?.Id is not null),
        AchievementProgress[] r => r.All(a => a?.Id is not null),
        _ => true,
    };

    private static async Task<PlayerServiceException> Refusal(HttpResponseMessage response, bool signingIn)
    {
        ErrorReply? error = null;
        try
        {
            error = await response.Content.ReadFromJsonAsync<ErrorReply>(Json).ConfigureAwait(false);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException)
        {
            // A refusal without the server's error body: its status says enough.
        }

        var code = response.StatusCode switch
        {
            HttpStatusCode.Unauthorized => PlayerServiceErrorCode.NotSignedIn,
            HttpStatusCode.TooManyRequests or >= HttpStatusCode.InternalServerError => PlayerServiceErrorCode.Unavailable,
            _ when error is not null && Enum.IsDefined((PlayerServiceErrorCode)error.Code) => (PlayerServiceErrorCode)error.Code,
            _ => PlayerServiceErrorCode.Unavailable,
        };
        var message = error?.Message is { Length: > 0 } text ? text : $"The player server refused the request ({(int)response.StatusCode}).";
        // Refused before it was carried out: too many requests, or a server that cannot serve for the moment.
        // A gateway that lost the server's answer, or waited too long for it: the request may have been carried out.
        Exception? notDone = response.StatusCode switch
        {
            HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable => new NotSent(response.Headers.RetryAfter?.Delta, null),
            HttpStatusCode.BadGateway or HttpStatusCode.GatewayTimeout => new MaybeDone(null),
            _ => null,
        };
        return signingIn && code is PlayerServiceErrorCode.NotSignedIn or PlayerServiceErrorCode.InvalidArgument
            ? new PlayerAuthenticationException(code, message)
            : new PlayerRequestFailedException(code, message, notDone);
    }

    private static PlayerRequestFailedException Unavailable(string message, Exception? inner) => new(PlayerServiceErrorCode.Unavailable, message, inner);

    /// <summary>
    /// Escaped so that an id stays one path segment: "a/b" becomes "a%2Fb".
    /// </summary>
    private static string Board(string leaderboardId) => "/v1/boards/" + Uri.EscapeDataString(leaderboardId);

    // ---- submissions ----

    /// <summary>
    /// Sends a submission until the server takes it, tries run out, or it fails in a way a new try cannot
    /// mend. Only what surely was not carried out is sent again (refused with 429 or 503, or never sent): a
    /// submission that timed out may have been counted, and a second one would count it twice. A
    /// <paramref name="repeatable"/> one, which the server counts once however often it comes, is sent again
    /// after a lost answer too.
    /// </summary>
    private async Task<T> Submit<T>(Func<Task<T>> send, bool repeatable = false)
    {
        await _connection.SubmittingAsync();
        var kept = false;
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    var answer = await send();
                    kept = true;
                    return answer;
                }
                catch (PlayerServiceException e) when (attempt < _connection.SubmitAttempts
                                                       && (e.InnerException is NotSent || (repeatable && e.InnerException is MaybeDone)))
                {
                    _connection.Retrying();
                    var backOff = _connection.FirstRetryWait * Math.Pow(2, Math.Min(attempt - 1, 16));
                    var wait = e.InnerException is NotSent { RetryAfter: { } after } && after > backOff ? after : backOff;
                    await Task.Delay(wait < LongestRetryWait ? wait : LongestRetryWait);
                }
            }
        }
        finally
        {
            _connection.Submitted(kept);
        }
    }

    /// <summary>Why a request was surely not carried out, and when the server said to come back.</summary>
    private sealed class NotSent(TimeSpan? retryAfter, Exception? inner) : Exception("The request was not carried out.", inner)
    {
        public TimeSpan? RetryAfter { get; } = retryAfter;
    }

    /// <summary>Why a request may or may not have been carried out: its answer was lost on the way.</summary>
    private sealed class MaybeDone(Exception? inner) : Exception("The request's answer was lost.", inner);

    // ---- delivery ----

    private Task<T> AsPlayer<T>(Func<Task<T>> work)
    {
        // Checked on the caller's thread, and refused with a faulted task that does not pass
        // through the main-thread queue.
        if (!IsInitialized)
            return Task.FromException<T>(MainThreadDelivery.NotInitialized());
        if (_playerId is null)
            return Task.FromException<T>(MainThreadDelivery.NotSignedIn());
        return Deliver(work);
    }

    // The request is started on the thread pool, so that nothing of it (not even building it) runs in a frame.
    private Task<T> Deliver<T>(Func<Task<T>> work, Action<T>? apply = null, Action<PlayerServiceException>? failed = null) =>
        MainThreadDelivery.Deliver(_mainThread, () => Task.Run(work), "The player service failed", apply, failed);

    /// <summary>
    /// The body is typed as object, so the serializer goes by its runtime type and writes the
    /// members of the anonymous object.
    /// </summary>
    private sealed record SignInRequest(string Path, object Body);

    private sealed record Session(string Token, string PlayerId, DateTime ExpiresUtc, SignInRequest SignIn);

    /// <summary>
    /// Serves both sign-in and renewal, so Complete demands a player id from a renewal as well,
    /// although Renew does not use it.
    /// </summary>
    private sealed record SignInReply(string Token, string PlayerId, DateTime ExpiresUtc);

    private sealed record NameReply(string Name);

    /// <summary>
    /// A reply without the member reads as false, that is, as not accepted.
    /// </summary>
    private sealed record AchievementReply(bool Accepted);

    /// <summary>
    /// The code is a plain int so that a number this game does not know can still be read, and then
    /// checked in Refusal.
    /// </summary>
    private sealed record ErrorReply(int Code, string? Message);
}
