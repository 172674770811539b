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

    private bool DealerKnows(Shell shell)
    {
        if (_dealerSeesCurrent || shell.DealerKnows) return true;
        var tightLevel = Level is 2 or 3;
        var lastShell = tightLevel && ShellsLeft == 1;
        var nearDeath = tightLevel && Dealer.Health < 2;
        var launch = Settings.LaunchCount;
        if (Settings.DealerWeakOnFirstLaunch && launch <= 1) lastShell = nearDeath = false;
        if (!lastShell && !nearDeath) return false;
        // Every N-th launch he plays by the count; N = 0 never divides, so he knows the shell.
        var n = Settings.DealerWeakOnEachLaunch;
        return n == 0 || launch % n != 0;
    }

    /// <summary>Himself only when blanks outnumber live shells with three or more left, or only blanks are left.</summary>
    private bool DealerCountSaysSelf()
    {
        var (live, blank, total) = (_memoryLive, _memoryBlank, _memoryTotal);
        if (live == 0 && blank >= 1) return true;
        if (blank == 0 && live > 0) return false;
        if (live == blank) return false;
        if (total < 3) return false;
        return live < blank;
    }
}
