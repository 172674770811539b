using LiveOrBlank.Duel;
using LiveOrBlank.Engine.Audio;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Services;
using LiveOrBlank.Game.Table;

namespace LiveOrBlank.Game.Progression;

/// <summary>
/// Counts the shots and items of the current match, computes its score, and keeps the run: the points
/// banked by continued matches and the multiplier that doubles at every continue. Sums saturate at the
/// largest 32-bit value, so a long run never wraps negative.
/// </summary>
public sealed class UserExperienceController : MatchEventService<UserExperienceController>
{
    // The points are the duel's score rule's, written there once.
    public const int ItemUsedPoints = ScoreCounters.ItemUsedPoints;
    public const int DealerBlankPoints = ScoreCounters.DealerBlankPoints;
    public const int DealerLivePoints = ScoreCounters.DealerLivePoints;
    public const int SelfBlankPoints = ScoreCounters.SelfBlankPoints;
    public const int SelfLivePoints = ScoreCounters.SelfLivePoints;
    public const int ShotCountBonus = ScoreCounters.ShotCountBonus;

    /// <summary>Seconds the loading indicator shows before the menu loads.</summary>
    public const double ReturnToMenuSeconds = 2;

    private readonly ListenerList _scoreChanged = new();

    /// <summary>Raised after each counter increment.</summary>
    public event Action? onScoreChanged
    {
        add => _scoreChanged.Add(value);
        remove => _scoreChanged.Remove(value);
    }

    public int totalExperience;
    public int currentSessionExp;
    public bool isGameContinue;
    public int multiplier = 1;
    public int itemUsed;
    public int shootToDealerLive;
    public int shootToDealerBlank;
    public int shootToSelfLive;
    public int shootToSelfBlank;
    public bool isPlayerLoose;

    public void IncreaseItemUsed() => Count(ref itemUsed, "itemUsed");

    public void IncreaseShootToDealerLive() => Count(ref shootToDealerLive, "shootToDealerLive");

    public void IncreaseShootToDealerBlank() => Count(ref shootToDealerBlank, "shootToDealerBlank");

    public void IncreaseShootToSelfLive() => Count(ref shootToSelfLive, "shootToSelfLive");

    public void IncreaseShootToSelfBlank() => Count(ref shootToSelfBlank, "shootToSelfBlank");

    public void SetIsPlayerLoose(bool value) => isPlayerLoose = value;

    public void SetIsGameContinue(bool value) => isGameContinue = value;

    public bool IsGameContinue() => isGameContinue;

    public int GetExpForItemUsed() => Saturating.Multiply(itemUsed, ItemUsedPoints);

    public int GetExpForShootToDealerBlank() => Saturating.Multiply(shootToDealerBlank, DealerBlankPoints);

    public int GetExpForShootToDealerLive() => Saturating.Multiply(shootToDealerLive, DealerLivePoints);

    public int GetExpForShootToSelfBlank() => Saturating.Multiply(shootToSelfBlank, SelfBlankPoints);

    /// <summary>Shown as a positive value; counted negative in the score.</summary>
    public int GetExpForShootToSelfLive() => Saturating.Multiply(shootToSelfLive, SelfLivePoints);

    /// <summary>The fewer shots a won match took, the bigger the bonus; nothing after a loss.</summary>
    public int GetExpForTotalShoots()
    {
        if (isPlayerLoose) return 0;
        var shots = GetTotalShoots();
        return shots == 0 ? 0 : ShotCountBonus / shots;
    }

    public int GetTotalShoots() =>
        Saturating.Clamp((long)shootToDealerLive + shootToDealerBlank + shootToSelfLive + shootToSelfBlank);

    public int GetMultiplier() => multiplier;

    public int GetNextMultiplier() => Saturating.Multiply(multiplier, 2);

    /// <summary>
    /// This match's points (with the shot-count bonus when asked), alone or as the run's score: the points
    /// plus the banked points, times the multiplier. Never below 0.
    /// </summary>
    public int GetCurrentGameExp(bool onlyCurrent, bool useTotalShoots = true)
    {
        var points = Saturating.Clamp((long)GetExpForItemUsed() - GetExpForShootToSelfLive() + GetExpForShootToDealerLive() +
                                      GetExpForShootToDealerBlank() + GetExpForShootToSelfBlank());
        if (useTotalShoots) points = Saturating.Add(points, GetExpForTotalShoots());
        var withRun = Saturating.Multiply(Saturating.Add(points, currentSessionExp), multiplier);
        Log.Info("GetCurrentGameExp - " + withRun);
        return Math.Max(0, onlyCurrent ? points : withRun);
    }

