using System.Net;
using System.Net.Sockets;
using System.Text;

namespace LiveOrBlank.Services.Tests.Clock;

/// <summary>A daytime server on 127.0.0.1 for one test: answers each connection with a fixed reply and closes.</summary>
internal sealed class LoopbackDaytimeServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private int _connections;

    /// <param name="reply">Sent and then the connection closed; null keeps the connection open without a word.</param>
    /// <param name="endless">Keeps sending the reply until the client goes away.</param>
    /// <param name="holdOpen">Keeps the connection open after the reply until the client closes it.</param>
    public LoopbackDaytimeServer(string? reply, bool endless = false, bool holdOpen = false)
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(() => ServeAsync(reply, endless, holdOpen));
    }

    public int Port { get; }

    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Completes when a client that got no reply closes its side.</summary>
    public TaskCompletionSource ClientClosed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>A port on the loopback interface where nothing listens.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task ServeAsync(string? reply, bool endless, bool holdOpen)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                Interlocked.Increment(ref _connections);
                var stream = client.GetStream();
                try
                {
                    if (reply is not null && holdOpen) await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), _stop.Token);
                    if (reply is null || holdOpen)
                    {
                        var buffer = new byte[16];
                        while (await stream.ReadAsync(buffer, _stop.Token) > 0)
                        {
                        }

                        ClientClosed.TrySetResult();
                        continue;
                    }

                    var bytes = Encoding.ASCII.GetBytes(reply);
                    do
                    {
                        await stream.WriteAsync(bytes, _stop.Token);
                    }
                    while (endless);
                }
                catch (IOException)
                {
                    // the client went away, as it may
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // stopped
        }
    }
}
