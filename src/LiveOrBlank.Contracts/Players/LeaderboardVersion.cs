namespace LiveOrBlank.Contracts.Players;

/// <summary>One version of a board (the scores of one period).</summary>
public sealed record LeaderboardVersion(string Id, DateTime Start);
