using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Inverts the current shell; the dealer's count is not told.</summary>
public sealed class SwitchItem : AbstractPlayerItem
{
    public override string GetUseTextHintName() => "switch_tutorial";

    public override int GetItemId() => ItemIds.Switch;

    public override int GetDealerTemplateIndex() => TemplateIndices.Switch;

    public override bool IsCanBeStolenByDealer() => SwitchDealerItem.IsWorthSwitching(gameManager);

    public override void OnAfterItemClick()
    {
    }

    protected override string GetActivatedLogEventName() => "switch_taken";

    protected override string GetUseAnimationName() => "Switch";

    protected override string GetFadeOutAnimationName() => "FadeOutSwitch";

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(3.5);
        gameManager.SwitchFirstBulletInShuffled();
        gameManager.ActivateInteractable();
        HideItem();
    }
}
