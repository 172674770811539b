using System.Globalization;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Networking;

namespace LiveOrBlank.Game.Clock;

#pragma warning disable RS0030 // banned calls allowed here: the trusted clock: the current world's, and the device's time where the server's is not at hand

/// <summary>
/// The trusted clock: a daytime server's UTC time, asked once per run, counted forward with the
/// engine's real-time clock; the device's UTC clock until (or unless) the server answers.
/// </summary>
public static class TimeManager
{
    private const string ServerPattern = "yy-MM-dd HH:mm:ss";
    // The date follows a five-digit day number and a space at the start of the reply's line.
    private const int LineDateStart = 6;

    private static readonly int[] SeasonYears = [2024, 2025, 2026];

    // Day 0 of the Modified Julian Day count that the usual daytime servers put before the date.
    private static readonly DateTime MjdEpoch = new(1858, 11, 17, 0, 0, 0, DateTimeKind.Utc);

    // A run is a world: each has its own base time, the device's time when the world started.
    private static readonly WorldLocal<Run> Runs = new(world => new Run(world.StartedUtc));

    // Outside any world (nothing runs then) the clock is the device's, from the first use.
    private static readonly Run NoWorld = new(DateTime.UtcNow);

    /// <summary>
    /// The base time plus the real time that has passed since it held, to the millisecond: since the start
    /// for the device's time, since the answer arrived for the server's.
    /// </summary>
    public static DateTime UtcNow
    {
        get
        {
            var world = World.Current;
            var run = world is null ? NoWorld : Runs.Of(world);
            var start = new DateTime(Interlocked.Read(ref run.utcStartTicks), DateTimeKind.Utc);
            var real = Math.Max(0, (world?.Clock.RealTime ?? 0) - Volatile.Read(ref run.realAtStart));
            return start.AddTicks((long)Math.Round(real * 1000) * TimeSpan.TicksPerMillisecond);
        }
    }

    /// <summary>True once the server's answer has replaced the device time in this run.</summary>
    public static bool IsServerTime => Runs.Current is { isServerTime: true };

    /// <summary>Starts the server query in the background and returns at once; later calls in the same run do nothing.</summary>
    public static void InitializeTime()
    {
        if (Runs.Current is not { } run || Interlocked.Exchange(ref run.queryStarted, 1) == 1) return;
        _ = WrapErrors(GetUtcTimeAsync());
    }

    public static bool IsHalloweenTime() => IsHalloweenTime(UtcNow);

    /// <summary>True strictly between 15 October and 10 November (midnight UTC) of 2024, 2025 or 2026, to the whole second.</summary>
    public static bool IsHalloweenTime(DateTime utc)
    {
        var t = new DateTime(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        foreach (var year in SeasonYears)
            if (t > new DateTime(year, 10, 15, 0, 0, 0, DateTimeKind.Utc) && t < new DateTime(year, 11, 10, 0, 0, 0, DateTimeKind.Utc))
                return true;
        return false;
    }

    /// <summary>
    /// Asks the daytime server off the main thread and applies its answer on the main thread. Never
    /// fails: without a client, an answer or a readable time the base time stays as it is, silently.
    /// </summary>
    public static async Task GetUtcTimeAsync()
    {
        var world = World.Current;
        var client = world?.Services.Find<IDaytimeClient>();
        if (world is null || client is null) return;
        var run = Runs.Of(world);
        using var outstanding = world.MainThread.BeginOutstanding();
        string reply;
        long arrived;
        try
        {
            reply = await Task.Run(() => client.QueryAsync()).ConfigureAwait(false);
            arrived = System.Diagnostics.Stopwatch.GetTimestamp();
        }
        catch (Exception)
        {
            return;
        }

        world.MainThread.Post(() =>
        {
            // The frame that applies it comes a little after the answer; that wait counts as time passed.
            var sinceArrival = System.Diagnostics.Stopwatch.GetElapsedTime(arrived).TotalSeconds;
            ApplyReply(run, reply, world.Clock.RealTime - sinceArrival);
        });
    }

    /// <summary>Waits for a task and sends any failure of it to the error log.</summary>
    public static async Task WrapErrors(Task task)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
    }

    private static void ApplyReply(Run run, string reply, double realAtArrival)
    {
        if (!TryParseReply(reply, DateTime.UtcNow.Year, out var utc, out var text)) return;
        // Only a reply that has been read as a time reaches the log, and with its control characters escaped.
        Log.Info("TimeManager get time - " + LogText.Escape(text));
        Interlocked.Exchange(ref run.utcStartTicks, utc.Ticks);
        Volatile.Write(ref run.realAtStart, realAtArrival);
        run.isServerTime = true;
    }

    /// <summary>
    /// Reads a daytime reply: the 17 characters "yy-MM-dd HH:mm:ss" after the day number and its space at
    /// the start of the reply's first line with text, whether the line comes after a line feed (as the
    /// usual servers send it), after CR LF or at once, and whatever ends it. The century comes from the day
    /// number (a Modified Julian Day on the usual servers) when it names the same date; otherwise the
    /// two-digit year is taken within the hundred years around <paramref name="deviceYear"/>.
    /// </summary>
    public static bool TryParseReply(string reply, int deviceYear, out DateTime utc, out string text)
    {
        utc = default;
        text = "";
        var line = FirstLine(reply);
        if (line.Length < LineDateStart + ServerPattern.Length) return false;
        var date = line.Slice(LineDateStart, ServerPattern.Length);
        if (!DateTime.TryParseExact(date, ServerPattern, WindowAround(deviceYear),
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc))
            return false;
        text = date.ToString();

        var day = line[..LineDateStart].Trim();
        if (day.Length is > 0 and <= 7 && int.TryParse(day, NumberStyles.None, CultureInfo.InvariantCulture, out var mjd)
            && mjd < (DateTime.MaxValue - MjdEpoch).TotalDays)
        {
            var dayDate = MjdEpoch.AddDays(mjd);
            if (dayDate.Year % 100 == utc.Year % 100 && dayDate.Month == utc.Month && dayDate.Day == utc.Day)
                utc = dayDate + utc.TimeOfDay;
        }

        return true;
    }

    // The first line with text, without the empty lines before it and without its own line end.
    private static ReadOnlySpan<char> FirstLine(string reply)
    {
        var span = reply.AsSpan().TrimStart("\r\n");
        var end = span.IndexOfAny('\r', '\n');
        return end < 0 ? span : span[..end];
    }

    // Two-digit years within fifty years either side of the device's year, whatever the machine's culture.
    private static DateTimeFormatInfo WindowAround(int year)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.Calendar.TwoDigitYearMax = Math.Clamp(year + 49, 99, 9999);
        return culture.DateTimeFormat;
    }

    private sealed class Run(DateTime started)
    {
        public long utcStartTicks = started.Ticks;

        // The engine's real time at which the base time held; the server's time counts on from its arrival.
        public double realAtStart;
        public int queryStarted;
        public volatile bool isServerTime;
    }
}
