using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// The built-in player at the duel model: the same count of the shells, the same order of items and
/// the same reasons to use them as at the table (<see cref="ItemPlayPolicy"/>, <see cref="BuiltInPlayer"/>),
/// read from the model's state and events instead of the scene. An item the rules refused is passed
/// over until he next confirms an item or the gun, as one whose touch brought up no use control.
/// </summary>
public sealed class DuelPlayer
{
    private readonly bool[] _passedOwn = new bool[ItemTable.Count];
    private readonly bool[] _passedDealers = new bool[ItemTable.Count];
    private bool _peekOffered;
    private bool _peeked;

    /// <param name="peekOffered">The rewarded peek is offered once in this match when he takes the gun.</param>
    public DuelPlayer(bool peekOffered) => _peekOffered = peekOffered;

    /// <summary>He sits down to a new match; his count starts with its first load.</summary>
    public void Restart(bool peekOffered)
    {
        _peekOffered = peekOffered;
        _peeked = false;
        Peeks = 0;
        Array.Clear(_passedOwn);
        Array.Clear(_passedDealers);
    }

    public ShellCount Count { get; } = new();

    /// <summary>How many peeks he watched.</summary>
    public int Peeks { get; private set; }

    /// <summary>His next action in the match.</summary>
    public DuelAction Next(DuelMatch duel)
    {
        switch (duel.Phase)
        {
            case DuelPhase.NotStarted:
                return DuelAction.Start;
            case DuelPhase.Dealing:
                return DuelAction.TakeFromBox;
            case DuelPhase.ItemsTaken:
                // Offered a second deal for a video, he keeps the items he has.
                return DuelAction.KeepItems;
        }

        if (duel.Turn == Side.Dealer) return DuelAction.DealerTurn;
        if (duel.PlayerHoldsGun)
        {
            if (_peekOffered && !_peeked && Count.KnownBlank is null)
            {
                _peeked = true;
                Peeks++;
                return DuelAction.Peek;
            }

            return Count.KnownBlank ?? Count.WantsToShootSelf ? DuelAction.ShootSelf : DuelAction.ShootDealer;
        }

        if (duel.PlayerStealing)
        {
            foreach (var kind in ItemPlayPolicy.TakeOrder)
                if (!_passedDealers[kind] && duel.Dealer.Active(kind) is not null && IsWorthTaking(duel, kind)) return DuelAction.Steal(kind);
        }
        else
        {
            foreach (var kind in ItemPlayPolicy.OwnOrder)
                if (!_passedOwn[kind] && duel.Player.Active(kind) is not null && IsWorth(duel, kind)) return DuelAction.Use(kind);
        }

        return DuelAction.TakeGun;
    }

    /// <summary>What the match answered to <paramref name="action"/>; its events are in the duel.</summary>
    public void Answered(DuelMatch duel, DuelAction action, DuelResult result)
    {
        if (!result.IsAccepted)
        {
            if (action.Kind is DuelActionKind.UseItem or DuelActionKind.StealItem)
                (action.Kind == DuelActionKind.UseItem ? _passedOwn : _passedDealers)[action.Item] = true;
            return;
        }

        // Taking the gun is confirmed with the same control as an item: either gives every item another look.
        if (action.Kind is DuelActionKind.UseItem or DuelActionKind.StealItem or DuelActionKind.TakeGun)
        {
            Array.Clear(_passedOwn);
            Array.Clear(_passedDealers);
        }

        var events = duel.Events;
        for (var i = 0; i < events.Count; i++) Count.Observe(events[i]);
    }

    private bool IsWorth(DuelMatch duel, int kind)
    {
        var known = Count.KnownBlank;
        return kind switch
        {
            ItemTable.Cigarettes => duel.Player.Health < ItemEffects.MaxHealth,
            ItemTable.Handcuffs => !duel.Dealer.Cuffed && duel.ShellsLeft > 1,
            ItemTable.Magnifier => known is null && Count.LiveLeft > 0 && Count.BlankLeft > 0,
            ItemTable.Switch => known == true,
            ItemTable.BubbleGum => !duel.Player.Gum,
            ItemTable.Beer => known is null && duel.ShellsLeft > 1,
            ItemTable.AidKit => duel.Player.Health is 2 or 3,
            _ => true,
        };
    }

    private bool IsWorthTaking(DuelMatch duel, int kind) =>
        kind switch
        {
            ItemTable.Cigarettes => duel.Player.Health < ItemEffects.MaxHealth,
            ItemTable.AidKit => duel.Player.Health is 2 or 3,
            ItemTable.Switch => Count.KnownBlank == true,
            _ => true,
        };
}
