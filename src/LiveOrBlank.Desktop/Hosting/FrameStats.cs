using System.Diagnostics;
using System.Globalization;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>Frame times of a benchmarking run and the figures printed at its end.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = new();
    private long _last = Stopwatch.GetTimestamp();
    private readonly long _allocatedAtStart = GC.GetTotalAllocatedBytes();
    private long _allocatedAtLastFrame = GC.GetTotalAllocatedBytes();

    public int Count => _milliseconds.Count;

    /// <summary>The median frame time in milliseconds (0 without frames).</summary>
    public double Median => Percentile(_milliseconds.Order().ToArray(), 50);

    /// <summary>Marks the end of a frame; its time is the wall time since the previous mark.</summary>
    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        _milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        _allocatedAtLastFrame = GC.GetTotalAllocatedBytes();
    }

    /// <summary>Managed memory the process allocated per frame, on average over the frames so far (all threads).</summary>
    public double AllocatedBytesPerFrame => Count > 0 ? (double)(_allocatedAtLastFrame - _allocatedAtStart) / Count : 0;

    /// <summary>The nearest-rank percentile (0 to 100) of the frame times in milliseconds.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double percent)
    {
        if (sorted.Count == 0) return 0;
        var rank = (int)Math.Ceiling(percent / 100 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>The run's figures, and beside them the empty window's and the run's multiples of it when it was measured.</summary>
    public string Report(long peakWorkingSetBytes, EmptyWindowFloor? floor = null)
    {
        var sorted = _milliseconds.Order().ToArray();
        var c = CultureInfo.InvariantCulture;
        var median = Percentile(sorted, 50);
        var line = string.Create(c,
            $"bench: frames {sorted.Length}, median {median:F2} ms, p95 {Percentile(sorted, 95):F2} ms, " +
            $"p99 {Percentile(sorted, 99):F2} ms, max {(sorted.Length > 0 ? sorted[^1] : 0):F2} ms, " +
            $"peak working set {Megabytes(peakWorkingSetBytes):F1} MB, allocated per frame {AllocatedBytesPerFrame / 1024:F1} KB");
        if (floor is null) return line;
        var floorMedian = floor.Frames.Median;
        return line + string.Create(c,
            $"; floor (empty window, {floor.Frames.Count} frames): median {floorMedian:F2} ms, " +
            $"peak working set {Megabytes(floor.PeakWorkingSetBytes):F1} MB; " +
            $"ratio: median {Ratio(median, floorMedian):F2}x, peak working set {Ratio(peakWorkingSetBytes, floor.PeakWorkingSetBytes):F2}x");
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    private static double Ratio(double value, double floor) => floor > 0 ? value / floor : 0;
}
