using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer looks at the current shell and fires by its true kind instead of deciding.</summary>
public sealed class MagnifierDealerItem : AbstractDealerItem
{
    public override string GetUseTextHintName() => "Magnifier_tutorial";

    public override int GetItemId() => ItemIds.Magnifier;

    public override int GetPlayerTemplateIndex() => TemplateIndices.Magnifier;

    public override List<int> GetConflictedPlaceItemIndex() => new() { TemplateIndices.BubbleGum };

    public override bool IsCanBeUsed() => gameManager.GetCurrentAllBullet() > 1;

    public override void OnAfterItemClick()
    {
    }

    /// <summary>Tints the lens with the current shell's colour; called by the use state.</summary>
    public void ShowShellInLens() => ItemVisuals.ShowShellColour(GameObject, gameManager);

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerLoupe = item;

    protected override string GetUseAnimationName() => "Magnifier_Dealer";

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
