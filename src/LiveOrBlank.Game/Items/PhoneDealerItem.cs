using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>The dealer marks one later shell as known; the player is not told which.</summary>
public sealed class PhoneDealerItem : AbstractDealerItem
{
    public ScreenMaterial screenOn = ScreenMaterial.On;

    /// <summary>The phone's model, whose third shape is the screen.</summary>
    public SceneObject? phoneModel;

    public override ItemKind Kind => ItemKinds.Phone;

    public override bool IsCanBeUsed() => gameManager.GetCurrentAllBullet() > 1;

    public override void OnAfterItemClick()
    {
        if (gameManager.GetCurrentAllBullet() == 1) ItemVisuals.WithholdUseControl(uiManager);
    }

    /// <summary>Lights the screen; called by the use state.</summary>
    public void PhoneScreenOn() => ItemVisuals.SetScreen(phoneModel ?? GameObject, screenOn);

    protected override void StoreInManager(IDealerItem? item) => dealerItemManager.dealerPhone = item;

    protected override IEnumerable<Wait?> Use()
    {
        yield return Wait.Seconds(4);
        var shells = gameManager.GetShuffledBullets() ?? Array.Empty<Match.Bullet>();
        if (shells.Length > 1) shells[gameManager.Draws.Range(1, shells.Length)].isDealerKnowByPhone = true;
        Decide();
        HideItem();
    }
}
