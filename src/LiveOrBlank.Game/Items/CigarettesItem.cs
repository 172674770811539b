/*
 * Gives the player one health point after 6 seconds; at full health the item is still spent and
 * only the camera animation plays.
 */
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>Heals one point, never above 4.</summary>
public sealed class CigarettesItem : AbstractPlayerItem
{
    public const int MaxHealth = 4;

    public override ItemKind Kind => ItemKinds.Cigarettes;

    /// <summary>
    /// Tests the dealer's health, not the player's, since the dealer would be the one healed by the
    /// stolen item.
    /// </summary>
    public override bool IsCanBeStolenByDealer() => gameManager.dealerHP < MaxHealth;

    public override void OnAfterItemClick()
    {
    }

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
