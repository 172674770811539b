/*
 * Waits out the 3.5 s use animation, then inverts the current shell and gives control back.
 */
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Inverts the current shell; the dealer's count is not told.</summary>
public sealed class SwitchItem : AbstractPlayerItem
{
    public override ItemKind Kind => ItemKinds.Switch;

    /// <summary>
    /// Shares the dealer's own test: with one live shell left it is false.
    /// </summary>
    public override bool IsCanBeStolenByDealer() => SwitchDealerItem.IsWorthSwitching(gameManager);

    public override void OnAfterItemClick()
    {
    }

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(3.5);
        gameManager.SwitchFirstBulletInShuffled();
        gameManager.ActivateInteractable();
        HideItem();
    }
}
