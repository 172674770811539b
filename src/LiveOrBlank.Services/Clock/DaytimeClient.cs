using System.Net.Sockets;
using System.Text;
using LiveOrBlank.Engine.Networking;

namespace LiveOrBlank.Services.Clock;

/// <summary>
/// Daytime protocol over TCP: connect, read until the server closes, close. The whole query has a
/// time limit and the reply a size limit, so a silent or endless server cannot hold a socket open.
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
            while (length < buffer.Length)
            {
                var read = await stream.ReadAsync(buffer.AsMemory(length), limit.Token).ConfigureAwait(false);
                if (read == 0) break;
                length += read;
            }

            return Encoding.ASCII.GetString(buffer, 0, length);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested && !cancellationToken.IsCancellationRequested)
        {
            throw new TimeoutException($"The daytime server {Endpoint} did not answer within {Timeout.TotalSeconds:0.###} s.");
        }
    }
}
