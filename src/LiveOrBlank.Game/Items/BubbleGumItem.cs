/*
 * Turns on the player's bubble gum protection once the camera animation has had 3.5 seconds, then
 * gives the table back to him.
 */
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Absorbs the next live hit on the player.</summary>
public sealed class BubbleGumItem : AbstractPlayerItem
{
    public override ItemKind Kind => ItemKinds.BubbleGum;

    public override bool IsCanBeStolenByDealer() => true;

    public override void OnAfterItemClick()
    {
    }

    protected override IEnumerable<Wait?> Use()
    {
        gameManager.ShowPlayerCameraAnimation("CameraPlayer_BubbleGum");
        yield return Wait.Seconds(3.5);
        var items = World.FindObjectOfType<PlayerItemManager>(includeInactive: true);
        // Without a manager no protection is set, but the table is still released below.
        if (items is not null) items.isBubbleGumActivated = true;
        gameManager.ActivateInteractable();
        HideItem();
    }
}
