using System.Collections.Concurrent;
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Duel.Versus;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server.Duels;

/// <summary>
/// The duels this process plays and the players waiting on it: it says it is alive, takes the duels paired
/// for it by any process, keeps the time limits, and records results (on the boards, with the replay).
/// </summary>
internal sealed class DuelHost(
    PairingStore pairing,
    PlayerStore players,
    IHubContext<DuelHub> hub,
    IOptions<DuelOptions> options,
    TimeProvider clock,
    IServer server,
    IHostApplicationLifetime lifetime,
    StoreMigration migration,
    ILogger<DuelHost> log) : BackgroundService
{
    private readonly ConcurrentDictionary<string, DuelRoom> _rooms = new();
    private readonly ConcurrentDictionary<string, DuelRoom> _byConnection = new();
    // The players waiting on this process: the connection to announce a pairing on, and since when (a duel paired before is an old one).
    private readonly ConcurrentDictionary<string, (string Connection, long SinceMs)> _waiting = new();
    private readonly SemaphoreSlim _pollNow = new(0);
    private long _looksBegun;
    private long _looksDone;
    // Completed (and replaced) at the end of each look that did not fail on the store.
    private TaskCompletionSource _lookDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _registered = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>This process's id in the pairing tables, new at every start.</summary>
    public string ServerId { get; } = Guid.NewGuid().ToString("N");

    public string Address { get; private set; } = "";

    public int RoomCount => _rooms.Count;

    /// <summary>Waits until this process is registered as alive, so that its players can be paired.</summary>
    public Task Registered => _registered.Task;

    public DuelRoom? Room(string duelId) => _rooms.GetValueOrDefault(duelId);

    /// <summary>
    /// The duel's room, waiting for a duel just paired here to be taken: by the next look at the pairing tables,
    /// woken once, that began after this call (the pairing was stored before its id was told), or a second at most.
    /// </summary>
    public async Task<DuelRoom?> RoomSoonAsync(string duelId)
    {
        if (Room(duelId) is { } room) return room;
        var after = Interlocked.Read(ref _looksBegun);
        using var patience = new CancellationTokenSource();
        var deadline = Task.Delay(TimeSpan.FromSeconds(1), patience.Token);
        PairedHere();
        while (Interlocked.Read(ref _looksDone) <= after && Room(duelId) is null)
        {
            var done = _lookDone.Task;
            if (Interlocked.Read(ref _looksDone) > after) break;
            if (await Task.WhenAny(done, deadline) == deadline) break;
        }

        await patience.CancelAsync();
        return Room(duelId);
    }

    /// <summary>The looks at the pairing tables this process has made (each also ticks its rooms).</summary>
    public long Looks => Interlocked.Read(ref _looksBegun);

    /// <summary>The player waits on this connection: a duel paired for him is announced there.</summary>
    public void Waits(string playerId, string connectionId) => _waiting[playerId] = (connectionId, clock.GetUtcNow().ToUnixTimeMilliseconds());

    public void StopsWaiting(string playerId) => _waiting.TryRemove(playerId, out _);

    /// <summary>A duel was just paired: played here, it is taken at once rather than at the next look.</summary>
    public void PairedHere()
    {
        // Wakes asked for before the loop woke are one wake: a look takes every duel paired by then.
        if (_pollNow.CurrentCount == 0) _pollNow.Release();
    }

    public void Connected(string connectionId, DuelRoom room) => _byConnection[connectionId] = room;

    public async Task DroppedAsync(string connectionId, string? playerId)
    {
        if (playerId is not null && _waiting.TryGetValue(playerId, out var waiting) && waiting.Connection == connectionId)
        {
            _waiting.TryRemove(playerId, out _);
            await pairing.CancelAsync(playerId);
        }

        if (_byConnection.TryRemove(connectionId, out var room)) await room.DroppedAsync(connectionId);
    }

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        var started = new TaskCompletionSource();
        using (lifetime.ApplicationStarted.Register(() => started.TrySetResult())) await started.Task.WaitAsync(stopping);
        try
        {
            // The pairing tables come with the schema.
            await migration.Completed.WaitAsync(stopping);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return;
        }

        Address = options.Value.Address is { Length: > 0 } configured
            ? configured.TrimEnd('/')
            : server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()?.TrimEnd('/') ?? "http://localhost";
        await pairing.HeartbeatAsync(ServerId, Address);
        _registered.TrySetResult();
        ServerLog.DuelsOpen(log, ServerId, Address);

        var lastBeat = clock.GetUtcNow();
        var lastPairing = lastBeat;
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await _pollNow.WaitAsync(options.Value.Poll, stopping);
            }
            catch (OperationCanceledException)
            {
                break;
            }

            var look = Interlocked.Increment(ref _looksBegun);
            try
            {
                var now = clock.GetUtcNow();
                if (now - lastBeat >= options.Value.Heartbeat || now < lastBeat)
                {
                    lastBeat = now;
                    await pairing.HeartbeatAsync(ServerId, Address);
                }

                // A duel is paired for this process only with one of its waiting players in the first seat: with
                // nobody waiting here there is nothing to look for.
                if (!_waiting.IsEmpty)
                {
                    foreach (var duel in await pairing.ClaimPairedAsync(ServerId, Address)) Open(duel);
                    if (_waiting.ToArray() is { Length: > 0 } waiting)
                        foreach (var (duel, created) in await pairing.PairedForAsync(waiting.Select(w => w.Key).ToArray(), waiting.Min(w => w.Value.SinceMs)))
                            Announce(duel.SecondPlayer, duel, created);
                }
                // Two who asked at once may both have found the queue empty: they are paired now.
                if (now - lastPairing >= TimeSpan.FromMilliseconds(500) || now < lastPairing)
                {
                    lastPairing = now;
                    foreach (var player in _waiting.Keys.Take(50))
                        if (await pairing.PairWaitingAsync(player) is not null) PairedHere();
                }

                foreach (var room in _rooms.Values)
                {
                    await room.TickAsync();
                    if (room.IsOver) _rooms.TryRemove(room.Duel.Id, out _);
                }
            }
            catch (Exception e) when (StoreOutage.IsStoreFailure(e))
            {
                // Said once for the outage; looked at again a second later.
                StoreFails(e);
                await Task.Delay(StoreOutage.ProbeInterval, stopping).ContinueWith(_ => { }, TaskScheduler.Default);
                continue;
            }

            Interlocked.Exchange(ref _looksDone, look);
            Interlocked.Exchange(ref _lookDone, new(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
            if (_storeFailing)
            {
                _storeFailing = false;
                ServerLog.DuelsStoreBack(log);
            }
        }
    }

    private bool _storeFailing;

    private void StoreFails(Exception e)
    {
        if (_storeFailing) return;
        _storeFailing = true;
        ServerLog.DuelsStoreFails(log, e.GetType().Name, LogText.Escape(e.Message));
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        foreach (var room in _rooms.Values) await room.CloseAsync();
        try
        {
            await pairing.AbandonServerAsync(ServerId);
        }
        catch (Exception e) when (StoreOutage.IsStoreFailure(e))
        {
            StoreFails(e);
        }
    }

    private void Open(PairedDuel duel)
    {
        var room = new DuelRoom(duel, options.Value, clock)
        {
            Send = (connection, update) => hub.Clients.Client(connection).SendAsync("Update", update),
            Finish = FinishAsync,
            Abandon = r => pairing.AbandonAsync(r.Duel.Id, ServerId),
        };
        _rooms[duel.Id] = room;
        // The waiting player hears of it here; the other was told in the answer to his request, or by his own process.
        Announce(duel.FirstPlayer, duel);
        Announce(duel.SecondPlayer, duel);
    }

    private void Announce(string player, PairedDuel duel, long createdMs = long.MaxValue)
    {
        if (_waiting.TryGetValue(player, out var waiting) && createdMs >= waiting.SinceMs && _waiting.TryRemove(new(player, waiting)))
            _ = hub.Clients.Client(waiting.Connection).SendAsync("Paired", new PairingReply("paired", duel.Id, duel.Address));
    }

    private async Task FinishAsync(DuelRoom room, VersusMatch match, string reason)
    {
        var duel = room.Duel;
        var winner = match.Winner == Side.Player ? duel.FirstPlayer : duel.SecondPlayer;
        var (first, second) = (match.FinalScore(Side.Player), match.FinalScore(Side.Dealer));
        try
        {
            if (!await pairing.FinishAsync(duel.Id, ServerId, winner, first, second, room.Replay()))
            {
                ServerLog.DuelNotRecorded(log, duel.Id);
                return;
            }

            ServerLog.DuelEnded(log, duel.Id, winner, reason);
        }
        catch (Exception e) when (StoreOutage.IsStoreFailure(e))
        {
            ServerLog.DuelResultLost(log, duel.Id, e.GetType().Name, LogText.Escape(e.Message));
            return;
        }

        // The scores go to the boards after the players have heard the end, outside the duel's lock.
        _ = Task.Run(() => SubmitScoresAsync(duel, match));
    }

    // Each seat's result counts as a proved match, once (the duel and the seat are its identity), on the
    // boards a proved match goes to: the server refereed it on the model, and its replay is in the duel's row.
    private async Task SubmitScoresAsync(PairedDuel duel, VersusMatch match)
    {
        try
        {
            for (var seat = 0; seat < 2; seat++)
            {
                var side = (Side)seat;
                var result = new ReplayResult(match.Winner == side, match.Level, match.FinalScore(side), 0);
                await players.AddMatchAsync(seat == 0 ? duel.FirstPlayer : duel.SecondPlayer, $"duel:{duel.Id}:{seat}", result);
            }
        }
        catch (Exception e) when (StoreOutage.IsStoreFailure(e) || e is PlayerRequestFailedException)
        {
            ServerLog.DuelScoresLost(log, duel.Id, e.GetType().Name, LogText.Escape(e.Message));
        }
    }
}
