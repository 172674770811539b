using System.Collections.Concurrent;
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Engine.Hosting;

/// <summary>
/// Work posted from other threads, run on the main thread at the start of the next frame. It is also the
/// synchronization context of the frame loop, so awaited tasks resume on the main thread.
/// </summary>
public sealed class MainThreadQueue : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private int _outstanding;

    public bool HasWork => !_queue.IsEmpty;

    /// <summary>Background operations that will post a result; while any runs the host keeps real time.</summary>
    public int Outstanding => Volatile.Read(ref _outstanding);

    public void Post(Action action) => Post(_ => action(), null);

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => Post(d, state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Marks the start of background work whose result comes back here; dispose at the end.</summary>
    public IDisposable BeginOutstanding()
    {
        Interlocked.Increment(ref _outstanding);
        return new Outstand(this);
    }

    internal void Drain()
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            var count = _queue.Count;
            while (count-- > 0 && _queue.TryDequeue(out var item))
            {
                try
                {
                    item.Callback(item.State);
                }
                catch (Exception e)
                {
                    Log.Error($"Main-thread work failed: {e}");
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }

    private sealed class Outstand(MainThreadQueue owner) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Interlocked.Decrement(ref owner._outstanding);
        }
    }
}
