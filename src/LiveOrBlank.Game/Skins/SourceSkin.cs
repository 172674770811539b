/*
 * Ties one dealer skin to its own purchase flag in Data and to its own product and price fields in
 * the shop controller.
 */
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Skins;

/// <summary>The diver: a brass helmet with a glowing porthole, sold for coins.</summary>
public sealed class SourceSkin : AbstractDealerSkin
{
    public const int Id = 4;

    public override int GetId() => Id;

    public override bool IsPurchasable() => true;

    public override bool IsPurchased() => Data?.IsSourceSkinPurchased() ?? false;

    public override string GetProductId(InAppShopController? shopController) => shopController?.sourceSkinProductId ?? "";

    /// <summary>
    /// A null controller gives a price of 0, while IsPurchasable still answers true.
    /// </summary>
    public override int GetCoinsPrice(InAppShopController? shopController) => shopController?.sourceSkinCoinsPrice ?? 0;

    public override float GetMenuCameraCoordinate() => -1.45f;
}
