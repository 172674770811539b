namespace LiveOrBlank.Contracts.Players;

/// <summary>A page of a board: where it starts, how many were asked for, how many entries the board holds, and the entries.</summary>
public sealed record LeaderboardScoresPage(int Offset, int Limit, int Total, IReadOnlyList<LeaderboardEntry> Results);
