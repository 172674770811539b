namespace LiveOrBlank.Game.Match.Events;

/// <summary>
/// A live shell's hit on <paramref name="Target"/> is seen (the dealer's fall, the black screen of the
/// player's): raised as his health drops, with what is left. A hit that a side's gum takes is no hit.
/// </summary>
public sealed record HitLanded(MatchSide Target, int HealthLeft) : MatchEvent;
