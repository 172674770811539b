using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Match;

public sealed partial class GameManager
{
    private const string BlankWord = "Холостой";
    private const string LiveWord = "Боевой";

    /// <summary>The player confirms his selection: takes the gun, or uses the selected item.</summary>
    public void TakeGun()
    {
        isInteractable = false;
        if (selectItems == 0) return;
        if (selectItems == 1)
        {
            shootGun.PlayAnimation("take");
            uiManager.HideUI();
            uiManager.DisableAllItemsOutline();
            Show(buttonShootYou, true);
            buttonShootDealer?.SetActive(true);
            buttonShootDealer?.PlayAnimation();
            if (AdsManager.Instance?.IsRewardedAvailable() == true) uiManager.ShowWatchAdsCartridgePanel();
            dealerItemManager.ShowBubbleGumBalloonAnimation();
            return;
        }

        var experience = UserExperienceController.Instance;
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
                experience?.IncreaseItemUsed();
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
            experience?.IncreaseItemUsed();
            item.UseItem();
        }
    }

    /// <summary>The player shoots himself: a blank keeps his turn, a live shell hits him and passes it.</summary>
    public void ShootMe()
    {
        if (IsShuffledBulletsNotEmpty())
        {
            var blank = FireCurrent(blank => blank ? "shootMe" : "shootMeKill", byPlayer: true);
            var experience = UserExperienceController.Instance;
            if (blank)
            {
                experience?.IncreaseShootToSelfBlank();
                playerItemManager.isBubbleGumActivated = false;
                if (isDealerInHandcuff && isDealerSkipTurn) FreeDealer();
                if (currentAllBullet > 0) StartSequence(IsInteracted(5));
            }
            else
            {
                experience?.IncreaseShootToSelfLive();
                StartSequence(DevideHP());
                if (currentAllBullet > 0) CheckDealerHandcuffOrDealerShoot();
            }

            removeCurrentBulletFromShuffled();
        }

        ReloadIfEmpty();
    }

    /// <summary>The player shoots the dealer; the turn passes to him either way.</summary>
    public void ShootDealer()
    {
        if (IsShuffledBulletsNotEmpty())
        {
            var blank = FireCurrent(blank => blank ? "shootDealer" : "shootDealerKill", byPlayer: true);
            var experience = UserExperienceController.Instance;
            if (blank) experience?.IncreaseShootToDealerBlank();
            else
            {
                experience?.IncreaseShootToDealerLive();
                StartSequence(DevideHPDealler());
            }

            if (currentAllBullet > 0) CheckDealerHandcuffOrDealerShoot();
            else if (isDealerInHandcuff && isDealerSkipTurn) FreeDealer();
            removeCurrentBulletFromShuffled();
        }

        ReloadIfEmpty();
    }

    /// <summary>The dealer shoots the player; the turn passes to the player either way.</summary>
    public void ShootDealerForMe()
    {
        if (IsShuffledBulletsNotEmpty())
        {
            var blank = FireCurrent(blank => blank ? "dealerShootPlayer" : "dealerShootPlayerKill", byPlayer: false);
            if (!blank) StartSequence(DevideHP());
            if (currentAllBullet > 0) CheckPlayerHandcuffOrPlayerShoot();
            else if (playerInHandcuff && playerSkipTurn) StartSequence(ShowPlayerHandcuffFree());
            removeCurrentBulletFromShuffled();
        }

        ReloadIfEmpty();
    }

    /// <summary>The dealer shoots himself: a blank keeps his turn, a live shell hits him and passes it.</summary>
    public void ShootDealerForHe()
    {
        if (IsShuffledBulletsNotEmpty())
        {
            var blank = FireCurrent(blank => blank ? "dealerShootYourself" : "dealerShootYourselfKill", byPlayer: false);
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

            removeCurrentBulletFromShuffled();
        }

        ReloadIfEmpty();
    }

    /// <summary>The turn would pass to the dealer; a cuffed dealer loses it once.</summary>
    public void CheckDealerHandcuffOrDealerShoot()
    {
        if (isDealerInHandcuff && !isDealerSkipTurn)
        {
            StartSequence(IsInteracted(5));
            isDealerSkipTurn = true;
            StartSequence(uiManager.ShowTextTutorial("dealer_skip_turn", 2.5f, 5, false));
            return;
        }

        if (isDealerInHandcuff) FreeDealer();
        StartSequence(DealerShooting());
    }

    /// <summary>The turn would pass to the player; a cuffed player loses it once.</summary>
    public void CheckPlayerHandcuffOrPlayerShoot()
    {
        if (playerInHandcuff && !playerSkipTurn)
        {
            StartSequence(DealerShooting());
            playerSkipTurn = true;
            StartSequence(uiManager.ShowTextTutorial("player_skip_turn", 2.5f, 5, false));
            return;
        }

        if (playerInHandcuff) StartSequence(ShowPlayerHandcuffFree());
        StartSequence(IsInteracted(6.5f));
    }

    /// <summary>
    /// Starts the dealer's freeing unless one is already under way. His flags stay set for its 8 s, so a
    /// second trigger in that time (two blanks at himself by the player) would start a second freeing,
    /// whose late end hides the cuffs again while a new cuffing may be using them, and the match stalls.
    /// </summary>
    private void FreeDealer()
    {
        if (_dealerFreeing is { IsRunning: true }) return;
        _dealerFreeing = StartSequence(ShowDealerHandcuffFree());
    }

    /// <summary>The cuffs come off the dealer; his flags stay set for the whole 8 s.</summary>
    public IEnumerable<Wait?> ShowDealerHandcuffFree()
    {
        yield return Wait.Seconds(5);
        SetDealerHandState(true);
        var stolen = IsPlayerUseStolenHandcuff;
        var cuffs = stolen ? handCuffStolen : handCuff;
        Show(cuffs, true);
        Show(stolen ? dealerHandInHandcuffStolen : dealerHandInHandcuff, false);
        Play(cuffs, "Handcliff_free");
        Play(dealerOne, "dealer_handcliff_return_hands");
        yield return Wait.Seconds(3);

        isDealerInHandcuff = false;
        isDealerSkipTurn = false;
        Show(cuffs, false);
        if (stolen)
        {
            IsPlayerUseStolenHandcuff = false;
            Log.Info("IsPlayerUseStolenHandcuff - " + IsPlayerUseStolenHandcuff);
        }
    }

    /// <summary>The cuffs come off the player; his flags are cleared at once.</summary>
    public IEnumerable<Wait?> ShowPlayerHandcuffFree()
    {
        playerInHandcuff = false;
        playerSkipTurn = false;
        yield return Wait.Seconds(5);

        var stolen = IsDealerUseStolenHandcuff;
        var cuffs = stolen ? dealerHandcuffStolen : dealerHandcuff;
        Show(cuffs, true);
        Show(stolen ? dealerHandcuffActivatedStolen : dealerHandcuffActivated, false);
        Play(cuffs, "Handcuff_dealer_item_free");
        yield return Wait.Seconds(1.5);

        Show(cuffs, false);
        if (stolen) IsDealerUseStolenHandcuff = false;
    }

    /// <summary>The player is hit, by himself or by the dealer; his gum absorbs the hit if active.</summary>
    public IEnumerable<Wait?> DevideHP()
    {
        yield return Wait.Seconds(3.2);
        if (playerItemManager.isBubbleGumActivated) playerItemManager.isBubbleGumActivated = false;
        else playerHP--;
        Show(blackScreen, true);
        audioSourceKill?.Play();
        SetCutoff(10000);
        Play(dealerOne, "StaticShootGun");
        yield return Wait.Seconds(3);

        AfterHit();
        yield return Wait.Seconds(1);

        Show(blackScreen, false);
        uiManager.UpdatePlayerHPOnMonitor();
        if (playerHP > 0) yield break;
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
        isInteractable = true;
    }

    /// <summary>Reward of the peek ad: the current shell's kind is shown at once, for 3 s.</summary>
    public void ShowCurrentCartridgeAfterAds()
    {
        if (!IsShuffledBulletsNotEmpty())
        {
            Log.Warning("ShowCurrentCartridgeAfterAds: the magazine is empty");
            return;
        }

        StartSequence(uiManager.ShowTextTutorial(GetFirstBullet().isBlank ? BlankWord : LiveWord, 3, 0, false));
    }

    /// <summary>Turns the camera back after the player took an item from the dealer's side.</summary>
    public void ReturnPlayerFromDealer()
    {
        IsPlayerUseAdrenalin = false;
        cameraPlayer.PlayAnimation("CameraPlayerReturnDealerItems");
    }

    public void SetIsDealerInHandcuff(bool value) => isDealerInHandcuff = value;

    public void SetDealerHandState(bool value) => Show(hand, value);

    public void ShowDealerHandInHandcuffAnimation() => Play(dealerOne, "dealer_handcliff");

    public void ShowShotgunCurrentShellAnimation() => Play(dealerOne, "ShowCurrentCartridge");

    public void ShowPlayerCameraAnimation(string clipName) => cameraPlayer.PlayAnimation(clipName);

    /// <summary>Hides the pause control and turns the camera to the health monitor.</summary>
    public void ShowPlayerCameraHPAnimation()
    {
        Show(pauseButton, false);
        cameraPlayer.PlayAnimation("CameraHP");
    }

    // The steps every shot shares up to the hit: log, gun state, controls, counts. Returns the shell's kind.
    private bool FireCurrent(Func<bool, string> state, bool byPlayer)
    {
        var blank = GetFirstBullet().isBlank;
        Log.Info(blank ? BlankWord : LiveWord);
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

        currentAllBullet--;
        if (blank) dealerMemory.DecreaseBlank();
        else dealerMemory.DecreaseLive();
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
        if (dealerItemManager.isBubbleGumActivated) dealerItemManager.isBubbleGumActivated = false;
        else dealerHP--;
        SetCutoff(10000);
        dealerSkinManager?.ShowKillAnimation();
        yield return Wait.Seconds(3.5);

        AfterHit();
        yield return Wait.Seconds(1);

        uiManager.UpdateDealerHPOnMonitor();
        if (dealerHP > 0) yield break;
        yield return Wait.Seconds(1);
        DealerLoose();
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
