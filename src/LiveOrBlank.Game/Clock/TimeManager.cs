using System.Globalization;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Networking;

namespace LiveOrBlank.Game.Clock;

/// <summary>
/// The trusted clock: a daytime server's UTC time, asked once per run, counted forward with the
/// engine's real-time clock; the device's UTC clock until (or unless) the server answers.
/// </summary>
public static class TimeManager
{
    private const string ServerPattern = "yy-MM-dd HH:mm:ss";
    private const int ReplyStart = 7;

    private static readonly int[] SeasonYears = [2024, 2025, 2026];

    // Two-digit years 00-29 are 2000-2029 and 30-99 are 1930-1999, whatever the machine's culture.
    private static readonly DateTimeFormatInfo ServerFormat = CreateServerFormat();

    private static long _utcStartTicks = DateTime.UtcNow.Ticks;
    private static int _run;
    private static int _queryStartedInRun = -1;
    private static volatile bool _isServerTime;

    static TimeManager()
    {
        World.Created += _ =>
        {
            Interlocked.Increment(ref _run);
            Interlocked.Exchange(ref _utcStartTicks, DateTime.UtcNow.Ticks);
            _isServerTime = false;
        };
    }

    /// <summary>The base time plus the real time since the application started, to the millisecond.</summary>
    public static DateTime UtcNow
    {
        get
        {
            var start = new DateTime(Interlocked.Read(ref _utcStartTicks), DateTimeKind.Utc);
            var real = World.Current?.Clock.RealTime ?? 0;
            return start.AddTicks((long)Math.Round(real * 1000) * TimeSpan.TicksPerMillisecond);
        }
    }

    /// <summary>True once the server's answer has replaced the device time in this run.</summary>
    public static bool IsServerTime => _isServerTime;

    /// <summary>Starts the server query in the background and returns at once; later calls in the same run do nothing.</summary>
    public static void InitializeTime()
    {
        var run = Volatile.Read(ref _run);
        if (Interlocked.Exchange(ref _queryStartedInRun, run) == run) return;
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
        var run = Volatile.Read(ref _run);
        using var outstanding = world.MainThread.BeginOutstanding();
        string reply;
        try
        {
            reply = await Task.Run(() => client.QueryAsync()).ConfigureAwait(false);
        }
        catch (Exception)
        {
            return;
        }

        world.MainThread.Post(() =>
        {
            if (run == Volatile.Read(ref _run)) ApplyReply(reply);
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

    private static void ApplyReply(string reply)
    {
        if (reply.Length < ReplyStart + ServerPattern.Length) return;
        var text = reply.Substring(ReplyStart, ServerPattern.Length);
        Log.Info("TimeManager get time - " + text);
        if (!DateTime.TryParseExact(text, ServerPattern, ServerFormat,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
            return;
        Interlocked.Exchange(ref _utcStartTicks, utc.Ticks);
        _isServerTime = true;
    }

    private static DateTimeFormatInfo CreateServerFormat()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.Calendar.TwoDigitYearMax = 2029;
        return culture.DateTimeFormat;
    }
}
