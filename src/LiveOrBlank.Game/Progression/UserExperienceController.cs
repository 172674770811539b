using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Progression;

/// <summary>Counts the shots and items of the current match and computes its score.</summary>
public sealed class UserExperienceController : Singleton<UserExperienceController>
{
    /// <summary>Raised after each counter increment.</summary>
    public event Action? onScoreChanged;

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

    public int GetTotalShoots() => shootToDealerLive + shootToDealerBlank + shootToSelfLive + shootToSelfBlank;

    public int GetExpForTotalShoots()
    {
        if (isPlayerLoose) return 0;
        var shots = GetTotalShoots();
        return shots == 0 ? 0 : 10000 / shots;
    }

    /// <summary>This match's points, or with the run's banked points and multiplier; never below 0.</summary>
    public int GetCurrentGameExp(bool onlyCurrent, bool useTotalShoots = true)
    {
        var points = itemUsed * 100 - shootToSelfLive * 100 + shootToDealerLive * 500 + shootToDealerBlank * 50 +
                     shootToSelfBlank * 1000;
        if (useTotalShoots) points += GetExpForTotalShoots();
        var withRun = (points + currentSessionExp) * multiplier;
        Log.Info("GetCurrentGameExp - " + withRun);
        return Math.Max(0, onlyCurrent ? points : withRun);
    }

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

    protected override void Awake()
    {
        base.Awake();
        totalExperience = GameData.Instance?.GetUserExp() ?? 0;
    }

    private void Count(ref int counter, string name)
    {
        counter++;
        onScoreChanged?.Invoke();
        Log.Info(name + " - " + counter);
    }
}
