/*
 * Puts the current match's score on a panel and switches the panel's titles, tutorial and buttons
 * on or off. The score calls take their numbers from the experience controller and hand the
 * panel's labels to ScoreLines, which formats and writes them. Nothing refreshes by itself: labels
 * keep their text until the next call.
 */
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Progression;

/// <summary>A self-contained score panel with the same lines as the match's; controls and animations call its operations.</summary>
public sealed class ScorePanel : Component
{
    public Animator? animator;
    public SceneObject? bloodPanel;
    public SceneObject? titleWinText;
    public SceneObject? titleLooseText;
    public SceneObject? tutorial;
    public SceneObject? tutorialButton;
    public SceneObject? continueAdsGameButton;
    public UiText? continueX2Text;

    public UiText? itemUsedCount;
    public UiText? dealerBlankCount;
    public UiText? dealerLiveCount;
    public UiText? selfBlankCount;
    public UiText? selfLiveCount;
    public UiText? totalShootCount;
    public UiText? totalScoreCount;
    public UiText? bankedCount;
    public UiText? multiplierCount;
    public UiText? itemUsedAmount;
    public UiText? dealerBlankAmount;
    public UiText? dealerLiveAmount;
    public UiText? selfBlankAmount;
    public UiText? selfLiveAmount;
    public UiText? totalShootAmount;

    public void SetScore(bool IsLoose)
    {
        if (_experience is { } experience) Lines.Fill(experience, IsLoose);
    }

    /// <summary>
    /// Call after SetScore, which rewrites every line: a line worth 0 reads "+0" from there and
    /// becomes "-" here.
    /// </summary>
    public void SetEmptyCounterText(bool IsLoose)
    {
        if (_experience is { } experience) Lines.EmptyZeros(experience, IsLoose);
    }

    /// <summary>
    /// The number comes from the controller, so a next multiplier of 4 shows "X4" whatever the
    /// method's name says.
    /// </summary>
    public void SetScoreX2()
    {
        if (continueX2Text.IsPresent() && _experience is { } experience)
            continueX2Text.Text = "X" + ScoreLines.Number(experience.GetNextMultiplier());
    }

    public void PlayAnimation(string nameAnimation) => animator?.Play(nameAnimation);

    public void SetActiveBloodPanel(bool value) => Show(bloodPanel, value);

    public void SetActiveTitleWinText(bool value) => Show(titleWinText, value);

    public void SetActiveTitleLooseText(bool value) => Show(titleLooseText, value);

    public void SetActiveTutorial(bool value) => Show(tutorial, value);

    public void SetActiveTutorialButton(bool value) => Show(tutorialButton, value);

    public void SetActiveContinueAdsGameButton(bool value) => Show(continueAdsGameButton, value);

    // The long-lived services this uses, resolved once, as it is made.
    private readonly UserExperienceController? _experience = UserExperienceController.Instance;

    /// <summary>
    /// An animator assigned beforehand is kept; without one, PlayAnimation does nothing until this
    /// has run.
    /// </summary>
    protected override void Start() => animator ??= GetComponent<Animator>();

    /// <summary>
    /// Built anew on each call, so labels assigned after construction are used. The arguments go by
    /// position and share one type: a swapped pair would compile and fill the wrong labels.
    /// </summary>
    private ScoreLines Lines => new(itemUsedCount, dealerBlankCount, dealerLiveCount, selfBlankCount, selfLiveCount, totalShootCount,
        totalScoreCount, itemUsedAmount, dealerBlankAmount, dealerLiveAmount, selfBlankAmount, selfLiveAmount, totalShootAmount, bankedCount, multiplierCount);

    /// <summary>
    /// A panel may leave out any of these objects; its switch then does nothing.
    /// </summary>
    private static void Show(SceneObject? target, bool active)
    {
        if (target.IsPresent()) target.SetActive(active);
    }
}
