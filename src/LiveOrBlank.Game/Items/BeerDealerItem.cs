using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer ejects the current shell; no message is shown.</summary>
public sealed class BeerDealerItem : AbstractDealerItem
{
    public override ItemKind Kind => ItemKinds.Beer;

    public override bool IsCanBeUsed() => gameManager.GetCurrentAllBullet() > 1;

    public override void OnAfterItemClick()
    {
    }

    /// <summary>Shows the ejected shell in the current shell's colour; called by the use state.</summary>
    public void ShowEjectedShell() => ItemVisuals.ShowShellColour(GameObject, gameManager);

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerBeer = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(4);
        RendererDisabler(Transform);
        if (gameManager.IsShuffledBulletsNotEmpty())
        {
            var shell = gameManager.TakeCurrentShell();
            MatchEvents.Of(World).Raise(new ShellEjected(shell.isBlank, MatchSide.Dealer));
        }

        yield return Wait.Seconds(1);
        if (gameManager.GetCurrentAllBullet() != 0) Decide();
        else gameManager.RestartBullets();
        HideItem();
    }
}
