/*
 * Turns on the dealer's bubble gum protection three seconds into the use, then goes straight on to
 * his shot.
 */
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Absorbs the next live hit on the dealer.</summary>
public sealed class BubbleGumDealerItem : AbstractDealerItem
{
    public override ItemKind Kind => ItemKinds.BubbleGum;

    public override bool IsCanBeUsed() => true;

    public override void OnAfterItemClick()
    {
    }

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerBubbleGum = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(3);
        gameManager.SetDealerHandState(false);
        // Set before Decide, so the protection already holds when his shot is chosen.
        dealerItemManager.isBubbleGumActivated = true;
        Decide();
        HideItem();
    }
}
