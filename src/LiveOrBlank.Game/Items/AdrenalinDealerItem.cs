using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer takes one of the player's items, in his fixed order, and uses it at once.</summary>
public sealed class AdrenalinDealerItem : AbstractDealerItem
{
    /// <summary>Only a phone on the player's side blocks the taking; his adrenaline is never taken anyway.</summary>
    public static readonly int[] BlockingOnPlayerSide = [ItemKinds.Phone.Id];

    public override ItemKind Kind => ItemKinds.Adrenalin;

    public override bool IsCanBeUsed() =>
        gameManager.IsPlayerHasItems()
        && AdrenalinItem.OffersSomethingToTake(gameManager.PlayerItems, gameManager.playerInHandcuff, BlockingOnPlayerSide)
        && dealerItemManager.FindPlayerItemForDealerStealAndUse() is not null;

    public override void OnAfterItemClick()
    {
    }

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerAdrenalin = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(4);
        RendererDisabler(Transform);
        var item = dealerItemManager.FindPlayerItemForDealerStealAndUse();
        if (item is null)
        {
            Decide();
            HideItem();
            yield break;
        }

        var taken = gameManager.PlayerItems.ToArray().First(i => i.GetItemId() == item.GetItemId());
        gameManager.ShowPlayerCameraAnimation("CameraPlayerShowMyItems");
        yield return Wait.Seconds(1);
        taken.ShowFadeOutAnimation();
        yield return Wait.Seconds(0.6);
        // By the entry itself rather than its earlier position, so nothing else can be removed.
        gameManager.PlayerItems.Remove(taken);
        taken.DisableItem();
        yield return Wait.Seconds(0.5);
        World.FindObjectOfType<ItemSpawner>(includeInactive: true)?.CreateDealerItemFromPlayerItemAndUse(item.GetDealerTemplateIndex());
        yield return Wait.Seconds(9);
        HideItem();
    }
}
