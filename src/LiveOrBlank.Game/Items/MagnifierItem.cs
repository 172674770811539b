using LiveOrBlank.Engine.Timing;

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
        if (gameManager.IsShuffledBulletsNotEmpty())
            ItemVisuals.ShowMessage(uiManager, ItemTexts.ShellKindKey(gameManager.GetFirstBullet().isBlank), 1.5f, false);
        gameManager.ActivateInteractable();
        HideItem();
    }
}
