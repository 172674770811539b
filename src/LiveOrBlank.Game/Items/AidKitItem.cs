using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Items;

/// <summary>A gamble: either one point of health lost, or healed to 3 (from 1) or 4.</summary>
public sealed class AidKitItem : AbstractPlayerItem
{
    public override ItemKind Kind => ItemKinds.AidKit;

    public override bool IsCanBeStolenByDealer() => gameManager.dealerHP < 3;

    public override void OnAfterItemClick()
    {
    }

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(3.999);
        gameManager.ShowPlayerCameraHPAnimation();
        yield return Wait.Seconds(0.7);
        if (gameManager.Draws.Range(0, 2) == 1)
        {
            // Not a hit: the bubble gum does not absorb it.
            gameManager.playerHP -= 1;
            uiManager.UpdatePlayerHPOnMonitor();
            Told(false);
            if (gameManager.playerHP <= 0)
            {
                yield return Wait.Seconds(3);
                // The match is over: the table must not take touches again.
                gameManager.PlayerLoose();
                HideItem();
                yield break;
            }
        }
        else
        {
            gameManager.playerHP = gameManager.playerHP == 1 ? 3 : 4;
            uiManager.UpdatePlayerHPOnMonitor();
            Told(true);
        }

        gameManager.ActivateInteractable();
        HideItem();
    }

    private void Told(bool healed) => MatchEvents.Of(World).Raise(new AidKitGamble(MatchSide.Player, healed, gameManager.playerHP));
}
