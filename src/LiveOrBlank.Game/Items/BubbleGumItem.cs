using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Absorbs the next live hit on the player.</summary>
public sealed class BubbleGumItem : AbstractPlayerItem
{
    public override string GetUseTextHintName() => "bubblegum_tutorial";

    public override int GetItemId() => ItemIds.BubbleGum;

    public override int GetDealerTemplateIndex() => TemplateIndices.BubbleGum;

    public override List<int> GetConflictedPlaceItemIndex() => new() { TemplateIndices.AidKit };

    public override bool IsCanBeStolenByDealer() => true;

    public override void OnAfterItemClick()
    {
    }

    protected override string GetActivatedLogEventName() => "bubblegum_taken";

    protected override string GetUseAnimationName() => "BubbleGum_Player";

    protected override string GetFadeOutAnimationName() => "FadeOut_BubbleGum";

    protected override IEnumerable<Wait?> Use()
    {
        gameManager.ShowPlayerCameraAnimation("CameraPlayer_BubbleGum");
        yield return Wait.Seconds(3.5);
        var items = World.FindObjectOfType<PlayerItemManager>(includeInactive: true);
        if (items is not null) items.isBubbleGumActivated = true;
        gameManager.ActivateInteractable();
        HideItem();
    }
}
