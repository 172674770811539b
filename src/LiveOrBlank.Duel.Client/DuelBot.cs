using System.Diagnostics;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Duel.Versus;

namespace LiveOrBlank.Duel.Client;

/// <summary>
/// A built-in player for one seat of a duel, from what that seat sees: the table, and the current shell
/// when its magnifier showed it. It reaches for a few items when they help, then takes the gun and fires at
/// itself only at a shell it knows is blank. It plays through the server as a person would: an action
/// refused by the rules is set aside for the turn and it chooses again.
/// </summary>
public sealed class DuelBot(int seat)
{
    private readonly HashSet<int> _refused = new();
    private bool? _currentIsBlank;

    public int Seat { get; } = seat;

    public void See(DuelUpdate update)
    {
        foreach (var e in update.Events)
        {
            switch (e.Kind)
            {
                case DuelEventKind.ShellRevealed when (int)e.Side == Seat && e.Value == 0:
                    _currentIsBlank = e.IsBlank;
                    break;
                case DuelEventKind.ShellInverted when _currentIsBlank is { } known:
                    _currentIsBlank = !known;
                    break;
                case DuelEventKind.ShellFired or DuelEventKind.ShellEjected or DuelEventKind.LoadDrawn:
                    _currentIsBlank = null;
                    break;
                case DuelEventKind.TurnPassed:
                    _refused.Clear();
                    break;
            }
        }
    }

    /// <summary>The next action, or null when it is not this seat's to play.</summary>
    public ActRequest? Next(SeatView view)
    {
        if (view.Ended || view.Turn != Seat || view.Level == 0) return null;
        var other = 1 - Seat;
        if (view.Taking)
        {
            foreach (var kind in view.Items[other])
                if (kind != ItemTable.Adrenalin && !_refused.Contains(kind)) return new ActRequest(VersusActionKind.TakeItem, kind);
            return null;
        }

        if (view.HoldsGun)
            return new ActRequest(_currentIsBlank == true ? VersusActionKind.ShootSelf : VersusActionKind.ShootOther);
        foreach (var kind in view.Items[Seat])
            if (!_refused.Contains(kind) && Helps(kind, view, other)) return new ActRequest(VersusActionKind.UseItem, kind);
        return new ActRequest(VersusActionKind.TakeGun);
    }

    /// <summary>The server refused the action: not again this turn.</summary>
    public void Refused(ActRequest request) => _refused.Add(request.Item);

    private bool Helps(int kind, SeatView view, int other) => kind switch
    {
        ItemTable.Magnifier => _currentIsBlank is null,
        ItemTable.Cigarettes => view.Health[Seat] < ItemEffects.MaxHealth,
        ItemTable.Handcuffs => !view.Cuffed[other] && view.ShellsLeft > 1,
        ItemTable.Switch => _currentIsBlank == false,
        ItemTable.BubbleGum => !view.Gum[Seat],
        ItemTable.Pumpking or ItemTable.Adrenalin => view.Items[other].Length > 0,
        _ => false,
    };
}

/// <summary>Where a bot's actions and the updates they caused are timed: the load client's latency figures.</summary>
public interface IActionTimer
{
    void Sent(string duelId, int seat, long ticks);

    void Received(string duelId, int seat, long ticks);
}

/// <summary>How a bot's duel ended, as its seat saw it.</summary>
public sealed record BotOutcome(string DuelId, int Seat, int? Winner, int[]? Scores, string? EndReason, int Actions, int Refusals);

public static class BotPlay
{
    /// <summary>Joins the paired duel and plays it out with a <see cref="DuelBot"/>; <paramref name="beforeAction"/> may stop or drop the client between actions.</summary>
    public static async Task<BotOutcome> PlayAsync(DuelClient client, PairingReply paired, IActionTimer? timer = null,
        Func<int, Task>? beforeAction = null, CancellationToken cancel = default)
    {
        var seat = await client.JoinAsync(paired);
        var bot = new DuelBot(seat);
        var (actions, refusals) = (0, 0);
        while (true)
        {
            var (update, received) = await client.Updates.ReadAsync(cancel);
            timer?.Received(update.DuelId, seat, received);
            bot.See(update);
            if (update.View.Ended || update.EndReason is not null) return new BotOutcome(update.DuelId, seat, update.View.Winner, update.View.Scores, update.EndReason, actions, refusals);
            // Only the latest table is played from.
            if (client.Updates.TryPeek(out _)) continue;
            while (bot.Next(update.View) is { } request)
            {
                if (beforeAction is not null) await beforeAction(actions);
                timer?.Sent(update.DuelId, seat, Stopwatch.GetTimestamp());
                var reply = await client.ActAsync(request);
                if (reply.Refusal is null)
                {
                    actions++;
                    break;
                }

                refusals++;
                // A refused gun or shot means the table moved on: play from the next update.
                if (request.Item < 0) break;
                bot.Refused(request);
            }
        }
    }
}
