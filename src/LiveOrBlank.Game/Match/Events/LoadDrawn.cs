namespace LiveOrBlank.Game.Match.Events;

/// <summary>A load was drawn and counted; the counts are the ones shown to the player.</summary>
public sealed record LoadDrawn(int Live, int Blank) : MatchEvent;
