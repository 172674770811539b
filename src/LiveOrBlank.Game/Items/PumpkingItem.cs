/*
 * Runs the player's pumpkin over 6.5 s: its own animation, a look at the dealer's side, the
 * removal of one item there, and the way back before control returns.
 */
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Destroys one of the dealer's active items, chosen at random.</summary>
public sealed class PumpkingItem : AbstractPlayerItem
{
    public BurstEffect? explosionEffect;

    public override ItemKind Kind => ItemKinds.Pumpking;

    public override bool IsCanBeStolenByDealer() => true;

    public override void OnAfterItemClick()
    {
        // Without a dealer item there is nothing to destroy, so the use button is taken away.
        if (!gameManager.IsDealerHasItems()) ItemVisuals.WithholdUseControl(uiManager);
    }

    /// <summary>Bursts the pumpkin; called by the use state.</summary>
    public void PlayExplosionEffect() => ItemVisuals.Burst(this, explosionEffect);

    protected override IEnumerable<Wait?> Use()
    {
        var items = World.FindObjectOfType<PlayerItemManager>(includeInactive: true);
        gameManager.ShowPlayerCameraAnimation("CameraPlayer_Pumpking");
        yield return Wait.Seconds(3);
        gameManager.ShowPlayerCameraAnimation("CameraPlayerShowDealerItems");
        yield return Wait.Seconds(1);
        // Set after the 1 s camera state has run out; without a manager only the placing is
        // skipped.
        items?.PlaceCameraAtDealerItems();
        yield return Wait.Seconds(1);
        World.FindObjectOfType<DealerItemManager>(includeInactive: true)?.RemoveRandomItem();
        yield return Wait.Seconds(1);
        gameManager.ShowPlayerCameraAnimation("CameraPlayerReturnDealerItems");
        yield return Wait.Seconds(0.5);
        // Undoes the earlier placing before the player can act again.
        items?.PlaceCameraAtNormalPose();
        gameManager.ActivateInteractable();
        HideItem();
    }
}
