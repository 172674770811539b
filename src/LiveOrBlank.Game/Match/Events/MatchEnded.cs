namespace LiveOrBlank.Game.Match.Events;

/// <summary>
/// The match ended on <paramref name="Level"/>: won after the last level, or lost. Raised once the table
/// is put away and before the score panel or the cases open: the services settle the match on it.
/// </summary>
public sealed record MatchEnded(bool PlayerWon, int Level) : MatchEvent;
