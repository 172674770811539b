namespace LiveOrBlank.Game.Match.Events;

/// <summary>The current shell left the gun without a shot, by an item of <paramref name="By"/>.</summary>
public sealed record ShellEjected(bool IsBlank, MatchSide By) : MatchEvent;
