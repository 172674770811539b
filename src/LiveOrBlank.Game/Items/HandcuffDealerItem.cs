using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// The dealer cuffs the player for his next turn. The template is a container: its root registers,
/// its child "Handcuffs_dealer" is the item proper, and "Handcuffs_dealer_activated" the cuffs on the
/// player's hands. The dealer's hand stays shown while he handles them.
/// </summary>
public sealed class HandcuffDealerItem : AbstractDealerItem
{
    public const string ItemChildName = "Handcuffs_dealer";
    public const string CuffedHandsChildName = "Handcuffs_dealer_activated";

    /// <summary>The cuffs' state as they come off the hands they were worn on.</summary>
    public const string FreeStateName = "Handcuff_dealer_item_free";

    public override ItemKind Kind => ItemKinds.Handcuffs;

    public override bool IsCanBeUsed() => IsWorthCuffingPlayer(gameManager);

    /// <summary>The player is not cuffed yet and more than one shell is left.</summary>
    public static bool IsWorthCuffingPlayer(GameManager gameManager) =>
        !gameManager.playerInHandcuff && gameManager.GetCurrentAllBullet() > 1;

    public override void OnAfterItemClick()
    {
        // A used pair is seen again while it comes off the player; there is nothing to take.
        if (IsUsed || gameManager.GetCurrentAllBullet() == 1 || gameManager.isDealerInHandcuff) ItemVisuals.WithholdUseControl(uiManager);
    }

    public override void ActionBeforeUseItem()
    {
    }

    public override void InitDealtItem()
    {
        var child = GameObject.Find(ItemChildName);
        var item = child?.GetComponent<HandcuffDealerItem>();
        if (child is null || item is null)
        {
            Log.Error($"Handcuff container '{GameObject.Name}' has no '{ItemChildName}' item");
            return;
        }

        gameManager.DealerItems.Add(item);
        dealerItemManager.dealerHandcuff = item;
        gameManager.dealerHandcuff = child;
        gameManager.dealerHandcuffActivated = GameObject.Find(CuffedHandsChildName);
        uiManager.allDealerObjInteracted.Add(item);
    }

    public override void InitStolenItem()
    {
        GameObject.SetActive(true);
        gameManager.dealerHandcuffStolen = GameObject.Find(ItemChildName);
        gameManager.dealerHandcuffActivatedStolen = GameObject.Find(CuffedHandsChildName);
        gameManager.IsDealerUseStolenHandcuff = true;
    }

    /// <summary>Destroys the whole container, the cuffs on the player's hands with it.</summary>
    public override void DestroyItem()
    {
        if (this.IsPresent() && GameObject.IsPresent())
        {
            gameManager.ClearDealerItem(this);
            uiManager.ClearItemFromDealerObjectInteracted(this);
            (GameObject.Parent ?? GameObject).Destroy();
        }

        dealerItemManager.dealerHandcuff = null;
        gameManager.dealerHandcuffActivated = null;
    }

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerHandcuff = item;

    protected override IEnumerable<Wait?> Use()
    {
        gameManager.playerInHandcuff = true;
        yield return Wait.Seconds(2);
        var cuffs = gameManager.IsDealerUseStolenHandcuff ? gameManager.dealerHandcuffActivatedStolen : gameManager.dealerHandcuffActivated;
        if (cuffs.IsPresent()) cuffs!.SetActive(true);
        Decide();
        HideItem();
    }
}
