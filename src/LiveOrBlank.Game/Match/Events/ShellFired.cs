namespace LiveOrBlank.Game.Match.Events;

/// <summary>A shell was fired by <paramref name="Shooter"/> at <paramref name="Target"/>.</summary>
public sealed record ShellFired(bool IsBlank, MatchSide Shooter, MatchSide Target) : MatchEvent
{
    /// <summary>The shooter aimed at himself; a blank so fired keeps his turn.</summary>
    public bool AtSelf => Shooter == Target;
}