    public void IncreaseMultiplier()
    {
        multiplier = GetNextMultiplier();
        Log.Info("multiplier - " + multiplier);
    }

    /// <summary>The score panel's continue after a won match: banks the match and doubles the multiplier.</summary>
    public void ContinueGame()
    {
        // The banked points enter twice: inside the run's score and as the old value.
        currentSessionExp = Saturating.Add(currentSessionExp, GetCurrentGameExp(false, true));
        isGameContinue = true;
        IncreaseMultiplier();
        ResetCounters(false);
        GameData.Instance?.SetCartridgeAdsPanelCanBeShowed(true);
        World.Clock.TimeScale = 1;
        AudioListener.Pause = false;
        World.Scenes.LoadScene(SceneName.Game);
    }

    /// <summary>The reward of the rewarded ad that continues a lost run; the same as a continue.</summary>
    public void ContinueGameAfterAds() => ContinueGame();

    /// <summary>The score panel's end: saves the run after a win, only this match's points after a loss.</summary>
    public void EndGame()
    {
        var currentExp = GetCurrentGameExp(isPlayerLoose, true);
        isGameContinue = false;
        SaveCurrentExpToTotal(currentExp);
        GameData.Instance?.SetCartridgeAdsPanelCanBeShowed(true);
        StartSequence(ReturnToMenu());
    }

    /// <summary>Adds a score to the lifetime total; the total never goes down.</summary>
    public void SaveCurrentExpToTotal(int currentExp)
    {
        var earned = Math.Max(0, currentExp);
        totalExperience = Saturating.Add(totalExperience, earned);
        GameData.Instance?.SetUserExp(totalExperience);
        // The boards get what the total got: this match's score first, then the addition to the total.
        LeaderboardsSample.Instance?.AddScoreTotalGame(earned);
        LeaderboardsSample.Instance?.AddScoreTotal(earned);
    }

    /// <summary>Hides the end controls, shows the loading indicator for a moment, clears the run and loads the menu.</summary>
    public IEnumerable<Wait?> ReturnToMenu()
    {
        var ui = World.FindObjectOfType<UIManager>(includeInactive: true);
        Show(ui?.endGameButton, false);
        Show(ui?.continueGameButton, false);
        Show(ui?.loadingIndicator, true);
        yield return Wait.Seconds(ReturnToMenuSeconds);

        Show(ui?.loadingIndicator, false);
        ResetCounters(false);
        World.Clock.TimeScale = 1;
        AudioListener.Pause = false;
        World.Scenes.LoadScene(SceneName.Menu);
    }

    /// <summary>Clears the match's counters; the run too unless it is being continued (or when forced).</summary>
    public void ResetCounters(bool force = false)
    {
        var clearRun = !isGameContinue || force;
        itemUsed = shootToDealerLive = shootToDealerBlank = shootToSelfLive = shootToSelfBlank = 0;
        isPlayerLoose = false;
        if (clearRun)
        {
            currentSessionExp = 0;
            multiplier = 1;
        }

        Log.Info("User experience counters reset");
    }

    /// <summary>The player's shots and item uses as the match reports them, and its result, which the score panel reads.</summary>
    protected override void OnMatchEvent(MatchEvent e)
    {
        switch (e)
        {
            case ShellFired { Shooter: MatchSide.Player } shot:
                if (shot.AtSelf)
                {
                    if (shot.IsBlank) IncreaseShootToSelfBlank();
                    else IncreaseShootToSelfLive();
                }
                else if (shot.IsBlank)
                {
                    IncreaseShootToDealerBlank();
                }
                else
                {
                    IncreaseShootToDealerLive();
                }

                break;
            case ItemUsed { Side: MatchSide.Player }:
                IncreaseItemUsed();
                break;
            case MatchEnded end:
                SetIsPlayerLoose(!end.PlayerWon);
                break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        totalExperience = GameData.Instance?.GetUserExp() ?? 0;
    }

    private static void Show(SceneObject? target, bool active)
    {
        if (target.IsPresent()) target.SetActive(active);
    }

    private void Count(ref int counter, string name)
    {
        counter = Saturating.Increment(counter);
        _scoreChanged.Invoke();
        Log.Info(name + " - " + counter);
    }
}
