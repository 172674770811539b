namespace LiveOrBlank.Duel;

/// <summary>The counts a match's score is made of: the player's item uses (his own and taken ones) and his shots by target and kind.</summary>
public sealed class ScoreCounters
{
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
        var points = (long)ItemUsed * 100 - (long)ShootToSelfLive * 100 + (long)ShootToDealerLive * 500 + (long)ShootToDealerBlank * 50
                     + (long)ShootToSelfBlank * 1000;
        if (!playerLost && TotalShots > 0) points += 10000 / TotalShots;
        return (int)Math.Clamp(points, 0, int.MaxValue);
    }
}
