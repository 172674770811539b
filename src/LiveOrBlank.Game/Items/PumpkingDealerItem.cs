using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer destroys one of the player's active items, chosen at random.</summary>
public sealed class PumpkingDealerItem : AbstractDealerItem
{
    public BurstEffect? explosionEffect;

    public override ItemKind Kind => ItemKinds.Pumpking;

    public override bool IsCanBeUsed() => gameManager.IsPlayerHasItems();

    public override void OnAfterItemClick()
    {
    }

    /// <summary>Bursts the pumpkin; called by the use state.</summary>
    public void PlayExplosionEffect() => ItemVisuals.Burst(this, explosionEffect);

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerPumpking = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(3.5);
        gameManager.ShowPlayerCameraAnimation("CameraPlayerShowMyItems");
        yield return Wait.Seconds(1);
        World.FindObjectOfType<PlayerItemManager>(includeInactive: true)?.RemoveRandomItem();
        yield return Wait.Seconds(0.5);
        Decide();
        HideItem();
    }
}
