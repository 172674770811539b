namespace LiveOrBlank.Game.Match.Events;

/// <summary>The item box put an item of the kind at <paramref name="TemplateIndex"/> on a side of the table.</summary>
public sealed record ItemDealt(int TemplateIndex, MatchSide Side) : MatchEvent;
