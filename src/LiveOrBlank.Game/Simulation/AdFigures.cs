namespace LiveOrBlank.Game.Simulation;

/// <summary>The rewarded videos of a match or a run: how many were shown, and the rewards granted per reward id.</summary>
public sealed record AdFigures(long RewardedShown, IReadOnlyDictionary<int, long> RewardsGiven);
