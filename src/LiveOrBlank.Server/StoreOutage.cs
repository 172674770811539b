using System.Data.Common;
using System.Diagnostics;

namespace LiveOrBlank.Server;

/// <summary>
/// A database that fails is logged once when it starts failing and once when it answers again, with the
/// number of requests refused meanwhile: a log line per refused request would bury the log (and the disk)
/// under the same stack trace a thousand times a second. While it fails, the database is asked once a
/// second whether it answers again.
/// </summary>
internal sealed class StoreOutage(PlayerStore store, IHostApplicationLifetime lifetime, ILogger<StoreOutage> log)
{
    public static readonly TimeSpan ProbeInterval = TimeSpan.FromSeconds(1);

    private long _refused;
    private int _down;

    public bool IsDown => Volatile.Read(ref _down) == 1;

    /// <summary>Counts a request refused because the database failed; the first of an outage logs it and starts watching for its end.</summary>
    public void Refused(Exception error)
    {
        Interlocked.Increment(ref _refused);
        if (Interlocked.CompareExchange(ref _down, 1, 0) != 0) return;
        ServerLog.OutageStarted(log, error.GetType().Name, LogText.Escape(error.Message));
        _ = Task.Run(WatchAsync);
    }

    public static bool IsStoreFailure(Exception e) => e is DbException or TimeoutException or InvalidOperationException;

    private async Task WatchAsync()
    {
        var watch = Stopwatch.StartNew();
        var stopping = lifetime.ApplicationStopping;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(ProbeInterval, stopping);
                await store.PingAsync();
                break;
            }
            catch (Exception e) when (IsStoreFailure(e) || e is OperationCanceledException or ObjectDisposedException)
            {
                // Still failing, or the server is stopping: the outage goes on.
            }
        }

        if (stopping.IsCancellationRequested) return;
        // Requests refused from here on belong to the next outage.
        Volatile.Write(ref _down, 0);
        ServerLog.OutageEnded(log, watch.Elapsed.TotalSeconds, Interlocked.Exchange(ref _refused, 0));
    }
}
