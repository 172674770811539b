namespace LiveOrBlank.Server;

/// <summary>
/// The largest score one submission can honestly carry, from the game's scoring rules. A match has three
/// levels, with health 2, 3 and 4 for each side and level + 2 items dealt to each. A shot earns at most 1000
/// (a blank at oneself), an item used 100 (the player uses at most his own and the dealer's, taken with
/// adrenaline), and a won match at most 10,000 for its number of shots. A load holds at most 8 shells and at
/// least one live one; every live shell ends as a hit, which both sides' health and the items that heal,
/// absorb, eject or turn a shell bound, so a level has at most 2 × health − 1 + 2 × items loads. A run that
/// is continued doubles its multiplier each time and banks its matches, so its last submission at multiplier m
/// is (points + banked) × m, and the game's own arithmetic stops at the largest 32-bit number.
/// </summary>
public static class ScoreBound
{
    public const int Levels = 3;
    public const int ShotPoints = 1000;
    public const int ItemPoints = 100;
    public const int ShotCountBonus = 10_000;
    public const int LargestLoad = 8;

    /// <summary>The most points one match can give before the run's multiplier.</summary>
    public static long MatchPoints()
    {
        long points = ShotCountBonus;
        for (var level = 1; level <= Levels; level++)
        {
            var health = level + 1;
            var items = level + 2;
            var loads = 2 * health - 1 + 2 * items;
            points += (long)ShotPoints * LargestLoad * loads + ItemPoints * 2L * items;
        }

        return points;
    }

    /// <summary>The most a run's submission can carry when its multiplier reaches at most <paramref name="maxMultiplier"/>.</summary>
    public static double Of(int maxMultiplier)
    {
        var match = MatchPoints();
        long banked = 0, multiplier = 1;
        while (multiplier * 2 <= maxMultiplier && banked < int.MaxValue)
        {
            banked += (match + banked) * multiplier;
            multiplier *= 2;
        }

        return Math.Min(int.MaxValue, (match + banked) * multiplier);
    }
}
