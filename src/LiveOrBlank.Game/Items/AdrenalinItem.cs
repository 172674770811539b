using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Lets the player take one of the dealer's items and use it at once.</summary>
public sealed class AdrenalinItem : AbstractPlayerItem
{
    public override ItemKind Kind => ItemKinds.Adrenalin;

    public override bool IsCanBeStolenByDealer() => false;

    public override void OnAfterItemClick()
    {
        if (!OffersSomethingToTake(gameManager.DealerItems, gameManager.isDealerInHandcuff, BlockingOnDealerSide))
            ItemVisuals.WithholdUseControl(uiManager);
    }

    /// <summary>Kinds whose presence on the dealer's side can leave the player nothing to take.</summary>
    public static readonly int[] BlockingOnDealerSide = [ItemKinds.Phone.Id, ItemKinds.Adrenalin.Id];

    /// <summary>
    /// Whether the other side's items leave anything worth taking: not when nothing is active, not when
    /// the only active item sits beside a listed blocking kind, and not when listed handcuffs sit beside
    /// a listed blocking kind with at most two active while that side is cuffed. Listed entries count
    /// whether used or not.
    /// </summary>
    public static bool OffersSomethingToTake<T>(IEnumerable<T> listed, bool isCuffed, IReadOnlyCollection<int> blockingIds) where T : class
    {
        var active = 0;
        var hasBlocking = false;
        var hasHandcuffs = false;
        foreach (var entry in listed.ToArray())
        {
            var (id, isActive) = entry switch
            {
                IPlayerItem p => (p.GetItemId(), p.IsActive()),
                IDealerItem d => (d.GetItemId(), d.IsActive()),
                _ => (ItemIds.Nothing, false),
            };
            if (isActive) active++;
            hasBlocking |= blockingIds.Contains(id);
            hasHandcuffs |= id == ItemKinds.Handcuffs.Id;
        }

        if (active == 0) return false;
        if (active == 1 && hasBlocking) return false;
        return !(hasHandcuffs && hasBlocking && active <= 2 && isCuffed);
    }

    protected override IEnumerable<Wait?> Use()
    {
        gameManager.IsPlayerUseAdrenalin = true;
        gameManager.ShowPlayerCameraAnimation("CameraPlayerAdrenalin");
        yield return Wait.Seconds(4.5);
        gameManager.adrenalinEffect?.SetActive(true);
        yield return Wait.Seconds(2);
        gameManager.adrenalinEffect?.SetActive(false);
        gameManager.ShowPlayerCameraAnimation("CameraPlayerShowDealerItems");
        yield return Wait.Seconds(1);
        World.FindObjectOfType<PlayerItemManager>(includeInactive: true)?.PlaceCameraAtDealerItems();
        gameManager.ActivateInteractable();
        HideItem();
    }
}
