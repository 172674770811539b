namespace LiveOrBlank.Duel;

/// <summary>The two sides of the table.</summary>
public enum Side
{
    Player,
    Dealer,
}
