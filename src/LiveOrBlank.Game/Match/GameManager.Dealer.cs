using LiveOrBlank.Duel;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Match;

public sealed partial class GameManager
{
    /// <summary>The dealer's turn: he waits, may use one item, then shoots.</summary>
    public IEnumerable<Wait?> DealerShooting()
    {
        isInteractable = false;
        yield return Wait.Seconds(7);

        // A side already at 0: the loss sequence is on its way, the dealer does nothing.
        if (playerHP <= 0 || dealerHP <= 0) yield break;
        PlayDealerTurn();
    }

    /// <summary>The dealer's wait is over: the rules take his turn, and the table plays his item or his shot.</summary>
    public void PlayDealerTurn()
    {
        if (Duel is { Phase: DuelPhase.Playing, Turn: Side.Dealer }) PlayRules(DuelAction.DealerTurn);
        else if (Duel is not null) LeaveRules("the dealer plays out of his turn");
        dealerItemManager.TryToUseItem();
    }

    /// <summary>
    /// The dealer chooses his target and fires: by his count of the shells left, except where he knows
    /// the current shell (his phone marked it, or a tight spot on levels 2 and 3 outside the weak launches).
    /// </summary>
    public void decideDealerHowToShoot()
    {
        if (!IsShuffledBulletsNotEmpty())
        {
            Log.Warning("decideDealerHowToShoot: the magazine is empty, the dealer does not shoot");
            return;
        }

        var shell = GetFirstBullet();
        var shootSelf = IsDealerKnowsShell(shell) ? shell.isBlank : dealerMemory.IsDealerShootSelf();
        if (shootSelf) ShootDealerForHe();
        else ShootDealerForMe();
    }

    private bool IsDealerKnowsShell(Bullet shell) =>
        shell.isDealerKnowByPhone || DealerDecision.KnowsInTightSpot(levelManager.currentLevel, shuffledBullets!.Length, dealerHP,
            _data?.GetGameLaunchCount() ?? 0, isDealerWeakOnFirstLaunch, isDealerWeakOnEachLaunch);
}
