using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Items;

/// <summary>The box's offer, after the player's last item, to deal his items again for a rewarded ad.</summary>
public sealed partial class ItemSpawner
{
    public void InitRemoteConfigValues()
    {
        isNeedShowReRollButtons = true;
        isNeedShowReviewAfterSecondGameLaunch = true;
        Log.Info("isNeedShowReRollButtons From RC - " + isNeedShowReRollButtons);
        Log.Info("isNeedShowReviewAfterSecondGameLaunch From RC - " + isNeedShowReviewAfterSecondGameLaunch);
    }

    /// <summary>The rewarded ad for a second deal has paid out: the player takes his items again.</summary>
    public void ReRollPlayerItems()
    {
        AnalyticManager.LogEvent("Reroll player items");
        gameManager?.Take(Duel.DuelAction.RerollItems);
        Show(buttonsSet, false);
        clickCount = 0;
        ResetAvailableTemplates();
        gameManager?.DestroyPlayerItems();
        ShowTutorialItemsCountText(true);
        if (uiManager is not null && gameManager is not null)
        {
            uiManager.allObjInteracted.Clear();
            uiManager.allObjInteracted.Add(gameManager.shootGun);
        }
    }

    // Offered from the second launch on, while a rewarded ad is there to pay for it.
    private bool OffersReRoll() =>
        isNeedShowReRollButtons && _ads?.IsRewardedAvailable() == true && (_data?.GetGameLaunchCount() ?? 0) > 1;
}
