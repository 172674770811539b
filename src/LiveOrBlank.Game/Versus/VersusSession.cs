using System.Text;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Duel.Client;
using LiveOrBlank.Duel.Versus;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;

namespace LiveOrBlank.Game.Versus;

/// <summary>Where a request for a duel stands.</summary>
public enum VersusStage
{
    /// <summary>Nothing asked, or the last request ended (cancelled, failed: see <see cref="VersusSession.ErrorKey"/>).</summary>
    Idle,

    /// <summary>Reaching the server and asking.</summary>
    Asking,

    /// <summary>In the queue (with the private code when one was made), until someone is paired.</summary>
    Waiting,

    /// <summary>Paired: going to the duel's table.</summary>
    Joining,

    /// <summary>Seated at the duel; the updates come through <see cref="VersusSession.Updates"/>.</summary>
    Seated,
}

/// <summary>
/// One player's way into a duel with another and through it: the sign-in ticket of the world's player service,
/// the hub client, the request (a quick match, a private code made or typed), the wait with a way back, the seat
/// and the actions. It outlives the menu, which asks, and is handed to the table, which plays. Every change of its
/// state is made on the main thread, so components read it in their frames as it stands.
/// </summary>
public sealed class VersusSession : IAsyncDisposable
{
    /// <summary>Why no duel can be asked for in this run (a localisation key), or null when one can.</summary>
    public static string? Unavailable(World world) => PlayerServices.Of(world) switch
    {
        IDuelSignIn and IPlayerService { IsSignedIn: true } => null,
        IDuelSignIn => "duel_signed_out",
        _ => "duel_needs_server",
    };

    /// <summary>The session a world holds now (the menu made it, the table plays it); null when none.</summary>
    public static VersusSession? Of(World world) => world.Services.Find<VersusSession>();

    /// <summary>The world's session, made when it has none.</summary>
    public static VersusSession Open(World world)
    {
        if (Of(world) is { } open) return open;
        var session = new VersusSession(world);
        world.Services.Set(session);
        return session;
    }

    private const string JoinByCode = "join by code";

    private readonly World _world;
    private CancellationTokenSource _asking = new();
    private DuelClient? _client;
    private int _request;

    private VersusSession(World world) => _world = world;

    public VersusStage Stage { get; private set; }

    /// <summary>The code to give a friend while waiting under one.</summary>
    public string? Code { get; private set; }

    /// <summary>Why the last request failed (a localisation key); null after a success or a cancel.</summary>
    public string? ErrorKey { get; private set; }

    /// <summary>The seat taken (0 the first, 1 the dealer's chair) once seated.</summary>
    public int Seat { get; private set; }

    /// <summary>The signed-in player's name as the server has it.</summary>
    public string MyName { get; private set; } = "";

    public string? DuelId => _client?.DuelId;

    /// <summary>What the server sends about the duel, in order; completed (with the error) when the connection is lost.</summary>
    public System.Threading.Channels.ChannelReader<ReceivedUpdate>? Updates => Stage == VersusStage.Seated ? _client?.Updates : null;

    public void QuickMatch() => Ask("quick match", c => c.QuickMatchAsync());

    public void CreatePrivate() => Ask("new private code", c => c.CreatePrivateAsync());

    /// <summary>Joins the friend waiting under the code, as typed: spaces and case do not count; a code that cannot be one is said at once.</summary>
    public void JoinPrivate(string typed)
    {
        if (NormalizeCode(typed) is not { } code)
        {
            ErrorKey = "duel_code_invalid";
            return;
        }

        // The code stays out of the log: it lets whoever holds it sit down.
        Ask(JoinByCode, c => c.JoinPrivateAsync(code));
    }

    /// <summary>Back out of the queue (or of a request under way); the server is told, the connection closed.</summary>
    public void Cancel()
    {
        if (Stage is VersusStage.Idle or VersusStage.Seated) return;
        _request++;
        _asking.Cancel();
        _asking = new CancellationTokenSource();
        var client = _client;
        _client = null;
        Stage = VersusStage.Idle;
        Code = null;
        ErrorKey = null;
        if (client is not null) _ = LeaveQueueAsync(client);
    }

    /// <summary>One action of this seat; completes with the server's answer (its refusal null when the action was taken).</summary>
    public async Task<ActReply> ActAsync(ActRequest request)
    {
        if (_client is not { } client) return new ActReply("not at a duel", RefusalCodes.NotHere);
        try
        {
            return await client.ActAsync(request) ?? new ActReply("no answer", RefusalCodes.Unreachable);
        }
        catch (Exception e) when (IsConnectionFailure(e))
        {
            Log.Info($"Duel: an action could not be sent: {e.GetType().Name}");
            return new ActReply("the server cannot be reached", RefusalCodes.Unreachable);
        }
    }

