using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Networking;
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Services.Clock;

namespace LiveOrBlank.Services.Tests.Clock;

/// <summary>The trusted clock against a real daytime server on the loopback interface.</summary>
public sealed class TimeManagerDaytimeTests
{
    public static TheoryData<string, string?, string[]> Replies => new()
    {
        { "\n60603 24-10-20 12:34:56 50 0 0 123.4 UTC(NIST) * \n", "2024-10-20T12:34:56", ["TimeManager get time - 24-10-20 12:34:56"] },
        // The line is found wherever it starts, and whatever ends it.
        { "60603 24-10-20 12:34:56 50 0 0 123.4 UTC(NIST) * \n", "2024-10-20T12:34:56", ["TimeManager get time - 24-10-20 12:34:56"] },
        { "60603 24-10-20 12:34:56 50 0 0 123.4 UTC(NIST) * \r\n", "2024-10-20T12:34:56", ["TimeManager get time - 24-10-20 12:34:56"] },
        { "\r\n60603 24-10-20 12:34:56 50 0 0 123.4 UTC(NIST) * \r\n", "2024-10-20T12:34:56", ["TimeManager get time - 24-10-20 12:34:56"] },
        { "\n\r\n60603 24-10-20 12:34:56\r\n", "2024-10-20T12:34:56", ["TimeManager get time - 24-10-20 12:34:56"] },
        // The date and time belong to one line.
        { "\n60603 24-10-20\r\n12:34:56 50 0 0 123.4 UTC(NIST) * \n", null, [] },
        // The century comes from the day number: from 2030 on the time no longer reads as the 1930s.
        { "\n62503 30-01-02 03:04:05 50 0 0 123.4 UTC(NIST) * \n", "2030-01-02T03:04:05", ["TimeManager get time - 30-01-02 03:04:05"] },
        { "\n88068 99-12-31 23:59:59 50 0 0 123.4 UTC(NIST) * \n", "2099-12-31T23:59:59", ["TimeManager get time - 99-12-31 23:59:59"] },
        { "\n99177 30-06-01 00:00:00 50 0 0 123.4 UTC(NIST) * \n", "2130-06-01T00:00:00", ["TimeManager get time - 30-06-01 00:00:00"] },
        // A day number that names another date, or none, leaves the hundred years around the device's year.
        { "\n60603 30-01-02 03:04:05 50 0 0 123.4 UTC(NIST) * \n", "2030-01-02T03:04:05", ["TimeManager get time - 30-01-02 03:04:05"] },
        { "\n      30-01-02 03:04:05", "2030-01-02T03:04:05", ["TimeManager get time - 30-01-02 03:04:05"] },
        { "\n9999999 30-01-02 03:04:05", null, [] },
        // Anything that is not a time is not logged at all, so a reply cannot put its own lines in the log.
        { "\n60603 24-10-20 12:34", null, [] },
        { "\n60603 2024-10-20T12:34:56 UTC", null, [] },
        { "\n60603 24-13-20 12:34:56 50 0 0 123.4 UTC(NIST) * \n", null, [] },
        { "\n60603 \nError: forged\n line", null, [] },
        { "", null, [] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void TakesTheServersTimeOnlyFromAWellFormedReply(string reply, string? expectedBase, string[] lines)
    {
        using var server = new LoopbackDaytimeServer(reply);
        var (host, log, before) = Query(server.Port);

        Assert.Equal(1, server.Connections);
        AssertBase(host, expectedBase, before);
        Assert.Equal(lines, log.Lines);
    }

    [Fact]
    public void ARefusedConnectionKeepsTheDeviceTimeSilently()
    {
        var (host, log, before) = Query(LoopbackDaytimeServer.ClosedPort());

        AssertBase(host, null, before);
        Assert.Empty(log.Lines);
    }

    private static (HeadlessHost Host, MemoryLogSink Log, DateTime Before) Query(int port)
    {
        var before = DateTime.UtcNow;
        var host = new HeadlessHost();
        host.World.Services.Set<IDaytimeClient>(new DaytimeClient(new DaytimeEndpoint("127.0.0.1", port), TimeSpan.FromSeconds(5)));
        var log = new MemoryLogSink();
        TimeManager.InitializeTime();
        Assert.True(FramePump.Settle(host, 10), "The query did not end.");
        log.Dispose();
        return (host, log, before);
    }

    [Fact]
    public void AReplyLineIsUsedAtOnceWhileTheServerKeepsTheConnectionOpen()
    {
        using var server = new LoopbackDaytimeServer("\n62503 30-01-02 03:04:05 50 0 0 123.4 UTC(NIST) * \n", holdOpen: true);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var (host, _, before) = Query(server.Port);

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(4), $"waited {watch.Elapsed} for the server to close");
        AssertBase(host, "2030-01-02T03:04:05", before);
    }

    private static void AssertBase(HeadlessHost host, string? expectedBase, DateTime before)
    {
        Assert.Equal(DateTimeKind.Utc, TimeManager.UtcNow.Kind);
        if (expectedBase is null)
        {
            var baseTime = TimeManager.UtcNow - TimeSpan.FromMilliseconds(Math.Round(host.World.Clock.RealTime * 1000));
            Assert.False(TimeManager.IsServerTime);
            Assert.InRange(baseTime, before, DateTime.UtcNow);
        }
        else
        {
            // The server's time counts on from its arrival, which is at most the query's few frames ago.
            Assert.True(TimeManager.IsServerTime);
            var expected = DateTime.ParseExact(expectedBase, "yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal);
            Assert.InRange(TimeManager.UtcNow, expected, expected.AddSeconds(1 + host.World.Clock.RealTime));
        }
    }
}
