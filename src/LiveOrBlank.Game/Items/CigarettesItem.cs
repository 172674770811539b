using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Heals one point, never above 4.</summary>
public sealed class CigarettesItem : AbstractPlayerItem
{
    public const int MaxHealth = 4;

    public override string GetUseTextHintName() => "Sigi_tutorial";

    public override int GetItemId() => ItemIds.Cigarettes;

    public override int GetDealerTemplateIndex() => TemplateIndices.Cigarettes;

    public override bool IsCanBeStolenByDealer() => gameManager.dealerHP < MaxHealth;

    public override void OnAfterItemClick()
    {
    }

    protected override string GetActivatedLogEventName() => "cigarette_taken";

    protected override string GetUseAnimationName() => "Sigar";

    protected override string GetFadeOutAnimationName() => "FadeOutSigar";

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(6);
        if (gameManager.playerHP >= MaxHealth)
        {
            gameManager.ShowPlayerCameraHPAnimation();
        }
        else
        {
            gameManager.playerHP += 1;
            gameManager.ShowPlayerCameraHPAnimation();
            uiManager.UpdatePlayerHPOnMonitor();
        }

        gameManager.ActivateInteractable();
        HideItem();
    }
}
