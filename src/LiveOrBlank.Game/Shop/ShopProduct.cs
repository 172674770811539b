namespace LiveOrBlank.Game.Shop;

/// <summary>The unlockables sold for coins: four item kinds in the shop list, three dealer looks on the skin screen.</summary>
public enum ShopProduct
{
    None,
    Phone,
    Adrenaline,
    BubbleGum,
    PumpkinItem,
    PumpkinSkin,
    RedSkeletonSkin,
    SourceSkin,
}
