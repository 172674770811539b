using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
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
        // The table's draw is the one the rules took at the use: read to keep the two in step.
        var heads = gameManager.Draws.Range(0, 2) == 1;
        var after = gameManager.PlayHealthUse(Side.Player, ItemTable.AidKit) ?? ItemEffects.Gambled(gameManager.playerHP, heads);
        if (after < gameManager.playerHP)
        {
            // Not a hit: the bubble gum does not absorb it.
            gameManager.playerHP = after;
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
            gameManager.playerHP = after;
            uiManager.UpdatePlayerHPOnMonitor();
            Told(true);
        }

        gameManager.ActivateInteractable();
        HideItem();
    }

    private void Told(bool healed) => MatchEvents.Of(World).Raise(new AidKitGamble(MatchSide.Player, healed, gameManager.playerHP));
}
