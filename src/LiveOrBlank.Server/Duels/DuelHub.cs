using LiveOrBlank.Duel.Versus;
using Microsoft.AspNetCore.SignalR;

namespace LiveOrBlank.Server.Duels;

/// <summary>
/// The duel's real-time connection, signed in with the player's bearer token: asking for a duel (a quick
/// match or a private code), coming to the duel where the pairing said it is played, and the actions. The
/// server sends "Paired" (a duel was found for a waiting player) and "Update" (what an action did, as this
/// player may see it, and the table after it).
/// </summary>
internal sealed class DuelHub(DuelHost host, PairingStore pairing, PlayerStore players) : Hub
{
    public const string Path = "/v1/duels/hub";

    public override Task OnConnectedAsync()
    {
        if (PlayerId is null)
        {
            // No valid token on the connection's request: nobody to play for.
            Context.Abort();
        }

        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception) => host.DroppedAsync(Context.ConnectionId, PlayerId);

    /// <summary>Paired at once with whoever waits longest, or waiting for the next to ask.</summary>
    public async Task<PairingReply> QuickMatch()
    {
        var player = Player();
        await host.Registered;
        host.Waits(player, Context.ConnectionId);
        var duel = await pairing.QuickMatchAsync(player, host.ServerId);
        return Paired(duel, player) ?? new PairingReply("waiting");
    }

    /// <summary>Waits for a friend under a new short code.</summary>
    public async Task<PairingReply> CreatePrivate()
    {
        var player = Player();
        await host.Registered;
        host.Waits(player, Context.ConnectionId);
        return new PairingReply("waiting", Code: await pairing.CreatePrivateAsync(player, host.ServerId));
    }

    public async Task<PairingReply> JoinPrivate(string code)
    {
        var player = Player();
        if (code is not { Length: > 0 and <= 16 }) throw new HubException("A code is a few letters and digits.");
        var duel = await pairing.JoinPrivateAsync(player, code);
        return Paired(duel, player) ?? throw new HubException("No one waits with that code.");
    }

    public async Task Cancel()
    {
        var player = Player();
        host.StopsWaiting(player);
        await pairing.CancelAsync(player);
    }

    /// <summary>
    /// Comes (or comes back) to a duel played on this process, wearing the dealer's look the player chose (shown to
    /// the other; an unknown one shows the plain look); the table as it stands follows in an update.
    /// </summary>
    public async Task<int> Join(string duelId, int look)
    {
        var player = Player();
        if (await host.RoomSoonAsync(duelId ?? "") is not { } room) throw new HubException("That duel is not played on this server, or is over.");
        if (room.SeatOf(player) is not { } seat) throw new HubException("That duel is not yours.");
        // The name is the store's, never the client's word.
        var name = await players.GetNameAsync(player);
        host.Connected(Context.ConnectionId, room);
        if (await room.JoinAsync(seat, Context.ConnectionId, name, look) is { } refusal) throw new HubException(refusal);
        return seat;
    }

    /// <summary>Plays one action of the caller's seat; refused with the reason when the rules do not allow it now.</summary>
    public async Task<ActReply> Act(string duelId, ActRequest request)
    {
        var player = Player();
        if (host.Room(duelId ?? "") is not { } room || room.SeatOf(player) is not { } seat) return new ActReply("that duel is not played here, or is over", RefusalCodes.NotHere);
        if (request is null || !Enum.IsDefined(request.Kind)) return new ActReply("no such action", RefusalCodes.NoSuchAction);
        return await room.ActAsync(seat, request) is { } refusal ? new ActReply(refusal.Text, refusal.Code) : new ActReply(null);
    }

    private PairingReply? Paired(PairedDuel? duel, string player)
    {
        if (duel is null) return null;
        host.StopsWaiting(player);
        if (duel.ServerId == host.ServerId) host.PairedHere();
        return new PairingReply("paired", duel.Id, duel.Address);
    }

    private string? PlayerId => Context.GetHttpContext()?.Items[Authentication.PlayerKey] as string;

    private string Player() => PlayerId ?? throw new HubException("A valid sign-in token is required.");
}
