using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Simulation;

/// <summary>
/// The built-in player's choices around a match, made on what the windows show: in the stake window he
/// slides the stake to his share of the balance and places it, or plays without when his share is 0; at
/// the money cases he takes the winnings, or chooses the first case and opens it; on the score panel he
/// closes its explanation and finishes the run.
/// </summary>
public sealed class EconomyChoices(double stakeFraction = 0, CasePolicy cases = CasePolicy.Take)
{
    public const string PlacePath = "BetPanel/PlaceBetButton";
    public const string DeclinePath = "BetPanel/NoBetButton";
    public const string TakePath = "Bar/TakeButton";
    public const string ResultContinuePath = "Window/ContinueButton";
    public const string HelpClosePath = "TutorialWindow/CloseButton";

    private GameManager? _match;
    private MoneyCaseManager? _caseManager;

    /// <summary>The stake he places from a balance: his share of it, at least one coin; 0 when he plays without.</summary>
    public int StakeFor(int balance) =>
        stakeFraction <= 0 || balance <= 0 ? 0 : Math.Clamp((int)Math.Floor(stakeFraction * balance), 1, balance);

    /// <summary>What he does next around the match, or null when no window around it waits for him.</summary>
    public PlayerIntent? Next(GameManager match)
    {
        var ui = match.uiManager;
        if (ui.makeBetWindow is { ActiveInHierarchy: true } window) return Stake(ui, window);
        if (Cases(match) is { } moneyCases)
        {
            if (moneyCases.isInteractable && moneyCases.buttonsPanel is { ActiveInHierarchy: true } bar) return Choose(moneyCases, bar);
            foreach (var result in new[] { moneyCases.winPanel, moneyCases.loosePanel })
                if (result is { ActiveInHierarchy: true } && Shown(result.Find(ResultContinuePath)) is { } next) return PlayerIntent.Press(next);
        }

        if (ui.scorePanelTutorial is { ActiveInHierarchy: true } help && Shown(help.Find(HelpClosePath)) is { } close)
            return PlayerIntent.Press(close);
        if (ui.scorePanelEndButton is { IsActiveAndEnabled: true, Interactable: true } end) return PlayerIntent.Press(end.GameObject);
        return null;
    }

    /// <summary>The money cases of the match, looked up once per match.</summary>
    public MoneyCaseManager? Cases(GameManager match)
    {
        if (!ReferenceEquals(match, _match))
        {
            _match = match;
            _caseManager = match.World.FindObjectOfType<MoneyCaseManager>(includeInactive: true);
        }

        return _caseManager;
    }

    private PlayerIntent? Stake(UIManager ui, SceneObject window)
    {
        var stake = StakeFor(ui.userCoins);
        if (stake == 0) return Shown(window.Find(DeclinePath)) is { } decline ? PlayerIntent.Press(decline) : null;
        if (ui.betSlider is { } slider && (int)slider.Value != stake) return PlayerIntent.Slide(slider.GameObject, stake);
        return Shown(window.Find(PlacePath)) is { } place ? PlayerIntent.Press(place) : null;
    }

    private PlayerIntent? Choose(MoneyCaseManager moneyCases, SceneObject bar)
    {
        if (cases == CasePolicy.Take) return Shown(bar.Find(TakePath)) is { } take ? PlayerIntent.Press(take) : null;
        if (moneyCases.selectItems == 0 && moneyCases.caseFirst is { } first) return new(IntentKind.TouchCase, first.GameObject);
        return moneyCases.approveButton is { } approve ? PlayerIntent.Press(approve.GameObject) : null;
    }

    private static SceneObject? Shown(SceneObject? control) => control is { ActiveInHierarchy: true } ? control : null;
}
