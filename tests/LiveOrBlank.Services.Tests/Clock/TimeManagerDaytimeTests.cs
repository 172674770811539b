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
        { "\n60603 30-01-02 03:04:05 50 0 0 123.4 UTC(NIST) * \n", "1930-01-02T03:04:05", ["TimeManager get time - 30-01-02 03:04:05"] },
        { "\n60603 24-10-20 12:34", null, [] },
        { "\n60603 2024-10-20T12:34:56 UTC", null, ["TimeManager get time - 2024-10-20T12:34:"] },
        { "\n60603 24-13-20 12:34:56 50 0 0 123.4 UTC(NIST) * \n", null, ["TimeManager get time - 24-13-20 12:34:56"] },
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

    private static void AssertBase(HeadlessHost host, string? expectedBase, DateTime before)
    {
        var baseTime = TimeManager.UtcNow - TimeSpan.FromMilliseconds(Math.Round(host.World.Clock.RealTime * 1000));
        Assert.Equal(DateTimeKind.Utc, TimeManager.UtcNow.Kind);
        if (expectedBase is null)
        {
            Assert.False(TimeManager.IsServerTime);
            Assert.InRange(baseTime, before, DateTime.UtcNow);
        }
        else
        {
            Assert.True(TimeManager.IsServerTime);
            Assert.Equal(DateTime.ParseExact(expectedBase, "yyyy-MM-ddTHH:mm:ss", System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AssumeUniversal | System.Globalization.DateTimeStyles.AdjustToUniversal), baseTime);
        }
    }
}
