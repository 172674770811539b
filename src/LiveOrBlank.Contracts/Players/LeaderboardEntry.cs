namespace LiveOrBlank.Contracts.Players;

/// <summary>One player's place on a board: rank 0 is the first place; the name carries its "#" suffix.</summary>
public sealed record LeaderboardEntry(string PlayerId, string PlayerName, int Rank, double Score, DateTime UpdatedTime);
