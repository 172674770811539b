using System.Numerics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Progression;

namespace LiveOrBlank.Game.Match;

public sealed partial class GameManager
{
    private static readonly Vector3 ShotgunFingerOffset = new(0.04f, 0.1f, -0.1f);

    public int GetPlayerHP() => playerHP;

    public void SetPlayerHP(int value) => playerHP = value;

    public int GetDealerHP() => dealerHP;

    public void SetDealerHP(int value) => dealerHP = value;

    /// <summary>The level presentation: the level's mark lights up, then health is dealt.</summary>
    public IEnumerable<Wait?> ShowCurrentLevel()
    {
        uiManager.HideMonitors();
        ShowPlayerCameraHPAnimation();
        uiManager.ShowPanelLevel();
        yield return Wait.Seconds(0.7);

        levelManager.NextLevel();
        yield return Wait.Seconds(1.5);

        StartSequence(AddHP());
    }

    /// <summary>Deals the level's health (levels 1 to 3 only) and starts the level's first load.</summary>
    public IEnumerable<Wait?> AddHP()
    {
        yield return Wait.Seconds(1);

        uiManager.HideMonitors();
        uiManager.ShowPanelHp();
        var level = levelManager.currentLevel;
        if (level is >= 1 and <= 3)
        {
            playerHP = level + 1;
            dealerHP = level + 1;
        }

        uiManager.UpdatePlayerHPOnMonitor();
        uiManager.UpdateDealerHPOnMonitor();
        if (audioStart is not null && Starthealth is not null) audioStart.PlayOneShot(Starthealth);
        StartSequence(BulletContainerSequence());
    }

    /// <summary>
    /// The player has lost the match: everything stops, the table is put away, the match's end goes out to
    /// the services (analytics, experience, achievements, the stake, the ad) and the score panel opens in its lost form.
    /// </summary>
    public void PlayerLoose()
    {
        var level = levelManager.currentLevel;
        Raise(new LevelEnded(level, PlayerWon: false, EndsMatch: true));
        Show(shootGun.GameObject, false);
        dealerSkinManager?.SetActiveSkin(false);
        Show(hand, false);
        StopAllSequences();
        PutTheTableAway();
        DestroyDealerItems();
        DestroyPlayerItems();
        Raise(new MatchEnded(PlayerWon: false, level));
        onPlayerLoosed?.Invoke();
        StartSequence(uiManager.ShowScorePanel(true));
        if (pauseGame is not null) pauseGame.Enabled = false;
    }

    /// <summary>
    /// The dealer has lost the level: the next level follows, or after the last one the match is won. The
    /// level's end (and the match's) goes out to the services, which log, count and show their ads on it.
    /// </summary>
    public void DealerLoose() => DealerLoses(last: !levelManager.IsNextLevelExist());

    // A shot's hit ends the level with the rules' word on whether it was the match's last; an item's end asks the level counter.
    private void DealerLoses(bool last)
    {
        var level = levelManager.currentLevel;
        Raise(new LevelEnded(level, PlayerWon: true, EndsMatch: last));
        StopAllSequences();
        if (pauseGame is not null) pauseGame.Enabled = false;
        PutTheTableAway();

        if (last)
        {
            DestroyDealerItems();
            DestroyPlayerItems();
            dealerSkinManager?.SetActiveSkin(false);
            Show(hand, false);
            Raise(new MatchEnded(PlayerWon: true, level));
            if (_coins?.isUserMadeBet == true)
                World.FindObjectOfType<MoneyCaseManager>(includeInactive: true)?.ShowCases();
            else
                StartSequence(uiManager.ShowScorePanel(false));
            onPlayerWin?.Invoke();
            return;
        }

        TakeOffHandcuffs();

        // The stolen pair and steal mode belong to the level just won: left set, the player's own cuffs
        // would be withheld for the rest of the match and confirming his own items would take nothing.
        IsPlayerUseStolenHandcuff = false;
        IsDealerUseStolenHandcuff = false;
        IsPlayerUseAdrenalin = false;
        Show(adrenalinEffect, false);

        IsStartGame = true;
        isInteractable = false;
        DestroyDealerItems();
        DestroyPlayerItems();
        StartGame();
    }

    /// <summary>
    /// A level's or the match's end: the gun the player holds, his selection and the use control go, so
    /// nothing of the old load can be fired or used into what follows. The reload that a lethal last shell
    /// requested may have drawn a load already; its shells and counts, and any message whose timed end
    /// was stopped with the sequences, leave the screen too.
    /// </summary>
    private void PutTheTableAway()
    {
        Show(buttonShootYou, false);
        buttonShootDealer?.SetActive(false);
        uiManager.CloseWatchAdsCartridgePanel();
        uiManager.Deselect(dealerSide: true);
        uiManager.HideUI();
        uiManager.HideBulletInfo();
        foreach (var container in allBullet) Show(container, false);
    }

    public bool IsDealerHasItems()
    {
        foreach (var item in DealerItems.ToArray())
            if (Present.IsPresent(item) && item.IsActive()) return true;
        return false;
    }

    public bool IsPlayerHasItems()
    {
        foreach (var item in PlayerItems.ToArray())
            if (Present.IsPresent(item) && item.IsActive()) return true;
        return false;
    }

    /// <summary>Removes every entry with this item's id: other items of the same kind leave the list too.</summary>
    public void ClearDealerItem(IDealerItem item)
    {
        var id = item.GetItemId();
        DealerItems.RemoveAll(i => i.GetItemId() == id);
    }

    /// <summary>Removes every entry with this item's id: other items of the same kind leave the list too.</summary>
    public void ClearPlayerItem(IPlayerItem item)
    {
        var id = item.GetItemId();
        PlayerItems.RemoveAll(i => i.GetItemId() == id);
    }

    public void DestroyDealerItems()
    {
        foreach (var item in DealerItems.ToArray()) item.DestroyItem();
        DealerItems = new List<IDealerItem>();
    }

    public void DestroyPlayerItems()
    {
        foreach (var item in PlayerItems.ToArray()) item.DestroyItem();
        PlayerItems = new List<IPlayerItem>();
    }

    /// <summary>The player has taken the level's items: the finger hint moves to the shotgun.</summary>
    public void CompleteAddItems()
    {
        var delay = (_data?.GetGameLaunchCount() ?? 0) < 3 ? 1f : 5f;
        _fingerController?.ShowFinderWithDelay(delay, shootGun.Transform.Position, ShotgunFingerOffset);
    }
}
