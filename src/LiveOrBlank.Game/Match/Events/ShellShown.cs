namespace LiveOrBlank.Game.Match.Events;

/// <summary>The player was shown the kind of the current shell (his magnifier, the peek reward).</summary>
public sealed record ShellShown(bool IsBlank) : MatchEvent;
