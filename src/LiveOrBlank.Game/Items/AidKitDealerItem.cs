using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer's gamble: one point lost, or healed to 3 (from 1) or 4.</summary>
public sealed class AidKitDealerItem : AbstractDealerItem
{
    public override ItemKind Kind => ItemKinds.AidKit;

    public override bool IsCanBeUsed() => gameManager.dealerHP < 3;

    public override void OnAfterItemClick()
    {
    }

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerAidKit = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(3);
        RendererDisabler(Transform);
        gameManager.SetDealerHandState(true);
        gameManager.ShowPlayerCameraHPAnimation();
        // The table's draw is the one the rules took at the use: read to keep the two in step.
        var heads = gameManager.Draws.Range(0, 2) == 1;
        var after = gameManager.PlayHealthUse(Side.Dealer, ItemTable.AidKit) ?? ItemEffects.Gambled(gameManager.dealerHP, heads);
        if (after < gameManager.dealerHP)
        {
            // Not a hit: the dealer's bubble gum does not absorb it.
            gameManager.dealerHP = after;
            uiManager.UpdateDealerHPOnMonitor();
            Told(false);
            yield return Wait.Seconds(3);
            if (gameManager.dealerHP > 0) Decide();
            else gameManager.DealerLoose();
        }
        else
        {
            gameManager.dealerHP = after;
            uiManager.UpdateDealerHPOnMonitor();
            Told(true);
            yield return Wait.Seconds(3);
            Decide();
        }

        HideItem();
    }

    private void Told(bool healed) => MatchEvents.Of(World).Raise(new AidKitGamble(MatchSide.Dealer, healed, gameManager.dealerHP));
}
