using System.Diagnostics;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Testing;

/// <summary>Steps frames while real background work (sockets, files, http) finishes in wall time.</summary>
public static class FramePump
{
    public static bool Until(HeadlessHost host, Func<bool> condition, double wallSeconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > wallSeconds) return false;
            host.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Until nothing is on its way back to the main thread.</summary>
    public static bool Settle(HeadlessHost host, double wallSeconds = 30)
    {
        var queue = host.World.MainThread;
        host.Step();
        return Until(host, () => queue.Outstanding == 0 && !queue.HasWork, wallSeconds);
    }

    public static T Await<T>(HeadlessHost host, Task<T> task)
    {
        Assert.True(Until(host, () => task.IsCompleted), "The task did not finish in time.");
        return task.GetAwaiter().GetResult();
    }

    public static Task Finish(HeadlessHost host, Task task)
    {
        Assert.True(Until(host, () => task.IsCompleted), "The task did not finish in time.");
        return task;
    }
}
