using System.Diagnostics;
using System.Globalization;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>Frame times of a benchmarking run and the figures printed at its end.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = new();
    private long _last = Stopwatch.GetTimestamp();

    public int Count => _milliseconds.Count;

    /// <summary>Marks the end of a frame; its time is the wall time since the previous mark.</summary>
    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        _milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
    }

    /// <summary>The nearest-rank percentile (0 to 100) of the frame times in milliseconds.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double percent)
    {
        if (sorted.Count == 0) return 0;
        var rank = (int)Math.Ceiling(percent / 100 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public string Report(long peakWorkingSetBytes)
    {
        var sorted = _milliseconds.Order().ToArray();
        var c = CultureInfo.InvariantCulture;
        return string.Create(c,
            $"bench: frames {sorted.Length}, median {Percentile(sorted, 50):F2} ms, p95 {Percentile(sorted, 95):F2} ms, " +
            $"p99 {Percentile(sorted, 99):F2} ms, max {(sorted.Length > 0 ? sorted[^1] : 0):F2} ms, " +
            $"peak working set {peakWorkingSetBytes / (1024.0 * 1024.0):F1} MB");
    }
}
