namespace LiveOrBlank.Game.Match.Events;

/// <summary>
/// A level ended: the dealer's health reached 0 (the player won it) or the player's did.
/// <paramref name="EndsMatch"/>: no level follows, a <see cref="MatchEnded"/> comes next.
/// </summary>
public sealed record LevelEnded(int Level, bool PlayerWon, bool EndsMatch = false) : MatchEvent;
