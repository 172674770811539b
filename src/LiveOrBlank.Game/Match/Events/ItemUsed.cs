namespace LiveOrBlank.Game.Match.Events;

/// <summary>
/// A side began to use an item of the kind at <paramref name="TemplateIndex"/>. An item taken from the
/// other side is used as its counterpart, so it counts for the side that took it.
/// </summary>
public sealed record ItemUsed(int TemplateIndex, MatchSide Side) : MatchEvent;
