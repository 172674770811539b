using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Game.Online;

/// <summary>One of the game's own ad posters: a title and a line (localisation keys), a colour and a motif.</summary>
public sealed record HouseCreative(string TitleKey, string TextKey, Color Color, HouseCreativeMotif Motif)
{
    /// <summary>The posters the house network shows: the game's own features, nothing of anyone else's.</summary>
    public static IReadOnlyList<HouseCreative> All { get; } =
    [
        new("ad_shop_title", "ad_shop_text", Color.FromHex(0x8a6a1c), HouseCreativeMotif.Coins),
        new("ad_looks_title", "ad_looks_text", Color.FromHex(0x5a2a4a), HouseCreativeMotif.Dealer),
        new("ad_cases_title", "ad_cases_text", Color.FromHex(0x2a4a3a), HouseCreativeMotif.Cases),
        new("ad_daily_title", "ad_daily_text", Color.FromHex(0x6a3a18), HouseCreativeMotif.Coins),
        new("ad_boards_title", "ad_boards_text", Color.FromHex(0x1e3a5a), HouseCreativeMotif.Boards),
        new("ad_shells_title", "ad_shells_text", Color.FromHex(0x5a1a16), HouseCreativeMotif.Shells),
    ];

    public static HouseCreative Of(int index) => All[(int)((uint)index % (uint)All.Count)];
}
