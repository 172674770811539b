/*
 * Checks how a daytime host text is parsed and how the client behaves over real sockets. The
 * network tests use LoopbackDaytimeServer on a free local port, set to reply, stream without end
 * or stay silent, so no outside server is needed.
 */
using LiveOrBlank.Services.Clock;

namespace LiveOrBlank.Services.Tests.Clock;

public sealed class DaytimeClientTests
{
    /// <summary>
    /// Port 13 is the default and outer spaces are dropped. A bare "::1" is taken whole as a host,
    /// so an IPv6 address needs brackets to carry a port.
    /// </summary>
    [Theory]
    [InlineData("time.nist.gov", "time.nist.gov", 13)]
    [InlineData("127.0.0.1:1313", "127.0.0.1", 1313)]
    [InlineData(" example.org:13 ", "example.org", 13)]
    [InlineData("::1", "::1", 13)]
    [InlineData("[::1]:9000", "::1", 9000)]
    public void ReadsHostAndPort(string text, string host, int port)
    {
        Assert.True(DaytimeEndpoint.TryParse(text, out var endpoint, out var error), error);
        Assert.Equal(new DaytimeEndpoint(host, port), endpoint);
    }

    /// <summary>
    /// Ports outside 1 to 65535, trailing characters, an empty host and unbalanced brackets all
    /// fail with a null endpoint and a message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("host:")]
    [InlineData("host:0")]
    [InlineData("host:65536")]
    [InlineData("host:-1")]
    [InlineData("host:13x")]
    [InlineData("bad host:13")]
    [InlineData("[::1")]
    [InlineData("[::1]13")]
    [InlineData(":13")]
    public void RefusesMalformedHostsWithAReason(string text)
    {
        Assert.False(DaytimeEndpoint.TryParse(text, out var endpoint, out var error));
        Assert.Null(endpoint);
        Assert.NotEmpty(error);
    }

    [Fact]
    public async Task ReturnsTheWholeReplyUntilTheServerCloses()
    {
        const string reply = "\n60603 24-10-20 12:34:56 50 0 0 123.4 UTC(NIST) * \n";
        using var server = new LoopbackDaytimeServer(reply);
        var client = new DaytimeClient(new DaytimeEndpoint("127.0.0.1", server.Port));

        Assert.Equal(reply, await client.QueryAsync());
    }

    [Fact]
    public async Task StopsReadingAnEndlessReplyAtItsLimit()
    {
        using var server = new LoopbackDaytimeServer(new string('x', 100), endless: true);
        var client = new DaytimeClient(new DaytimeEndpoint("127.0.0.1", server.Port));

        // The server sends 100 characters at a time without stopping, so the query ends only
        // because of the limit. The reply is ASCII, so characters and bytes count the same.
        Assert.Equal(DaytimeClient.MaxReplyBytes, (await client.QueryAsync()).Length);
    }

    [Fact]
    public async Task ASilentServerTimesOutAndTheConnectionIsClosed()
    {
        using var server = new LoopbackDaytimeServer(null);
        var client = new DaytimeClient(new DaytimeEndpoint("127.0.0.1", server.Port), TimeSpan.FromMilliseconds(200));

        await Assert.ThrowsAsync<TimeoutException>(() => client.QueryAsync());
        // The timeout must also close the socket: the server's read then ends and completes
        // ClientClosed. The five-second delay keeps a leaked connection from hanging the test.
        Assert.Same(server.ClientClosed.Task, await Task.WhenAny(server.ClientClosed.Task, Task.Delay(5000)));
    }

    [Fact]
    public async Task ARefusedConnectionFaults()
    {
        var client = new DaytimeClient(new DaytimeEndpoint("127.0.0.1", LoopbackDaytimeServer.ClosedPort()));

        await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() => client.QueryAsync());
    }
}
