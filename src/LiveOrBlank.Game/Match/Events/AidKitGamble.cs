namespace LiveOrBlank.Game.Match.Events;

/// <summary>
/// The aid kit of <paramref name="Side"/> settled its gamble as the monitor shows it: healed, or a point
/// lost (not a hit), with the health left.
/// </summary>
public sealed record AidKitGamble(MatchSide Side, bool Healed, int HealthLeft) : MatchEvent;
