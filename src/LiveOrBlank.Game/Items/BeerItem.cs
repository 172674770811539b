using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Items;

/// <summary>Ejects the current shell and tells the player its kind.</summary>
public sealed class BeerItem : AbstractPlayerItem
{
    public override ItemKind Kind => ItemKinds.Beer;

    public override bool IsCanBeStolenByDealer() => gameManager.GetCurrentAllBullet() > 1;

    public override void OnAfterItemClick()
    {
    }

    /// <summary>Shows the ejected shell in the current shell's colour; called by the use state.</summary>
    public void ShowEjectedShell() => ItemVisuals.ShowShellColour(GameObject, gameManager);

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(4.6);
        if (gameManager.IsShuffledBulletsNotEmpty())
        {
            var shell = gameManager.TakeCurrentShell();
            MatchEvents.Of(World).Raise(new ShellEjected(shell.isBlank, MatchSide.Player));
            ItemVisuals.ShowMessage(uiManager, shell.isBlank ? "bottle_remove_blank" : "bottle_remove_live", 1.5f, false);
        }

        if (gameManager.GetCurrentAllBullet() != 0) gameManager.ActivateInteractable();
        else gameManager.RestartBullets();
        HideItem();
    }
}
