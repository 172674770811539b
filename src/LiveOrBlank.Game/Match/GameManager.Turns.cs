using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Match;

public sealed partial class GameManager
{
    /// <summary>The player confirms his selection: takes the gun, or uses the selected item.</summary>
    public void TakeGun()
    {
        isInteractable = false;
        if (selectItems == 0) return;
        if (selectItems == 1)
        {
            Take(DuelAction.TakeGun);
            shootGun.PlayAnimation("take");
            uiManager.HideUI();
            uiManager.DisableAllItemsOutline();
            Show(buttonShootYou, true);
            buttonShootDealer?.SetActive(true);
            buttonShootDealer?.PlayAnimation();
            if (_ads?.IsRewardedAvailable() == true) uiManager.ShowWatchAdsCartridgePanel();
            dealerItemManager.ShowBubbleGumBalloonAnimation();
            return;
        }

        // The score counts each use as the item reports it (an item's ItemUsed), not each confirmation.
        if (IsPlayerUseAdrenalin)
        {
            var taken = false;
            foreach (var item in DealerItems.ToArray())
            {
                if (item.GetItemId() != selectItems || !item.IsActive()) continue;
                taken = true;
                if (item is AbstractDealerItem { CanBeTakenByPlayer: false } kept)
                {
                    kept.UseByPlayer();
                    continue;
                }

                uiManager.HideUI();
                uiManager.DisableAllDealerItemsOutline();
                Take(DuelAction.Steal(ItemTable.OfId(selectItems)));
                item.UseByPlayer();
            }

            if (!taken) playerItemManager.RefuseTakingNothing();
            return;
        }

        foreach (var item in PlayerItems.ToArray())
        {
            if (item.GetItemId() != selectItems) continue;
            uiManager.HideUI();
            uiManager.DisableAllItemsOutline();
            Take(DuelAction.Use(ItemTable.OfId(selectItems)));
            item.UseItem();
        }
    }

    /// <summary>The player shoots himself: a blank keeps his turn, a live shell hits him and passes it.</summary>
    public void ShootMe()
    {
        if (IsShuffledBulletsNotEmpty())
        {
            Take(DuelAction.ShootSelf);
            var blank = FireCurrent(blank => blank ? "shootMe" : "shootMeKill", MatchSide.Player, MatchSide.Player);
            if (blank)
            {
                playerItemManager.isBubbleGumActivated = false;
                if (isDealerInHandcuff && isDealerSkipTurn) FreeDealer();
                if (currentAllBullet > 0) StartSequence(IsInteracted(5));
            }
            else
            {
                StartSequence(DevideHP());
                if (currentAllBullet > 0) CheckDealerHandcuffOrDealerShoot();
            }
        }

        ReloadIfEmpty();
    }

    /// <summary>The player shoots the dealer; the turn passes to him either way.</summary>
    public void ShootDealer()
    {
        if (IsShuffledBulletsNotEmpty())
        {
            Take(DuelAction.ShootDealer);
            var blank = FireCurrent(blank => blank ? "shootDealer" : "shootDealerKill", MatchSide.Player, MatchSide.Dealer);
            if (!blank) StartSequence(DevideHPDealler());

            if (currentAllBullet > 0) CheckDealerHandcuffOrDealerShoot();
            else if (isDealerInHandcuff && isDealerSkipTurn) FreeDealer();
        }

        ReloadIfEmpty();
    }

    /// <summary>The dealer shoots the player; the turn passes to the player either way.</summary>
    public void ShootDealerForMe()
    {
        if (IsShuffledBulletsNotEmpty())
        {
            var blank = FireCurrent(blank => blank ? "dealerShootPlayer" : "dealerShootPlayerKill", MatchSide.Dealer, MatchSide.Player);
            if (!blank) StartSequence(DevideHP());
            if (currentAllBullet > 0) CheckPlayerHandcuffOrPlayerShoot();
            else if (playerInHandcuff && playerSkipTurn) StartSequence(ShowPlayerHandcuffFree());
        }

        ReloadIfEmpty();
    }

    /// <summary>The dealer shoots himself: a blank keeps his turn, a live shell hits him and passes it.</summary>
    public void ShootDealerForHe()
    {
        if (IsShuffledBulletsNotEmpty())
        {
            var blank = FireCurrent(blank => blank ? "dealerShootYourself" : "dealerShootYourselfKill", MatchSide.Dealer, MatchSide.Dealer);
            if (blank)
            {
                dealerItemManager.isBubbleGumActivated = false;
                if (playerInHandcuff && playerSkipTurn) StartSequence(ShowPlayerHandcuffFree());
                if (currentAllBullet > 0) StartSequence(DealerShooting());
            }
            else
            {
                StartSequence(DevideHPDeallerYouSelf());
                if (currentAllBullet > 0) CheckPlayerHandcuffOrPlayerShoot();
                else if (playerInHandcuff && playerSkipTurn) StartSequence(ShowPlayerHandcuffFree());
            }
        }

        ReloadIfEmpty();
    }

