using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Progression;
using LiveOrBlank.Game.Review;

namespace LiveOrBlank.Game.Table;

public sealed partial class UIManager
{
    public const string ScorePanelShowState = "ScorePanelShow";

    public SceneObject? scorePanel;
    public SceneObject? bloodPanel;
    public SceneObject? scorePanelTitleWin;
    public SceneObject? scorePanelTitleLoose;
    public UiText? scorePanelContinueX2Text;

    public UiText? scorePanelItemUsedCount;
    public UiText? scorePanelDealerBlankCount;
    public UiText? scorePanelDealerLiveCount;
    public UiText? scorePanelSelfBlankCount;
    public UiText? scorePanelSelfLiveCount;
    public UiText? scorePanelTotalShootCount;
    public UiText? scorePanelTotalScoreCount;
    public UiText? scorePanelBankedCount;
    public UiText? scorePanelMultiplierCount;

    public UiText? scorePanelItemUsedAmount;
    public UiText? scorePanelDealerBlankAmount;
    public UiText? scorePanelDealerLiveAmount;
    public UiText? scorePanelSelfBlankAmount;
    public UiText? scorePanelSelfLiveAmount;
    public UiText? scorePanelTotalShootAmount;

    public SceneObject? scorePanelTutorial;
    public SceneObject? scorePanelTutorialButton;
    public UiButton? scorePanelEndButton;
    public UiButton? scorePanelContinue;
    public UiButton? continueAdsGameButton;

    public SceneObject? endGameButton;
    public SceneObject? continueGameButton;
    public SceneObject? loadingIndicator;
    public UiText? currentGameScore;

    private static readonly WorldEvent<Action> ShowScorePanelHandlers = new();

    /// <summary>Raised when the score panel opens (to the subscribers of this world).</summary>
    public static event Action? OnShowScorePanel
    {
        add => ShowScorePanelHandlers.Add(value);
        remove => ShowScorePanelHandlers.Remove(value);
    }

    /// <summary>Opens the score panel at the end of a match, in its lost or won form (a sequence).</summary>
    public IEnumerable<Wait?> ShowScorePanel(bool IsLoose)
    {
        var experience = _experience;
        Show(scorePanel, true);
        ShowScorePanelHandlers.Of(World)?.Invoke();
        Show(scorePanelTitleWin, !IsLoose);
        Show(scorePanelTitleLoose, IsLoose);

        if (experience is not null)
        {
            ScoreLines.Fill(experience, IsLoose);
            PostProcessScorePanelCounters(IsLoose);
        }

        if (IsLoose)
        {
            Show(scorePanelContinue?.GameObject, false);
            Show(continueAdsGameButton?.GameObject, _ads?.IsRewardedAvailable() == true);
        }
        else
        {
            Show(scorePanelContinue?.GameObject, true);
            Show(continueAdsGameButton?.GameObject, false);
            SetText(scorePanelContinueX2Text, "X" + Number(Saturating.Multiply(experience?.multiplier ?? 1, 2)));
        }

        if (scorePanel.IsPresent()) scorePanel.GetComponent<Animator>()?.Play(ScorePanelShowState);
        yield return Wait.Seconds(1);

        Show(bloodPanel, IsLoose);
        var data = _data;
        if (data is null || data.IsScorePanelShowed())
        {
            Show(scorePanelTutorialButton, true);
        }
        else
        {
            // The first panel ever explains itself; its close control gives the buttons back.
            Show(scorePanelTutorial, true);
            data.SetScorePanelShowed(true);
            SetScorePanelButtonsInteractable(false);
        }

        if (!IsLoose) ReviewController.Instance?.RateAndReview();
    }

    /// <summary>Every point line whose value is 0 shows "-"; so does the shot-count bonus after a loss, and a total of 0.</summary>
    public void PostProcessScorePanelCounters(bool IsLoose)
    {
        if (_experience is { } experience) ScoreLines.EmptyZeros(experience, IsLoose);
    }

    /// <summary>Listener of the score's changes: the HUD shows the run's score without the shot-count bonus.</summary>
    public void UpdateCurrentScoreUI()
    {
        if (_experience is { } experience)
            SetText(currentGameScore, Number(experience.GetCurrentGameExp(false, false)));
    }

    /// <summary>The score panel's end control.</summary>
    public void EndGameFromScorePanel() => _experience?.EndGame();

    /// <summary>The score panel's continue control after a won match.</summary>
    public void ContinueGameFromScorePanel() => _experience?.ContinueGame();

    /// <summary>The offer to continue a lost run: asks for the rewarded ad whose reward continues it.</summary>
    public void ContinueGameWithAds() => _ads?.AdsGetReward(2);

    /// <summary>Opens the score panel's explanation again.</summary>
    public void ShowScorePanelTutorial()
    {
        Show(scorePanelTutorial, true);
        SetScorePanelButtonsInteractable(false);
    }

    /// <summary>The explanation's close control: the end and continue controls are usable again.</summary>
    public void CloseScorePanelTutorial()
    {
        Show(scorePanelTutorial, false);
        Show(scorePanelTutorialButton, true);
        SetScorePanelButtonsInteractable(true);
    }

    private ScoreLines ScoreLines => new(scorePanelItemUsedCount, scorePanelDealerBlankCount, scorePanelDealerLiveCount,
        scorePanelSelfBlankCount, scorePanelSelfLiveCount, scorePanelTotalShootCount, scorePanelTotalScoreCount,
        scorePanelItemUsedAmount, scorePanelDealerBlankAmount, scorePanelDealerLiveAmount, scorePanelSelfBlankAmount,
        scorePanelSelfLiveAmount, scorePanelTotalShootAmount, scorePanelBankedCount, scorePanelMultiplierCount);

    private void SetScorePanelButtonsInteractable(bool value)
    {
        foreach (var button in new[] { scorePanelEndButton, scorePanelContinue, continueAdsGameButton })
            if (button.IsPresent()) button.Interactable = value;
    }

    private void InitScore()
    {
        SetText(currentGameScore, "0");
        if (_experience is { } experience) experience.onScoreChanged += UpdateCurrentScoreUI;
    }

    private void ReleaseScore()
    {
        if (_experience is { } experience) experience.onScoreChanged -= UpdateCurrentScoreUI;
    }

    private static void SetText(UiText? text, string value)
    {
        if (text.IsPresent()) text.Text = value;
    }

    private static string Number(int value) => Progression.ScoreLines.Number(value);
}
