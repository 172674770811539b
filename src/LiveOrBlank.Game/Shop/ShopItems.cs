using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Shop;

/// <summary>The item kinds the coin shop unlocks; every other kind is dealt to every player from the start.</summary>
public static class ShopItems
{
    public static IReadOnlySet<ItemType> ForSale { get; } =
        new HashSet<ItemType> { ItemType.Phone, ItemType.Adrenalin, ItemType.BubbleGum, ItemType.Pumpking };

    public static bool Sells(ItemType item) => ForSale.Contains(item);
}
