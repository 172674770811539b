namespace LiveOrBlank.Game.Match.Events;

/// <summary>
/// Something that happened in a match, raised beside its log line through <see cref="MatchEvents"/>, so
/// that readers (the built-in player, the simulator's figures) never parse log text.
/// </summary>
public abstract record MatchEvent;
