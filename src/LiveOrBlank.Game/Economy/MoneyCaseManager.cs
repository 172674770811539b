using System.Globalization;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Physics;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Economy;

/// <summary>
/// The two money cases after a won match with a stake: take twice the stake at once, or risk it on one
/// case: the full one pays four times the stake, the empty one nothing.
/// </summary>
public sealed class MoneyCaseManager : Component
{
    public const string FirstTag = "MoneyCaseFirst";
    public const string SecondTag = "MoneyCaseSecond";
    public const string CasesState = "MoneyCases";
    public const string PanelState = "MoneyCasePanel";
    public const string OpenFirstState = "ShowMoneyCaseFirst";
    public const string OpenSecondState = "ShowMoneyCaseSecond";

    /// <summary>Length of the opening states, until the lid stands open.</summary>
    public const double OpeningSeconds = 2.399;

    public SceneObject? casesObject;
    public MoneyCase? caseFirst;
    public MoneyCase? caseSecond;
    public SceneObject? buttonsPanel;
    public UiButton? approveButton;
    public UiText? currentWin;
    public SceneObject? loosePanel;
    public SceneObject? winPanel;
    public UiText? winPanelAmountText;
    public bool isInteractable;

    /// <summary>0 nothing selected, 1 the first case, 2 the second.</summary>
    public int selectItems;

    /// <summary>Brings the cases onto the table, one of them full, the other empty.</summary>
    public void ShowCases()
    {
        Show(casesObject, true);
        var r = World.Random.Range(0, 2);
        Log.Info("Random case - " + r);
        Fill(caseFirst, full: r == 0);
        Fill(caseSecond, full: r == 1);
        StartSequence(Entrance());
    }

    /// <summary>The approve control: opens the selected case.</summary>
    public void SelectCase()
    {
        // The control is disabled until a case is chosen; a second press while opening does nothing.
        if (!isInteractable || selectItems == 0) return;
        AnalyticManager.LogEvent("take_winnings_with_doubles");
        StartSequence(Open());
    }

    /// <summary>The take control: twice the stake, at once.</summary>
    public void TakeWinnings()
    {
        if (!isInteractable) return;
        isInteractable = false;
        _coins?.WinBet(false);
        AnalyticManager.LogEvent("take_winnings_without_doubles");
        ShowScorePanel();
    }

    /// <summary>Leaves the cases for the score panel, which counts the match as won whatever the cases gave.</summary>
    public void ShowScorePanel()
    {
        Show(buttonsPanel, false);
        Show(loosePanel, false);
        Show(winPanel, false);
        var ui = World.FindObjectOfType<UIManager>(includeInactive: true);
        ui?.StartSequence(ui.ShowScorePanel(false));
    }

    public void DisableOutlines()
    {
        SetOutline(caseFirst, false);
        SetOutline(caseSecond, false);
    }

    // The long-lived services this uses, resolved once, as it is made.
    private readonly UserCoinsManager? _coins = UserCoinsManager.Instance;

    protected override void Start()
    {
        isInteractable = false;
        if (approveButton.IsPresent()) approveButton.Interactable = false;
    }

    protected override void Update()
    {
        if (isInteractable) HandleTouch();
    }

    private IEnumerable<Wait?> Entrance()
    {
        Play(casesObject, CasesState);
        yield return Wait.Seconds(1);

        isInteractable = true;
        Show(buttonsPanel, true);
        var stake = _coins?.GetCurrentUserBet() ?? 0;
        if (currentWin.IsPresent()) currentWin.Text = Progression.Saturating.Multiply(stake, 2).ToString(CultureInfo.InvariantCulture);
        Play(buttonsPanel, PanelState);
    }

    private IEnumerable<Wait?> Open()
    {
        isInteractable = false;
        DisableOutlines();
        Show(buttonsPanel, false);
        var first = selectItems == 1;
        Play(casesObject, first ? OpenFirstState : OpenSecondState);
        yield return Wait.Seconds(OpeningSeconds);

        var chosen = first ? caseFirst : caseSecond;
        chosen?.LeaveCaseCoverOpen();
        yield return Wait.Seconds(1);

        var coins = _coins;
        if (chosen is null || chosen.IsEmpty())
        {
            coins?.LooseBet();
            Show(loosePanel, true);
            AnalyticManager.LogEvent("double_winnings_loosed");
        }
        else
        {
            var amount = coins?.WinBet(true) ?? 0;
            Show(winPanel, true);
            if (winPanelAmountText.IsPresent()) winPanelAmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
            AnalyticManager.LogEvent("double_winnings_win");
        }

        yield return Wait.Frame;
    }

    /// <summary>A touch on a case selects it; the player may change his mind until he approves.</summary>
    private void HandleTouch()
    {
        var input = World.Input;
        if (!input.PointerDown || input.IsPointerOverInterface) return;
        if (Camera.FindMain(World) is not { } camera) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
        if (!Raycaster.Raycast(World, ray, out var hit))
        {
            Log.Info("Raycast not handled");
            return;
        }

        Log.Info("Clicked tag - " + hit.SceneObject.Tag);
        TouchObject(hit.SceneObject);
    }

    /// <summary>What a touch that has hit this object does: a case is selected; anything else is ignored.</summary>
    /// <returns>Whether a case was selected.</returns>
    public bool TouchObject(SceneObject touched)
    {
        var tag = touched.Tag;
        if (!isInteractable || (tag != FirstTag && tag != SecondTag)) return false;
        DisableOutlines();
        if (touched.GetComponent<Outline>() is { } outline) outline.Enabled = true;
        if (approveButton.IsPresent()) approveButton.Interactable = true;
        selectItems = tag == FirstTag ? 1 : 2;
        return true;
    }

    private static void Fill(MoneyCase? moneyCase, bool full)
    {
        if (moneyCase is null) return;
        moneyCase.SetIsEmpty(!full);
        if (full) moneyCase.ActivateMoneyBlock();
        else moneyCase.HideMoneyBlock();
    }

    private static void SetOutline(MoneyCase? moneyCase, bool enabled)
    {
        if (moneyCase.IsPresent() && moneyCase.GetOutline() is { } outline) outline.Enabled = enabled;
    }

    private static void Play(SceneObject? target, string state)
    {
        if (target.IsPresent()) target.GetComponent<Animator>()?.Play(state);
    }

    private static void Show(SceneObject? target, bool active)
    {
        if (target.IsPresent()) target.SetActive(active);
    }
}
