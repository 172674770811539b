namespace LiveOrBlank.Game.Match;

/// <summary>The two sides of the table.</summary>
public enum MatchSide
{
    Player,
    Dealer,
}
