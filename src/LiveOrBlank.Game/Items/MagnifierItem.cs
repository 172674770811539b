/*
 * Runs the player's magnifier as a timed sequence: the camera leans in, the shotgun animation
 * follows after 3 s, and 5 s later the current shell is announced by a message and a ShellShown
 * event.
 */
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Items;

/// <summary>Shows the player the current shell.</summary>
public sealed class MagnifierItem : AbstractPlayerItem
{
    public override ItemKind Kind => ItemKinds.Magnifier;

    public override bool IsCanBeStolenByDealer() => gameManager.GetCurrentAllBullet() > 1;

    public override void OnAfterItemClick()
    {
    }

    /// <summary>Tints the lens with the current shell's colour; called by the use state.</summary>
    public void ShowShellInLens() => ItemVisuals.ShowShellColour(GameObject, gameManager);

    protected override IEnumerable<Wait?> Use()
    {
        gameManager.ShowPlayerCameraAnimation("CameraPlayerMagnifier");
        yield return Wait.Seconds(3);
        gameManager.ShowShotgunCurrentShellAnimation();
        yield return Wait.Seconds(5);
        // With no shell left the announcement is skipped, but control still returns and the item
        // is hidden.
        if (gameManager.IsShuffledBulletsNotEmpty())
        {
            var blank = gameManager.GetFirstBullet().isBlank;
            ItemVisuals.ShowMessage(uiManager, ShellWords.Of(blank), 1.5f, false);
            // Carries the same value as the message, so listeners and player learn the same kind.
            MatchEvents.Of(World).Raise(new ShellShown(blank));
        }

        gameManager.ActivateInteractable();
        HideItem();
    }
}
