using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Game.Items;

/// <summary>
/// Cuffs the dealer for his next turn. The template is a container: its root carries this class only
/// to register (<see cref="InitDealtItem"/>, <see cref="InitStolenItem"/>); its child "Handcuffs" is the
/// item proper, and "dealerhands_in_handcuff" the dealer's hands in the cuffs.
/// </summary>
public sealed class HandcuffItem : AbstractPlayerItem
{
    public const string ItemChildName = "Handcuffs";
    public const string CuffedHandsChildName = "dealerhands_in_handcuff";

    /// <summary>The cuffs' state as they come off the hands they were worn on.</summary>
    public const string FreeStateName = "Handcliff_free";

    /// <summary>Shown when the cuffs go on the dealer.</summary>
    public SceneObject? HandcuffActivated;

    public override ItemKind Kind => ItemKinds.Handcuffs;

    public override bool IsCanBeStolenByDealer() => HandcuffDealerItem.IsWorthCuffingPlayer(gameManager);

    public override void OnAfterItemClick()
    {
        Log.Info("IsPlayerUseStolenHandcuff - " + gameManager.IsPlayerUseStolenHandcuff);
        // A used pair is seen again while it comes off the dealer; it offers nothing to use.
        if (IsUsed || gameManager.GetCurrentAllBullet() == 1 || gameManager.IsPlayerUseStolenHandcuff) ItemVisuals.WithholdUseControl(uiManager);
    }

    public override void InitDealtItem()
    {
        var child = GameObject.Find(ItemChildName);
        var item = child?.GetComponent<HandcuffItem>();
        if (child is null || item is null)
        {
            Log.Error($"Handcuff container '{GameObject.Name}' has no '{ItemChildName}' item");
            return;
        }

        gameManager.handCuff = child;
        gameManager.PlayerItems.Add(item);
        uiManager.allObjInteracted.Add(item);
        gameManager.dealerHandInHandcuff = GameObject.Find(CuffedHandsChildName);
    }

    public override void InitStolenItem()
    {
        gameManager.handCuffStolen = GameObject.Find(ItemChildName);
        gameManager.dealerHandInHandcuffStolen = GameObject.Find(CuffedHandsChildName);
        gameManager.IsPlayerUseStolenHandcuff = true;
    }

    /// <summary>Destroys the whole container, the cuffed hands with it.</summary>
    public override void DestroyItem()
    {
        if (this.IsPresent() && GameObject.IsPresent())
        {
            gameManager.ClearPlayerItem(this);
            uiManager.ClearItemFromPlayerObjectInteracted(this);
            (GameObject.Parent ?? GameObject).Destroy();
        }

        gameManager.dealerHandInHandcuff = null;
        gameManager.handCuff = null;
    }

    protected override IEnumerable<Wait?> Use()
    {
        Log.Info("Start using handcuff - wait 2 sec");
        yield return Wait.Seconds(2);
        Log.Info("Show dealer hand animation");
        gameManager.ShowDealerHandInHandcuffAnimation();
        Log.Info("Wait 1 sec after start dealer handcuff animation");
        yield return Wait.Seconds(1);
        Log.Info("Run code after waiting 1 sec");
        gameManager.SetDealerHandState(false);
        var hands = gameManager.IsPlayerUseStolenHandcuff ? gameManager.dealerHandInHandcuffStolen : gameManager.dealerHandInHandcuff;
        if (hands.IsPresent()) hands!.SetActive(true);
        gameManager.isDealerInHandcuff = true;
        gameManager.ActivateInteractable();
        if (HandcuffActivated.IsPresent()) HandcuffActivated!.SetActive(true);
        HideItem();
    }
}
