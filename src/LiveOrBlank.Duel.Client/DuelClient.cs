using System.Diagnostics;
using System.Threading.Channels;
using LiveOrBlank.Duel.Versus;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace LiveOrBlank.Duel.Client;

/// <summary>Builds the hub connection to a server's duel hub, signed in with the token; tests give one that reaches a server in memory.</summary>
public delegate HubConnection HubConnector(Uri hub, string token);

/// <summary>One update as received, with the moment it came (<see cref="Stopwatch"/> ticks).</summary>
public readonly record struct ReceivedUpdate(DuelUpdate Update, long ReceivedTicks);

/// <summary>
/// A player's side of the duel hub: asking for a duel, going to the process the pairing names, the actions,
/// and the updates in the order the server sent them. One client is one player (one bearer token).
/// </summary>
public sealed class DuelClient : IAsyncDisposable
{
    public const string HubPath = "/v1/duels/hub";

    private readonly string _token;
    private readonly HubConnector _connect;
    private readonly Channel<ReceivedUpdate> _updates = Channel.CreateUnbounded<ReceivedUpdate>(new UnboundedChannelOptions { SingleReader = true });
    private TaskCompletionSource<PairingReply> _paired = NewPairing();
    private HubConnection? _connection;

    public DuelClient(Uri server, string token, HubConnector? connect = null)
    {
        Server = server;
        _token = token;
        _connect = connect ?? WebSockets;
    }

    /// <summary>The server this client is connected to: where it asked, then where its duel is played.</summary>
    public Uri Server { get; private set; }

    public string? DuelId { get; private set; }

    public ChannelReader<ReceivedUpdate> Updates => _updates.Reader;

    /// <summary>A plain WebSocket connection, the token in its Authorization header.</summary>
    public static HubConnection WebSockets(Uri hub, string token) => new HubConnectionBuilder()
        .WithUrl(hub, o =>
        {
            o.Transports = HttpTransportType.WebSockets;
            o.SkipNegotiation = true;
            o.AccessTokenProvider = () => Task.FromResult<string?>(token);
        })
        .Build();

    public Task ConnectAsync() => ConnectToAsync(Server);

    public Task<PairingReply> QuickMatchAsync() => AskAsync("QuickMatch");

    public Task<PairingReply> CreatePrivateAsync() => AskAsync("CreatePrivate");

    public Task<PairingReply> JoinPrivateAsync(string code) => AskAsync("JoinPrivate", code);

    public Task CancelAsync() => Connection.InvokeAsync("Cancel");

    /// <summary>The pairing: from the answer to the request, or announced later to a waiting player.</summary>
    public Task<PairingReply> PairedAsync(CancellationToken cancel = default) => _paired.Task.WaitAsync(cancel);

    /// <summary>The dealer's look this player wears at the table, shown to the other.</summary>
    public int Look { get; set; }

    /// <summary>Goes to the duel where it is played (another process when the pairing says so) and takes its seat; the table follows as an update.</summary>
    public async Task<int> JoinAsync(PairingReply paired)
    {
        if (paired.Address is { Length: > 0 } address && new Uri(address) is var host && host != Server)
        {
            await DropAsync();
            await ConnectToAsync(host);
        }

        DuelId = paired.DuelId;
        return await Connection.InvokeAsync<int>("Join", paired.DuelId, Look);
    }

    /// <summary>Connects again (a dropped client coming back with its token) and takes its seat in the same duel.</summary>
    public async Task<int> RejoinAsync()
    {
        await DropAsync();
        await ConnectToAsync(Server);
        return await Connection.InvokeAsync<int>("Join", DuelId, Look);
    }

    public Task<ActReply> ActAsync(ActRequest request) => Connection.InvokeAsync<ActReply>("Act", DuelId, request);

    /// <summary>The connection goes away at once, as when the client is killed; the server gives the grace period.</summary>
    public async Task DropAsync()
    {
        if (_connection is { } connection)
        {
            _connection = null;
            await connection.DisposeAsync();
        }
    }

    public ValueTask DisposeAsync() => new(DropAsync());

    private HubConnection Connection => _connection ?? throw new InvalidOperationException("The client is not connected.");

    private async Task ConnectToAsync(Uri server)
    {
        var connection = _connect(new Uri(server, HubPath), _token);
        connection.On<DuelUpdate>("Update", update => _updates.Writer.TryWrite(new ReceivedUpdate(update, Stopwatch.GetTimestamp())));
        connection.On<PairingReply>("Paired", paired => _paired.TrySetResult(paired));
        // The server went away (not a drop of our own): whoever reads the updates hears of it.
        connection.Closed += error =>
        {
            if (ReferenceEquals(_connection, connection)) _updates.Writer.TryComplete(error ?? new IOException("The server closed the connection."));
            return Task.CompletedTask;
        };
        await connection.StartAsync();
        Server = server;
        _connection = connection;
    }

    private static TaskCompletionSource<PairingReply> NewPairing() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private async Task<PairingReply> AskAsync(string method, params object?[] arguments)
    {
        // Each request waits for a pairing of its own: the client may play one duel after another.
        if (_paired.Task.IsCompleted) _paired = NewPairing();
        var reply = await Connection.InvokeCoreAsync<PairingReply>(method, arguments);
        if (reply.Status == "paired") _paired.TrySetResult(reply);
        return reply;
    }
}
