using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer looks at the current shell and fires by its true kind instead of deciding.</summary>
public sealed class MagnifierDealerItem : AbstractDealerItem
{
    public override ItemKind Kind => ItemKinds.Magnifier;

    public override bool IsCanBeUsed() => gameManager.GetCurrentAllBullet() > 1;

    public override void OnAfterItemClick()
    {
    }

    /// <summary>Tints the lens with the current shell's colour; called by the use state.</summary>
    public void ShowShellInLens() => ItemVisuals.ShowShellColour(GameObject, gameManager);

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerLoupe = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(3);
        gameManager.SetDealerHandState(false);
        if (gameManager.IsShuffledBulletsNotEmpty())
        {
            if (gameManager.GetFirstBullet().isBlank) gameManager.ShootDealerForHe();
            else gameManager.ShootDealerForMe();
        }

        HideItem();
    }
}
