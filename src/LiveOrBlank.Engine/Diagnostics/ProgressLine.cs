using System.Globalization;

namespace LiveOrBlank.Engine.Diagnostics;

/// <summary>
/// One line on a terminal that says how far a long run is, redrawn in place a few times a second from a
/// timer and wiped when the run ends. Made only for a terminal: a redirected stream gets nothing of it, so
/// logs and pipes stay clean.
/// </summary>
public sealed class ProgressLine : IDisposable
{
    /// <summary>How often the line is redrawn.</summary>
    public static readonly TimeSpan Every = TimeSpan.FromMilliseconds(250);

    private readonly TextWriter _writer;
    private readonly Func<TimeSpan, string> _describe;
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private readonly Timer _timer;
    private readonly object _gate = new();
    private int _width;
    private bool _done;

    private ProgressLine(TextWriter writer, Func<TimeSpan, string> describe)
    {
        _writer = writer;
        _describe = describe;
        Draw();
        _timer = new Timer(_ => Draw(), null, Every, Every);
    }

    /// <summary>Whether <paramref name="writer"/> is the process's standard error and that is a terminal.</summary>
    public static bool IsTerminal(TextWriter writer) => ReferenceEquals(writer, Console.Error) && !Console.IsErrorRedirected;

    /// <summary>A line drawn from <paramref name="describe"/> (given the time since the start) on a terminal; null, and nothing written, on anything else.</summary>
    public static ProgressLine? Start(TextWriter writer, bool terminal, Func<TimeSpan, string> describe) =>
        terminal ? new ProgressLine(writer, describe) : null;

    /// <summary>"done of total unit (share), rate/s, time left", the usual line of a run that counts its steps.</summary>
    public static string Counted(long done, long total, string unit, TimeSpan elapsed)
    {
        var c = CultureInfo.InvariantCulture;
        var rate = elapsed.TotalSeconds > 0 ? done / elapsed.TotalSeconds : 0;
        var left = rate > 0 ? Duration(TimeSpan.FromSeconds(Math.Min((total - done) / rate, TimeSpan.MaxValue.TotalSeconds / 2))) : "?";
        var share = total > 0 ? 100.0 * done / total : 100;
        return string.Format(c, "{0:N0} of {1:N0} {2} ({3:0.0}%), {4:N0}/s, {5} left", done, total, unit, share, rate, left);
    }

    /// <summary>A time as "1 h 02 min", "3 min 05 s" or "12 s".</summary>
    public static string Duration(TimeSpan time)
    {
        var c = CultureInfo.InvariantCulture;
        if (time.TotalHours >= 1) return string.Format(c, "{0:0} h {1:00} min", Math.Floor(time.TotalHours), time.Minutes);
        return time.TotalMinutes >= 1 ? string.Format(c, "{0} min {1:00} s", time.Minutes, time.Seconds) : string.Format(c, "{0} s", time.Seconds);
    }

    /// <summary>Stops the redraws and wipes the line, so that what is printed next starts on a clean line.</summary>
    public void Dispose()
    {
        _timer.Dispose();
        lock (_gate)
        {
            if (_done) return;
            _done = true;
            Write("\r" + new string(' ', _width) + "\r");
        }
    }

    private void Draw()
    {
        lock (_gate)
        {
            if (_done) return;
            var text = _describe(_watch.Elapsed);
            // Padded over a longer line before it.
            Write("\r" + text.PadRight(_width));
            _width = Math.Max(_width, text.Length);
        }
    }

    private void Write(string text)
    {
        try
        {
            _writer.Write(text);
            _writer.Flush();
        }
        catch (IOException)
        {
            // A closed terminal costs the line, not the run.
        }
    }
}
