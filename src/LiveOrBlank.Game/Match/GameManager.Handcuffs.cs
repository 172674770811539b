using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Match;

public sealed partial class GameManager
{
    // The dealer's freeing under way, so that a second trigger during its 8 s does not start another.
    private Sequence? _dealerFreeing;

    /// <summary>The turn would pass to the dealer; a cuffed dealer loses it once.</summary>
    public void CheckDealerHandcuffOrDealerShoot()
    {
        if (isDealerInHandcuff && !isDealerSkipTurn)
        {
            StartSequence(IsInteracted(5));
            isDealerSkipTurn = true;
            StartSequence(SkipTurnNotice("dealer_skip_turn"));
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
            StartSequence(SkipTurnNotice("player_skip_turn"));
            return;
        }

        if (playerInHandcuff) StartSequence(ShowPlayerHandcuffFree());
        StartSequence(IsInteracted(6.5f));
    }

    /// <summary>
    /// The lost turn is told once the shot that passed it has landed, and not at all when that shot ended
    /// the level: a side that has fallen skips no turn, and the notice would come after his fall.
    /// </summary>
    private IEnumerable<Wait?> SkipTurnNotice(string key)
    {
        yield return Wait.Seconds(5);
        if (playerHP <= 0 || dealerHP <= 0) yield break;
        foreach (var step in uiManager.ShowTextTutorial(key, 2.5f, 0, false)) yield return step;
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
        Play(cuffs, HandcuffItem.FreeStateName);
        Play(dealerOne, "dealer_handcliff_return_hands");
        yield return Wait.Seconds(3);

        isDealerInHandcuff = false;
        isDealerSkipTurn = false;
        // The flag is read again here, as it stands at the end; the pair shown above goes either way.
        Show(cuffs, false);
        if (IsPlayerUseStolenHandcuff)
        {
            Show(handCuffStolen, false);
            IsPlayerUseStolenHandcuff = false;
            Log.Info("IsPlayerUseStolenHandcuff - " + IsPlayerUseStolenHandcuff);
        }
        else
        {
            Show(handCuff, false);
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
        Play(cuffs, HandcuffDealerItem.FreeStateName);
        yield return Wait.Seconds(1.5);

        Show(cuffs, false);
        if (stolen) IsDealerUseStolenHandcuff = false;
    }

    public void SetIsDealerInHandcuff(bool value) => isDealerInHandcuff = value;

    public void ShowDealerHandInHandcuffAnimation() => Play(dealerOne, "dealer_handcliff");

    /// <summary>A won level ends every cuffing at once: flags down, cuffs and cuffed hands out of sight.</summary>
    private void TakeOffHandcuffs()
    {
        if (isDealerInHandcuff)
        {
            isDealerInHandcuff = false;
            isDealerSkipTurn = false;
            Show(handCuff, false);
            Show(dealerHandInHandcuff, false);
            Show(handCuffStolen, false);
            Show(dealerHandInHandcuffStolen, false);
        }

        if (playerInHandcuff)
        {
            playerInHandcuff = false;
            playerSkipTurn = false;
            Show(dealerHandcuffActivated, false);
            Show(dealerHandcuff, false);
            Show(dealerHandcuffActivatedStolen, false);
            Show(dealerHandcuffStolen, false);
        }
    }
}
