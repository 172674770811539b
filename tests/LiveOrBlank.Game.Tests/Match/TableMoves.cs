using LiveOrBlank.Duel;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Tests.Match;

/// <summary>
/// A scene test's shots, taken as the window takes them, so the rules' match at the table plays each one:
/// the player takes the gun and fires; the dealer fires as his wait ends, the arrangement having set what he chooses.
/// </summary>
internal sealed class TableMoves(TableArrangement arrange, GameManager game)
{
    /// <summary>The player takes the gun and fires it at <paramref name="target"/>.</summary>
    public void PlayerShoots(Side target)
    {
        game.SetSelectedItemId(1);
        game.TakeGun();
        if (target == Side.Dealer) game.ShootDealer();
        else game.ShootMe();
        Fired(Side.Player, target);
    }

    /// <summary>
    /// The dealer's wait ends and he fires at <paramref name="target"/>: his count is set so that it says so
    /// (his count of the shells left becomes all live, or all blank, of the same number).
    /// </summary>
    public void DealerShoots(Side target)
    {
        arrange.Turn(Side.Dealer);
        var total = arrange.Rules.ShellsLeft;
        if (target == Side.Dealer) arrange.DealerCount(total, total, 0);
        else arrange.DealerCount(total, 0, total);
        game.PlayDealerTurn();
        Fired(Side.Dealer, target);
    }

    // The rules' match took the shot as the table fired it; else the test's position is not what it means.
    private void Fired(Side shooter, Side target)
    {
        var fired = arrange.Rules.Events.LastOrDefault(e => e.Kind == DuelEventKind.ShellFired);
        if (fired.Kind != DuelEventKind.ShellFired || fired.Side != shooter || fired.Target != target)
            throw new InvalidOperationException($"the rules did not take {shooter}'s shot at {target}");
    }
}
