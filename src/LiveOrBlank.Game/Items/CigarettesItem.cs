using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Heals one point, never above the duel's <see cref="ItemEffects.MaxHealth"/>.</summary>
public sealed class CigarettesItem : AbstractPlayerItem
{
    public override ItemKind Kind => ItemKinds.Cigarettes;

    public override bool IsCanBeStolenByDealer() => gameManager.dealerHP < ItemEffects.MaxHealth;

    public override void OnAfterItemClick()
    {
    }

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(6);
        if (gameManager.playerHP >= ItemEffects.MaxHealth)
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