    /// <summary>Leaves the duel (its end, or the player walking away from the table): the connection goes and the world forgets the session.</summary>
    public async ValueTask DisposeAsync()
    {
        Cancel();
        _request++;
        var client = _client;
        _client = null;
        Stage = VersusStage.Idle;
        if (_world.Services.Find<VersusSession>() == this) _world.Services.Remove<VersusSession>();
        if (client is not null) await client.DisposeAsync();
    }

    /// <summary>A private code as the server makes them: letters and digits, upper case; null for text that cannot be one.</summary>
    public static string? NormalizeCode(string? typed)
    {
        var code = new StringBuilder();
        foreach (var c in typed ?? "")
        {
            if (char.IsWhiteSpace(c) || c == '-') continue;
            if (!char.IsAsciiLetterOrDigit(c)) return null;
            code.Append(char.ToUpperInvariant(c));
        }

        return code.Length is >= 4 and <= 16 ? code.ToString() : null;
    }

    private void Ask(string what, Func<DuelClient, Task<PairingReply>> ask)
    {
        if (Stage != VersusStage.Idle) return;
        if (PlayerServices.Of(_world) is not IDuelSignIn signIn)
        {
            ErrorKey = "duel_needs_server";
            return;
        }

        Stage = VersusStage.Asking;
        ErrorKey = null;
        Code = null;
        var request = ++_request;
        _ = RunAsync(request, what, signIn, ask, _asking.Token);
    }

    private async Task RunAsync(int request, string what, IDuelSignIn signIn, Func<DuelClient, Task<PairingReply>> ask, CancellationToken cancel)
    {
        DuelClient? client = null;
        try
        {
            var ticket = await signIn.DuelTicketAsync();
            client = new DuelClient(ticket.Server, ticket.Token, _world.Services.Find<HubConnector>()) { Look = GameData.Instance?.GetSelectedDealerSkin() ?? 0 };
            await client.ConnectAsync().WaitAsync(cancel);
            if (!OnMain(request, () => { _client = client; MyName = ticket.Name; }))
            {
                await client.DisposeAsync();
                return;
            }

            var reply = await ask(client).WaitAsync(cancel);
            OnMain(request, () =>
            {
                Stage = VersusStage.Waiting;
                Code = reply.Code;
            });
            Log.Info($"Duel: {what}: {reply.Status}");
            var paired = reply.Status == "paired" ? reply : await client.PairedAsync(cancel);
            OnMain(request, () => Stage = VersusStage.Joining);
            var seat = await client.JoinAsync(paired).WaitAsync(cancel);
            Log.Info($"Duel {paired.DuelId}: seated in seat {seat}");
            OnMain(request, () =>
            {
                Seat = seat;
                Stage = VersusStage.Seated;
            });
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // Cancelled: the cancel has said so and told the server; the connection goes.
            if (client is not null) await client.DisposeAsync();
        }
        catch (Exception e)
        {
            var key = e switch
            {
                PlayerServiceException { Code: PlayerServiceErrorCode.NotSignedIn } => "duel_signed_out",
                PlayerServiceException => "duel_unreachable",
                Microsoft.AspNetCore.SignalR.HubException when what == JoinByCode => "duel_code_unknown",
                Microsoft.AspNetCore.SignalR.HubException => "duel_refused",
                _ when IsConnectionFailure(e) => "duel_unreachable",
                _ => "duel_refused",
            };
            // The server's words are logged; the player reads the game's own.
            Log.Info($"Duel: {what} failed: {e.GetType().Name}: {e.Message}");
            OnMain(request, () =>
            {
                if (_client == client) _client = null;
                Stage = VersusStage.Idle;
                ErrorKey = key;
            });
            if (client is not null) await client.DisposeAsync();
        }
    }

    /// <summary>Applies a step of request <paramref name="request"/> on the main thread, unless it was cancelled meanwhile; false then.</summary>
    private bool OnMain(int request, Action apply)
    {
        if (request != Volatile.Read(ref _request)) return false;
        _world.MainThread.Post(() =>
        {
            if (request == _request) apply();
        });
        return true;
    }

    private static async Task LeaveQueueAsync(DuelClient client)
    {
        try
        {
            await client.CancelAsync();
        }
        catch (Exception e) when (IsConnectionFailure(e) || e is InvalidOperationException)
        {
            // Not connected yet, or gone: the server takes a dropped waiting player out of the queue itself.
        }

        await client.DisposeAsync();
    }

    private static bool IsConnectionFailure(Exception e) =>
        e is HttpRequestException or IOException or TimeoutException or System.Net.WebSockets.WebSocketException or InvalidOperationException
            or Microsoft.AspNetCore.SignalR.HubException or TaskCanceledException;
}
