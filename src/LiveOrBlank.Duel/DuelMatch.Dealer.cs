using LiveOrBlank.Duel.Items;

namespace LiveOrBlank.Duel;

public sealed partial class DuelMatch
{
    /// <summary>One step of the dealer's turn: the first item his order and its rule allow, then his shot.</summary>
    private void DealerPlays()
    {
        EndDealerFreeing();
        if (DealerItemToUse() is { } slot)
        {
            slot.Used = true;
            UseEffect(Side.Dealer, slot.Kind, stolen: false);
            if (ShellsLeft == 0)
            {
                Reload();
                EndLevelIfDown();
                return;
            }

            if (Dealer.Health <= 0)
            {
                EndLevel(Side.Dealer);
                return;
            }
        }

        DealerShoots();
    }

    /// <summary>The dealer's item for this turn: the first in his order that is on the table and that he wants now.</summary>
    public ItemSlot? DealerItemToUse()
    {
        if (!Dealer.HasActiveItems()) return null;
        var order = ItemTable.DealerOrder;
        for (var i = 0; i < order.Count; i++)
            if (Dealer.Active(order[i].Index) is { } slot && order[i].DealerWants(this)) return slot;
        return null;
    }

    /// <summary>
    /// The dealer fires: at himself when he knows the current shell is blank (he has seen it, his phone
    /// marked it, or a tight spot outside his weak launches), else by his count.
    /// </summary>
    private void DealerShoots()
    {
        if (Current is not { } shell) return;
        var self = DealerKnows(shell) ? shell.IsBlank : DealerCountSaysSelf();
        if (self) DealerShootsSelf();
        else DealerShootsPlayer();
    }

    private bool DealerKnows(Shell shell) =>
        _dealerSeesCurrent || shell.DealerKnows || DealerDecision.KnowsInTightSpot(Level, ShellsLeft, Dealer.Health, Settings.LaunchCount,
            Settings.DealerWeakOnFirstLaunch, Settings.DealerWeakOnEachLaunch);

    private bool DealerCountSaysSelf() => DealerDecision.CountSaysSelf(_memoryLive, _memoryBlank, _memoryTotal);
}
