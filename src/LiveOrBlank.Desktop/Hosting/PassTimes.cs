using System.Diagnostics;
using System.Globalization;
using System.Text;
using LiveOrBlank.Desktop.Rendering;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Where a frame's time goes, pass by pass. A pass ends by drawing what raylib has batched and waiting
/// for the driver to finish it, so that the time of the pixels lands on the pass that asked for them
/// (a software rasterizer would otherwise do all its work at the swap). The waits slow the frame a
/// little, which is why only a verbose benchmark makes one of these.
/// </summary>
internal sealed unsafe class PassTimes
{
    private static readonly FramePass[] Passes = Enum.GetValues<FramePass>();

    private readonly delegate* unmanaged<void> _finish;
    private readonly List<double>[] _frames = Passes.Select(_ => new List<double>()).ToArray();
    private readonly double[] _current = new double[Passes.Length];
    private readonly Dictionary<string, List<int>> _counts = new();
    private long _mark;

    public PassTimes()
    {
        _finish = (delegate* unmanaged<void>)GlFunctions.Find("glFinish");
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends a pass: the time since the previous end goes to <paramref name="pass"/>.</summary>
    public void End(FramePass pass)
    {
        if (pass != FramePass.Update && pass != FramePass.Swap)
        {
            Rlgl.DrawRenderBatchActive();
            if (_finish != null) _finish();
        }

        var now = Stopwatch.GetTimestamp();
        _current[(int)pass] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    /// <summary>Keeps a count of this frame (shapes drawn, triangles), reported by its median.</summary>
    public void Count(string what, int value)
    {
        if (!_counts.TryGetValue(what, out var values)) _counts[what] = values = new List<int>();
        values.Add(value);
    }

    /// <summary>Ends the frame: its pass times become one sample each.</summary>
    public void EndFrame()
    {
        for (var i = 0; i < _current.Length; i++)
        {
            _frames[i].Add(_current[i]);
            _current[i] = 0;
        }
    }

    /// <summary>One line per pass: its median, 95th percentile and mean in milliseconds, and its share of the frame.</summary>
    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var total = _frames.Sum(f => f.Count > 0 ? f.Average() : 0);
        var text = new StringBuilder();
        text.AppendLine(string.Create(c, $"passes (each waited for; {_frames[0].Count} frames; mean frame {total:F2} ms):"));
        for (var i = 0; i < Passes.Length; i++)
        {
            var sorted = _frames[i].Order().ToArray();
            var mean = sorted.Length > 0 ? sorted.Average() : 0;
            text.AppendLine(string.Create(c,
                $"  {Passes[i].ToString().ToLowerInvariant(),-12} median {FrameStats.Percentile(sorted, 50),7:F3} ms  " +
                $"p95 {FrameStats.Percentile(sorted, 95),7:F3} ms  mean {mean,7:F3} ms  {(total > 0 ? 100 * mean / total : 0),5:F1}%"));
        }

        if (_counts.Count > 0)
        {
            text.Append("  counts (median per frame):");
            foreach (var (what, values) in _counts)
                text.Append(string.Create(c, $" {what} {values.Order().ElementAt(values.Count / 2)},"));
            text.Length--;
        }

        return text.ToString().TrimEnd();
    }
}