    /// <summary>The player is hit, by himself or by the dealer: shown as the rules decided it at the shot (the health, or his gum took it).</summary>
    public IEnumerable<Wait?> DevideHP()
    {
        yield return Wait.Seconds(3.2);
        var hit = LandHit(Side.Player);
        var lost = hit is { Absorbed: false };
        if (!lost) playerItemManager.isBubbleGumActivated = false;
        Show(blackScreen, true);
        if (lost) Raise(new HitLanded(MatchSide.Player, playerHP));
        // The board shows the hit as it lands, not when the camera has turned to it.
        uiManager.UpdatePlayerHPOnMonitor();
        audioSourceKill?.Play();
        SetCutoff(10000);
        Play(dealerOne, "StaticShootGun");
        yield return Wait.Seconds(3);

        AfterHit();
        yield return Wait.Seconds(1);

        Show(blackScreen, false);
        if (hit is not { EndsLevel: true }) yield break;
        yield return Wait.Seconds(1);
        PlayerLoose();
    }

    /// <summary>The player's live shot hits the dealer.</summary>
    public IEnumerable<Wait?> DevideHPDealler() => DealerHit(1.2);

    /// <summary>The dealer's live shot at himself hits him.</summary>
    public IEnumerable<Wait?> DevideHPDeallerYouSelf() => DealerHit(3);

    /// <summary>The player's wait: after <paramref name="a"/> seconds he may touch the table.</summary>
    public IEnumerable<Wait?> IsInteracted(float a)
    {
        yield return Wait.Seconds(a);
        ActivateInteractable();
    }

    /// <summary>Reward of the peek ad: the current shell's kind is shown at once, for 3 s.</summary>
    public void ShowCurrentCartridgeAfterAds()
    {
        if (!IsShuffledBulletsNotEmpty())
        {
            Log.Warning("ShowCurrentCartridgeAfterAds: the magazine is empty");
            return;
        }

        Take(DuelAction.Peek);
        var blank = GetFirstBullet().isBlank;
        StartSequence(uiManager.ShowTextTutorial(ShellWords.Of(blank), 3, 0, false));
        Raise(new ShellShown(blank));
    }

    /// <summary>Turns the camera back after the player took an item from the dealer's side.</summary>
    public void ReturnPlayerFromDealer()
    {
        IsPlayerUseAdrenalin = false;
        cameraPlayer.PlayAnimation("CameraPlayerReturnDealerItems");
    }

    public void SetDealerHandState(bool value) => Show(hand, value);

    public void ShowShotgunCurrentShellAnimation() => Play(dealerOne, "ShowCurrentCartridge");

    public void ShowPlayerCameraAnimation(string clipName) => cameraPlayer.PlayAnimation(clipName);

    /// <summary>Hides the pause control and turns the camera to the health monitor.</summary>
    public void ShowPlayerCameraHPAnimation()
    {
        Show(pauseButton, false);
        cameraPlayer.PlayAnimation("CameraHP");
    }

    // The steps every shot shares up to the hit: log, gun state, controls, the shell leaves the gun and the shot is told. Returns its kind.
    private bool FireCurrent(Func<bool, string> state, MatchSide shooter, MatchSide target)
    {
        var blank = GetFirstBullet().isBlank;
        var byPlayer = shooter == MatchSide.Player;
        Log.Info(ShellWords.Of(blank));
        shootGun.PlayAnimation(state(blank));
        if (byPlayer)
        {
            Show(buttonShootYou, false);
            buttonShootDealer?.SetActive(false);
        }
        else
        {
            SetDealerHandState(true);
        }

        TakeCurrentShell();
        // Told once the shell has left and before the turn passes: the score counts it, the table's status reads the cuffs.
        Raise(new ShellFired(blank, shooter, target));
        return blank;
    }

    // Tested at the moment of the shot, before any hit sequence has taken health away.
    private void ReloadIfEmpty()
    {
        if (currentAllBullet == 0 && dealerHP > 0 && playerHP > 0) RestartBullets();
    }

    private IEnumerable<Wait?> DealerHit(double firstWait)
    {
        yield return Wait.Seconds(firstWait);
        var hit = LandHit(Side.Dealer);
        var lost = hit is { Absorbed: false };
        if (!lost) dealerItemManager.isBubbleGumActivated = false;
        SetCutoff(10000);
        dealerSkinManager?.ShowKillAnimation();
        if (lost) Raise(new HitLanded(MatchSide.Dealer, dealerHP));
        uiManager.UpdateDealerHPOnMonitor();
        yield return Wait.Seconds(3.5);

        AfterHit();
        yield return Wait.Seconds(1);

        if (hit is not { EndsLevel: true } ended) yield break;
        yield return Wait.Seconds(1);
        DealerLoses(ended.EndsMatch);
    }

    private void AfterHit()
    {
        if (!NewBullet) ShowPlayerCameraHPAnimation();
        if (audioStart is not null && DevideHealth is not null) audioStart.PlayOneShot(DevideHealth);
        SetCutoff(370);
    }

    private void SetCutoff(float hertz)
    {
        if (audioLowPassFilter is not null) audioLowPassFilter.CutoffFrequency = hertz;
    }
}
