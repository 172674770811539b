namespace LiveOrBlank.Game.Online;

/// <summary>What a house poster draws beside its words.</summary>
public enum HouseCreativeMotif
{
    Coins,
    Dealer,
    Cases,
    Boards,
    Shells,
}
