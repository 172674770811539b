using LiveOrBlank.Game.Items;

namespace LiveOrBlank.Game.Shop;

/// <summary>
/// The item kinds the coin shop unlocks: those whose row in the duel's item table has a price. Every other
/// kind is dealt to every player from the start.
/// </summary>
public static class ShopItems
{
    public static IReadOnlySet<ItemType> ForSale { get; } = ItemKinds.All.Where(k => k.Rules.Price > 0).Select(k => k.Type).ToHashSet();

    public static bool Sells(ItemType item) => ForSale.Contains(item);
}
