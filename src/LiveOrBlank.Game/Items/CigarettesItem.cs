using LiveOrBlank.Duel;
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
        // The rules healed him as he used it; without them the table heals him itself.
        var after = gameManager.PlayHealthUse(Side.Player, ItemTable.Cigarettes) ?? ItemEffects.Healed(gameManager.playerHP);
        if (after == gameManager.playerHP)
        {
            gameManager.ShowPlayerCameraHPAnimation();
        }
        else
        {
            gameManager.playerHP = after;
            gameManager.ShowPlayerCameraHPAnimation();
            uiManager.UpdatePlayerHPOnMonitor();
        }

        gameManager.ActivateInteractable();
        HideItem();
    }
}
