/*
 * Runs the dealer's cigarettes as a timed sequence that sets his new health, shows it on the
 * monitor, and only then calls Decide to carry his turn on.
 */
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer heals one point, never above the duel's <see cref="ItemEffects.MaxHealth"/>.</summary>
public sealed class CigarettesDealerItem : AbstractDealerItem
{
    public override ItemKind Kind => ItemKinds.Cigarettes;

    public override bool IsCanBeUsed() => gameManager.dealerHP < ItemEffects.MaxHealth;

    public override void OnAfterItemClick()
    {
    }

    /// <summary>
    /// DealerItemManager.ItemOf reads this slot for the cigarettes row, which is how the dealer's
    /// item step reaches the item.
    /// </summary>
    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerSigar = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(5.5);
        RendererDisabler(Transform);
        // A null from PlayHealthUse means no result from the rules, so the heal is worked out from
        // the current dealerHP instead.
        gameManager.dealerHP = gameManager.PlayHealthUse(Side.Dealer, ItemTable.Cigarettes) ?? ItemEffects.Healed(gameManager.dealerHP);
        gameManager.ShowPlayerCameraHPAnimation();
        uiManager.UpdateDealerHPOnMonitor();
        yield return Wait.Seconds(3);
        Decide();
        HideItem();
    }
}
