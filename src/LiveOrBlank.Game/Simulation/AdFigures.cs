namespace LiveOrBlank.Game.Simulation;

/// <summary>The rewarded videos of a match or a run: how many were shown, and the rewards granted per reward id.</summary>
public sealed record AdFigures(int RewardedShown, IReadOnlyDictionary<int, int> RewardsGiven)
{
    public static AdFigures Sum(IEnumerable<AdFigures> figures)
    {
        var shown = 0;
        var given = new SortedDictionary<int, int>();
        foreach (var f in figures)
        {
            shown += f.RewardedShown;
            foreach (var (id, count) in f.RewardsGiven) given[id] = given.GetValueOrDefault(id) + count;
        }

        return new AdFigures(shown, given);
    }
}
