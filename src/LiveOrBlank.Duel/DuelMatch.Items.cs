using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Duel;

public sealed partial class DuelMatch
{
    private void PlayerUses(ItemSlot slot, bool stolen)
    {
        Score.ItemUsed++;
        slot.Used = true;
        UseEffect(Side.Player, slot.Kind, stolen);
        if (ShellsLeft == 0) Reload();
        EndLevelIfDown();
    }

    private void PlayerSteals(ItemSlot slot)
    {
        slot.Used = true;
        PlayerStealing = false;
        Raise(new(DuelEventKind.ItemStolen, Side.Player, Item: slot.Kind));
        if (slot.Kind == ItemTable.Handcuffs) PlayerUsesTakenCuffs = true;
        Score.ItemUsed++;
        UseEffect(Side.Player, slot.Kind, stolen: true);
        if (ShellsLeft == 0) Reload();
        EndLevelIfDown();
    }

    private void UseEffect(Side user, int kind, bool stolen)
    {
        Raise(new(DuelEventKind.ItemUsed, user, Item: kind, Value: stolen ? 1 : 0));
        ItemTable.Row(kind).Effect(this, user);
    }

    // The effects reach the table through the interface; the dealer's match keeps these to itself.
    void IItemTarget.SetHealth(SideState side, int health) => SetHealth(side, health);

    void IItemTarget.Reveal(Side to, int position) => Reveal(to, position);

    void IItemTarget.Eject(Side by) => Eject(by);

    void IItemTarget.Invert(Side by) => Invert(by);

    void IItemTarget.Cuff(Side side) => Cuff(side);

    void IItemTarget.DestroyRandomItem(Side owner) => DestroyRandomItem(owner);

    void IItemTarget.TakeFromOther(Side user)
    {
        if (user == Side.Player) StartStealMode();
        else DealerSteals();
    }

    internal void StartStealMode()
    {
        PlayerStealing = true;
        Raise(new(DuelEventKind.StealModeStarted));
    }

    /// <summary>The player's item the dealer would take now: the first of his taking order that he would use himself.</summary>
    public ItemSlot? DealerChoiceToTake()
    {
        var order = ItemTable.StealOrder;
        for (var i = 0; i < order.Count; i++)
            if (Player.Active(order[i].Index) is { } slot && order[i].DealerWants(this)) return slot;
        return null;
    }

    /// <summary>The dealer's adrenaline: he takes the player's item and uses it at once; with nothing to take he decides his shot.</summary>
    internal void DealerSteals()
    {
        if (DealerChoiceToTake() is not { } slot) return;
        Player.Items.Remove(slot);
        Raise(new(DuelEventKind.ItemStolen, Side.Dealer, Item: slot.Kind));
        if (slot.Kind == ItemTable.Handcuffs) DealerUsesTakenCuffs = true;
        UseEffect(Side.Dealer, slot.Kind, stolen: true);
    }

    internal void Reveal(Side to, int position)
    {
        var shell = ShellAt(position);
        if (to == Side.Dealer)
        {
            if (position == 0) _dealerSeesCurrent = true;
            else shell.DealerKnows = true;
        }

        Raise(new(DuelEventKind.ShellRevealed, to, Value: position, IsBlank: shell.IsBlank));
    }

    internal void Eject(Side by)
    {
        if (ShellsLeft == 0) return;
        var shell = TakeCurrent();
        Raise(new(DuelEventKind.ShellEjected, by, IsBlank: shell.IsBlank));
    }

    /// <summary>The current shell's kind is inverted; the dealer's count is left as it was.</summary>
    internal void Invert(Side by)
    {
        if (Current is not { } shell) return;
        shell.IsBlank = !shell.IsBlank;
        Raise(new(DuelEventKind.ShellInverted, by, IsBlank: shell.IsBlank));
    }

    /// <summary>One of a side's items on the table, drawn uniformly, is destroyed; the dealer's are drawn from in his order, the player's in the order listed.</summary>
    internal void DestroyRandomItem(Side owner)
    {
        var side = SideOf(owner);
        Span<int> kinds = stackalloc int[ItemTable.Count * 2];
        var count = 0;
        if (owner == Side.Dealer)
        {
            var order = ItemTable.DealerDrawOrder;
            for (var i = 0; i < order.Count; i++)
                if (side.Active(order[i]) is not null) kinds[count++] = order[i];
        }
        else
        {
            foreach (var slot in side.Items)
                if (slot.IsActive) kinds[count++] = slot.Kind;
        }

        if (count == 0) return;
        var destroyed = kinds[Random.Range(0, count)];
        for (var i = side.Items.Count - 1; i >= 0; i--)
            if (side.Items[i].Kind == destroyed) side.Items.RemoveAt(i);
        Raise(new(DuelEventKind.ItemDestroyed, owner, Item: destroyed));
    }
}
