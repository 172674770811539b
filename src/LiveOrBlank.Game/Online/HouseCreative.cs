using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Items;
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// One of the game's own ad posters: a title and a line (localisation keys), a colour, a motif, and the items
/// its line promises from the coin shop.
/// </summary>
public sealed record HouseCreative(string TitleKey, string TextKey, Color Color, HouseCreativeMotif Motif, params ItemType[] Promises)
{
    /// <summary>The posters the house network may show: the game's own features, nothing of anyone else's.</summary>
    public static IReadOnlyList<HouseCreative> All { get; } =
    [
        new("ad_shop_title", "ad_shop_text", Color.FromHex(0x8a6a1c), HouseCreativeMotif.Coins, ItemType.Phone, ItemType.Adrenalin),
        new("ad_looks_title", "ad_looks_text", Color.FromHex(0x5a2a4a), HouseCreativeMotif.Dealer),
        new("ad_cases_title", "ad_cases_text", Color.FromHex(0x2a4a3a), HouseCreativeMotif.Cases),
        new("ad_daily_title", "ad_daily_text", Color.FromHex(0x6a3a18), HouseCreativeMotif.Coins),
        new("ad_boards_title", "ad_boards_text", Color.FromHex(0x1e3a5a), HouseCreativeMotif.Boards),
        new("ad_shells_title", "ad_shells_text", Color.FromHex(0x5a1a16), HouseCreativeMotif.Shells),
    ];

    /// <summary>The posters that are shown: one promising an item the shop does not sell would be a false promise.</summary>
    public static IReadOnlyList<HouseCreative> Shown { get; } = Honest(All);

    /// <summary>The poster the network's creative number stands for, among those shown.</summary>
    public static HouseCreative Of(int index) => Shown[(int)((uint)index % (uint)Shown.Count)];

    public bool PromisesOnlyWhatTheShopSells => Promises.All(ShopItems.Sells);

    internal static IReadOnlyList<HouseCreative> Honest(IEnumerable<HouseCreative> creatives) =>
        [.. creatives.Where(c => c.PromisesOnlyWhatTheShopSells)];
}
