/*
 * Gives the dealer one health point 5.5 seconds into the use and refreshes both displays, then
 * after 3 more seconds calls Decide before hiding the item.
 */
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer heals one point, never above 4.</summary>
public sealed class CigarettesDealerItem : AbstractDealerItem
{
    public override ItemKind Kind => ItemKinds.Cigarettes;

    public override bool IsCanBeUsed() => gameManager.dealerHP < CigarettesItem.MaxHealth;

    public override void OnAfterItemClick()
    {
    }

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerSigar = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(5.5);
        RendererDisabler(Transform);
        // Health is tested again at the moment of healing: 3 becomes 4, while 4 stays as it is.
        if (gameManager.dealerHP <= 3) gameManager.dealerHP += 1;
        gameManager.ShowPlayerCameraHPAnimation();
        uiManager.UpdateDealerHPOnMonitor();
        yield return Wait.Seconds(3);
        Decide();
        HideItem();
    }
}
