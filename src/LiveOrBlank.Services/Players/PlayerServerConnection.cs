using System.Collections.Concurrent;
using System.Diagnostics;

namespace LiveOrBlank.Services.Players;

/// <summary>
/// What the player services of several worlds share on one player server (the simulator's matches, one
/// world each): the HTTP client, one sign-in per installation whose token every world reuses, and the count
/// of the score submissions sent, retried and lost.
/// </summary>
public sealed class PlayerServerConnection : IDisposable
{
    // Lazy, so that worlds signing in at the same moment make one sign-in between them, not one each.
    private readonly ConcurrentDictionary<object, Lazy<Task<object>>> _sessions = new();
    // One submission at a time: when the server says to slow down, one waits and tries again, not all of them.
    private readonly SemaphoreSlim _sending = new(1, 1);
    private long _submitted;
    private long _lastSettled = Stopwatch.GetTimestamp();
    private long _retried;
    private long _failed;
    private int _pending;

    public PlayerServerConnection(Uri server, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        Http = new HttpClient(handler ?? new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = server,
            Timeout = timeout ?? HttpPlayerService.DefaultTimeout,
        };
    }

    internal HttpClient Http { get; }

    /// <summary>How often a score submission is sent at most, and the wait before the first try again (doubled for each after it, up to ten seconds).</summary>
    public int SubmitAttempts { get; init; } = 8;

    public TimeSpan FirstRetryWait { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>Score submissions started, tries made again after a refusal, and submissions given up (their scores lost).</summary>
    public SubmissionCounts Submissions => new(Interlocked.Read(ref _submitted), Interlocked.Read(ref _retried), Interlocked.Read(ref _failed));

    /// <summary>Submissions under way (sent, waiting to be tried again, or waiting for their turn).</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>Waits until no submission is under way; false when some still are and none has settled for <paramref name="stall"/> (counted from the call at the earliest).</summary>
    public bool WaitForSubmissions(TimeSpan stall)
    {
        var started = Stopwatch.GetTimestamp();
        while (Pending > 0)
        {
            if (Stopwatch.GetElapsedTime(Math.Max(started, Interlocked.Read(ref _lastSettled))) >= stall) return false;
            Thread.Sleep(10);
        }

        return true;
    }

    /// <summary>The session of a sign-in: the one already made for the same request, or a new one; a sign-in that failed is tried afresh the next time.</summary>
    internal async Task<T> SessionAsync<T>(object signIn, Func<Task<T>> open) where T : class
    {
        var session = _sessions.GetOrAdd(signIn, _ => new Lazy<Task<object>>(() => Opened(open)));
        try
        {
            return (T)await session.Value;
        }
        catch
        {
            _sessions.TryRemove(new KeyValuePair<object, Lazy<Task<object>>>(signIn, session));
            throw;
        }
    }

    /// <summary>A session renewed or signed in again replaces the one the other worlds reuse.</summary>
    internal void Replace(object signIn, object session) => _sessions[signIn] = new Lazy<Task<object>>(Task.FromResult(session));

    /// <summary>Counts a submission and waits for its turn.</summary>
    internal Task SubmittingAsync()
    {
        Interlocked.Increment(ref _submitted);
        Interlocked.Increment(ref _pending);
        return _sending.WaitAsync();
    }

    internal void Retrying() => Interlocked.Increment(ref _retried);

    internal void Submitted(bool kept)
    {
        if (!kept) Interlocked.Increment(ref _failed);
        Interlocked.Exchange(ref _lastSettled, Stopwatch.GetTimestamp());
        _sending.Release();
        Interlocked.Decrement(ref _pending);
    }

    public void Dispose()
    {
        Http.Dispose();
        _sending.Dispose();
    }

    private static async Task<object> Opened<T>(Func<Task<T>> open) where T : class => await open();
}

/// <summary>Score submissions started, tries made again after a refusal, and submissions given up.</summary>
public readonly record struct SubmissionCounts(long Submitted, long Retried, long Failed);
