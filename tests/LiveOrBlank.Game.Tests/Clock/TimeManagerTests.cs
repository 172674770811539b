/*
 * Checks the seasonal window and the clock behind it, which takes its time from a daytime server
 * when one answers and from the device otherwise. The tests register a ScriptedClient in the
 * host's services, call InitializeTime and let Settle wait for the reply before they read
 * TimeManager's static state. From then on the host's clock moves the time forward, so minutes
 * pass without real waiting.
 */
using System.Globalization;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Networking;
using LiveOrBlank.Game.Clock;

namespace LiveOrBlank.Game.Tests.Clock;

public sealed class TimeManagerTests
{
    /// <summary>
    /// Covers each edge and each year around the window. The case at .900 is still closed, so
    /// fractions of the opening second do not count, while the last millisecond of 9 November is
    /// open. October 31 is closed in 2023 and 2027 and open in 2024. The parse flags read the text
    /// as UTC and keep it so, whatever the machine's time zone.
    /// </summary>
    [Theory]
    [InlineData("2025-10-15T00:00:00.000", false)]
    [InlineData("2025-10-15T00:00:00.900", false)]
    [InlineData("2025-10-15T00:00:01.000", true)]
    [InlineData("2025-11-09T23:59:59.999", true)]
    [InlineData("2025-11-10T00:00:00.000", false)]
    [InlineData("2024-10-14T23:59:59.000", false)]
    [InlineData("2024-10-31T12:00:00.000", true)]
    [InlineData("2026-11-09T12:00:00.000", true)]
    [InlineData("2026-11-10T00:00:00.000", false)]
    [InlineData("2023-10-31T12:00:00.000", false)]
    [InlineData("2027-10-31T12:00:00.000", false)]
    [InlineData("2027-01-01T00:00:00.000", false)]
    [InlineData("2025-06-01T00:00:00.000", false)]
    public void TheSeasonalWindowIsOpenStrictlyBetweenItsBounds(string utc, bool open) =>
        Assert.Equal(open, TimeManager.IsHalloweenTime(DateTime.ParseExact(utc, "yyyy-MM-ddTHH:mm:ss.fff",
            CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal)));

    [Fact]
    public void TheServersTimeCountsForwardWithRealTimeAndClosesTheWindowOnTime()
    {
        var host = new HeadlessHost();
        var client = new ScriptedClient("\n60988 25-11-09 23:58:00 00 0 0 0.0 UTC(NIST) * \n");
        // Must be in place before InitializeTime, which looks for the client when it starts the
        // query.
        host.World.Services.Set<IDaytimeClient>(client);
        host.Advance(2);

        TimeManager.InitializeTime();
        // The second call must not send another query; the count below stays at 1.
        TimeManager.InitializeTime();
        Settle(host);

        Assert.Equal(1, client.Queries);
        Assert.True(TimeManager.IsServerTime);
        // Counted from the answer's arrival: the two seconds before the query are not added to the server's time.
        var baseTime = new DateTime(2025, 11, 9, 23, 58, 0, DateTimeKind.Utc);
        var sinceAnswer = TimeManager.UtcNow - baseTime;
        Assert.InRange(sinceAnswer, TimeSpan.Zero, TimeSpan.FromSeconds(0.5));
        // Brings the time to 119 s after the server's 23:58:00, which is 23:59:59 and still open.
        // Two more seconds cross midnight and close the window.
        host.Run(119 - sinceAnswer.TotalSeconds);
        Assert.True(TimeManager.IsHalloweenTime());
        host.Run(2);
        Assert.False(TimeManager.IsHalloweenTime());
    }

    [Fact]
    public void WithoutADaytimeClientTheDeviceClockIsUsed()
    {
        var before = DateTime.UtcNow;
        var host = new HeadlessHost();

        TimeManager.InitializeTime();
        host.Run(60);

        Assert.False(TimeManager.IsServerTime);
        // The 60 s were run on the host, not waited for, so the time must lead the device clock by
        // that much. Readings taken before and after the run bound it from both sides.
        Assert.InRange(TimeManager.UtcNow, before.AddSeconds(60), DateTime.UtcNow.AddSeconds(60));
    }

    [Fact]
    public void AFailedQueryIsSilentAndANewRunStartsOnTheDeviceClock()
    {
        var host = new HeadlessHost();
        host.World.Services.Set<IDaytimeClient>(new ScriptedClient(null));
        using var log = new Engine.Diagnostics.MemoryLogSink();

        TimeManager.InitializeTime();
        Settle(host);

        // TimeManager is static, so a true left behind by an earlier test would show up here.
        Assert.False(TimeManager.IsServerTime);
        Assert.Empty(log.Lines);
    }

    // Waits for the query in empty frames: a busy thread pool must not move the game clock on.
    private static void Settle(HeadlessHost host)
    {
        var queue = host.World.MainThread;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        do
        {
            // A frame of zero length lets the main-thread queue run the query's continuation
            // without moving the clock. The loop checks HasWork as well as Outstanding, because a
            // finished query may have left work that has not run yet. After 30 s of wall time it
            // gives up, and the caller's assertions decide.
            host.Step(0);
            Thread.Sleep(1);
        }
        while ((queue.Outstanding > 0 || queue.HasWork) && wall.Elapsed < TimeSpan.FromSeconds(30));
    }

    /// <summary>Answers with a fixed reply, or fails like an unreachable server when the reply is null.</summary>
    private sealed class ScriptedClient(string? reply) : IDaytimeClient
    {
        private int _queries;

        public int Queries => _queries;

        public Task<string> QueryAsync(CancellationToken cancellationToken = default)
        {
            // Atomic, so the count holds even if the query is made from a pool thread. The
            // returned task is already finished, and a failure travels inside it instead of being
            // thrown by the call.
            Interlocked.Increment(ref _queries);
            return reply is null ? Task.FromException<string>(new IOException("unreachable")) : Task.FromResult(reply);
        }
    }
}
