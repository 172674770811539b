using System.Net.Sockets;
using System.Text;
using LiveOrBlank.Engine.Networking;

namespace LiveOrBlank.Services.Clock;

/// <summary>
/// Daytime protocol over TCP: connect, read the reply's line (up to its line end, or until the server
/// closes), close. A complete line is used at once: a server that keeps the connection open after it
/// does not hold the answer back. The whole query has a time limit and the reply a size limit, so a
/// silent or endless server cannot hold a socket open.
/// </summary>
public sealed class DaytimeClient(DaytimeEndpoint endpoint, TimeSpan? timeout = null) : IDaytimeClient
{
    /// <summary>A daytime reply is one short line; anything past this is not read.</summary>
    public const int MaxReplyBytes = 1024;

    public DaytimeEndpoint Endpoint { get; } = endpoint;

    public TimeSpan Timeout { get; } = timeout ?? TimeSpan.FromSeconds(10);

    public async Task<string> QueryAsync(CancellationToken cancellationToken = default)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(Timeout);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(Endpoint.Host, Endpoint.Port, limit.Token).ConfigureAwait(false);
            await using var stream = client.GetStream();
            var buffer = new byte[MaxReplyBytes];
            var length = 0;
            while (length < buffer.Length && LineEnd(buffer.AsSpan(0, length)) is null)
            {
                var read = await stream.ReadAsync(buffer.AsMemory(length), limit.Token).ConfigureAwait(false);
                if (read == 0) break;
                length += read;
            }

            if (LineEnd(buffer.AsSpan(0, length)) is { } lineEnd) length = lineEnd;

            return Encoding.ASCII.GetString(buffer, 0, length);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested && !cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException($"The daytime server {Endpoint} did not answer within {Timeout.TotalSeconds:0.###} s.");
        }
    }

    /// <summary>The length up to and with the line feed that ends the first line with text (the reply starts with an empty one).</summary>
    private static int? LineEnd(ReadOnlySpan<byte> received)
    {
        var text = received.IndexOfAnyExcept((byte)'\r', (byte)'\n');
        if (text < 0) return null;
        var end = received[text..].IndexOf((byte)'\n');
        return end < 0 ? null : text + end + 1;
    }
}
