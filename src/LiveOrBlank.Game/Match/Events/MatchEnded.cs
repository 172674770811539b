namespace LiveOrBlank.Game.Match.Events;

/// <summary>The match ended on <paramref name="Level"/>: won after the last level, or lost.</summary>
public sealed record MatchEnded(bool PlayerWon, int Level) : MatchEvent;
