using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer inverts the current shell; his own count is not changed.</summary>
public sealed class SwitchDealerItem : AbstractDealerItem
{
    public override ItemKind Kind => ItemKinds.Switch;

    public override bool IsCanBeUsed() => IsWorthSwitching(gameManager);

    /// <summary>More or fewer than one shell left, or the last one is blank.</summary>
    public static bool IsWorthSwitching(GameManager gameManager) =>
        gameManager.GetCurrentAllBullet() != 1 || (gameManager.IsShuffledBulletsNotEmpty() && gameManager.GetFirstBullet().isBlank);

    public override void OnAfterItemClick()
    {
    }

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerSwitch = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(6);
        gameManager.SwitchFirstBulletInShuffled();
        Decide();
        HideItem();
    }
}
