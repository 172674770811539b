namespace LiveOrBlank.Duel;

/// <summary>The counts a match's score is made of: the player's item uses (his own and taken ones) and his shots by target and kind.</summary>
public sealed class ScoreCounters
{
    public const int ItemUsedPoints = 100;
    public const int DealerBlankPoints = 50;
    public const int DealerLivePoints = 500;
    public const int SelfBlankPoints = 1000;

    /// <summary>Taken away for each live shell the player fires at himself.</summary>
    public const int SelfLivePoints = 100;

    /// <summary>Shared among a won match's shots: the fewer, the bigger the bonus.</summary>
    public const int ShotCountBonus = 10000;

    public int ItemUsed { get; internal set; }

    public int ShootToDealerLive { get; internal set; }

    public int ShootToDealerBlank { get; internal set; }

    public int ShootToSelfLive { get; internal set; }

    public int ShootToSelfBlank { get; internal set; }

    internal void Reset() => ItemUsed = ShootToDealerLive = ShootToDealerBlank = ShootToSelfLive = ShootToSelfBlank = 0;

    public int TotalShots => ShootToDealerLive + ShootToDealerBlank + ShootToSelfLive + ShootToSelfBlank;

    /// <summary>
    /// The match's score as the finish saves it with multiplier 1 and nothing banked: the points, plus
    /// after a win 10000 ÷ the shots; never below 0.
    /// </summary>
    public int Score(bool playerLost)
    {
        var points = (long)ItemUsed * ItemUsedPoints - (long)ShootToSelfLive * SelfLivePoints + (long)ShootToDealerLive * DealerLivePoints
                     + (long)ShootToDealerBlank * DealerBlankPoints + (long)ShootToSelfBlank * SelfBlankPoints;
        if (!playerLost && TotalShots > 0) points += ShotCountBonus / TotalShots;
        return (int)Math.Clamp(points, 0, int.MaxValue);
    }
}
