namespace LiveOrBlank.Contracts.Players;

/// <summary>Entries of a board in rank order.</summary>
public sealed record LeaderboardScores(IReadOnlyList<LeaderboardEntry> Results);
