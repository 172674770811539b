using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Versus;

namespace LiveOrBlank.Server.Duels;

/// <summary>
/// One duel played on this process: the match in the model, its two seats and their connections, the
/// accepted actions (its replay) and its time limits. Every action goes through one lock, so both players
/// receive the events of each action, each as he may see them, in the order they were played.
/// </summary>
// The lock is a SemaphoreSlim whose wait handle is never asked for: it holds nothing to dispose.
#pragma warning disable CA1001
internal sealed class DuelRoom
#pragma warning restore CA1001
{
    private readonly SemaphoreSlim _lock = new(1, 1);
    private readonly VersusMatch _match;
    private readonly List<VersusAction> _actions = new();
    private readonly Seat[] _seats;
    private readonly DuelOptions _options;
    private readonly TimeProvider _clock;
    private readonly DateTimeOffset _joinBy;
    private DateTimeOffset _turnDeadline;

    public DuelRoom(PairedDuel duel, DuelOptions options, TimeProvider clock)
    {
        Duel = duel;
        _options = options;
        _clock = clock;
        _match = new VersusMatch(new DuelRandom(duel.Seed));
        _seats = [new Seat(duel.FirstPlayer), new Seat(duel.SecondPlayer)];
        _joinBy = clock.GetUtcNow() + options.JoinTime;
    }

    public PairedDuel Duel { get; }

    public bool IsOver { get; private set; }

    /// <summary>Sends one update to a connection; the host's hub context.</summary>
    public required Func<string, DuelUpdate, Task> Send { get; init; }

    /// <summary>Records the result of an ended match, with the reason it ended.</summary>
    public required Func<DuelRoom, VersusMatch, string, Task> Finish { get; init; }

    /// <summary>Ends the duel without a result.</summary>
    public required Func<DuelRoom, Task> Abandon { get; init; }

    public int? SeatOf(string playerId) =>
        _seats[0].PlayerId == playerId ? 0 : _seats[1].PlayerId == playerId ? 1 : null;

    /// <summary>The replay: the seed and every accepted action, in order.</summary>
    public string Replay() => new VersusReplay(Duel.Seed, _actions).ToJson();

    /// <summary>A seat's connection comes (or comes back): it gets the table as it stands; with both here, the match starts.</summary>
    public async Task<string?> JoinAsync(int seat, string connectionId, string name, int look)
    {
        await _lock.WaitAsync();
        try
        {
            if (IsOver) return "the duel is over";
            var s = _seats[seat];
            var returning = s.Joined;
            s.ConnectionId = connectionId;
            s.Joined = true;
            s.AwaySince = null;
            s.Name = name;
            s.Look = look is >= 0 and <= MaxLook ? look : 0;
            if (_match.Phase == DuelPhase.NotStarted)
            {
                if (!_seats[0].Joined || !_seats[1].Joined) return null;
                _match.Apply(VersusAction.Start);
                _actions.Add(VersusAction.Start);
                StartTurn();
                await BroadcastAsync(null);
                return null;
            }

            // Back within the grace: his turn's time starts again, he sees the table as it is, and the other sees him back.
            if (returning && _match.Turn == (Side)seat) _turnDeadline = Now + _options.TurnTime;
            await SendAsync(seat, [], null);
            await SendAsync(1 - seat, [], null);
            return null;
        }
        finally
        {
            _lock.Release();
        }
    }

    public async Task<VersusRefusal?> ActAsync(int seat, ActRequest request)
    {
        if (request.Kind == VersusActionKind.Start) return new(RefusalCodes.NotNow, "the match starts when both players have come");
        var action = new VersusAction(request.Kind, (Side)seat, request.Item);
        await _lock.WaitAsync();
        try
        {
            if (IsOver) return new(RefusalCodes.Over, "the duel is over");
            return await ApplyAsync(action, null);
        }
        finally
        {
            _lock.Release();
        }
    }

    /// <summary>The connection dropped: its player has the grace period to come back.</summary>
    public async Task DroppedAsync(string connectionId)
    {
        await _lock.WaitAsync();
        try
        {
            for (var i = 0; i < 2; i++)
                if (_seats[i].ConnectionId == connectionId)
                {
                    _seats[i].ConnectionId = null;
                    _seats[i].AwaySince = Now;
                    // The other is told that he is away, and until when he may come back.
                    if (!IsOver && _match.Phase != DuelPhase.NotStarted) await SendAsync(1 - i, [], null);
                }
        }
        finally
        {
            _lock.Release();
        }
    }

    /// <summary>The time limits: a duel nobody finished coming to ends without a result; a player away past the grace, or out of time on his turn, forfeits.</summary>
    public async Task TickAsync()
    {
        if (IsOver || !await _lock.WaitAsync(0)) return;
        try
        {
            var now = Now;
            if (_match.Phase == DuelPhase.NotStarted)
            {
                if (now < _joinBy) return;
                IsOver = true;
                await BroadcastAsync("the other player did not come");
                await Abandon(this);
                return;
            }

            for (var seat = 0; seat < 2; seat++)
                if (_seats[seat].AwaySince is { } away && now - away >= _options.Grace)
                {
                    await ApplyAsync(VersusAction.Forfeit((Side)seat), "a player left and did not come back");
                    return;
                }

            var turn = (int)_match.Turn;
            if (now >= _turnDeadline && _seats[turn].AwaySince is null)
                await ApplyAsync(VersusAction.Forfeit((Side)turn), "a player's time for his turn ran out");
        }
        finally
        {
            _lock.Release();
        }
    }

    /// <summary>This process stops: the duel ends without a result.</summary>
    public async Task CloseAsync()
    {
        await _lock.WaitAsync();
        try
        {
            if (IsOver) return;
            IsOver = true;
            await BroadcastAsync("the server stopped");
        }
        finally
        {
            _lock.Release();
        }
    }

    private async Task<VersusRefusal?> ApplyAsync(VersusAction action, string? endReason)
    {
        if (_match.Check(action) is { } refusal) return refusal;
        _match.Apply(action);
        _actions.Add(action);
        if (action.Kind is VersusActionKind.ShootOther or VersusActionKind.ShootSelf || NewLoad()) StartTurn();
        if (_match.Phase == DuelPhase.Ended)
        {
            // The result is recorded before either player hears the end.
            IsOver = true;
            await Finish(this, _match, endReason ?? "the match is over");
        }

        await BroadcastAsync(IsOver ? endReason ?? "the match is over" : null);
        return null;
    }

    /// <summary>The side to move has its turn's time from now, and the tables' showing of a level's end and of a new load on top.</summary>
    private void StartTurn() =>
        _turnDeadline = Now + _options.TurnTime + (NewLoad() ? _options.LoadTime : TimeSpan.Zero) + (Raised(DuelEventKind.LevelEnded) ? _options.LevelEndTime : TimeSpan.Zero);

    private bool NewLoad() => Raised(DuelEventKind.LoadDrawn);

    private bool Raised(DuelEventKind kind)
    {
        foreach (var e in _match.Events)
            if (e.Kind == kind) return true;
        return false;
    }

    private async Task BroadcastAsync(string? endReason)
    {
        await SendAsync(0, _match.Events, endReason);
        await SendAsync(1, _match.Events, endReason);
    }

    private async Task SendAsync(int seat, IReadOnlyList<DuelEvent> events, string? endReason)
    {
        if (_seats[seat].ConnectionId is not { } connection) return;
        var side = (Side)seat;
        var seen = new List<DuelEvent>(events.Count);
        foreach (var e in events)
            if (SeatVisibility.Filter(e, side) is { } visible) seen.Add(visible);
        var update = new DuelUpdate(Duel.Id, seen.ToArray(), _match.ViewOf(side), _turnDeadline.ToUnixTimeMilliseconds(), endReason, SeatsNow());
        try
        {
            await Send(connection, update);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // A connection going away misses the update; coming back, it is sent the table as it stands.
        }
    }

    private DateTimeOffset Now => _clock.GetUtcNow();

    // Looks are small ids; anything else a client sends is shown as the plain look.
    private const int MaxLook = 64;

    private DuelSeat[] SeatsNow() => [Shown(_seats[0]), Shown(_seats[1])];

    private DuelSeat Shown(Seat seat) =>
        new(seat.Name, seat.Look, seat.AwaySince is { } away ? (away + _options.Grace).ToUnixTimeMilliseconds() : null);

    private sealed class Seat(string playerId)
    {
        public string PlayerId { get; } = playerId;

        public string Name { get; set; } = "";

        public int Look { get; set; }

        public string? ConnectionId { get; set; }

        public bool Joined { get; set; }

        public DateTimeOffset? AwaySince { get; set; }
    }
}
