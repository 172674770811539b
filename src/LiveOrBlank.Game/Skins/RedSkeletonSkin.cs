/*
 * Describes one dealer skin through overrides that answer from constants, the inherited Data and
 * the shop controller passed in by the caller.
 */
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Skins;

/// <summary>The red skeleton dealer, sold for coins.</summary>
public sealed class RedSkeletonSkin : AbstractDealerSkin
{
    public const int Id = 3;

    public override int GetId() => Id;

    public override bool IsPurchasable() => true;

    /// <summary>
    /// Null Data gives false, so the skin counts as not bought until Data is there.
    /// </summary>
    public override bool IsPurchased() => Data?.IsRedSkeletonSkinPurchased() ?? false;

    public override string GetProductId(InAppShopController? shopController) => shopController?.redSkeletonSkinProductId ?? "";

    public override int GetCoinsPrice(InAppShopController? shopController) => shopController?.redSkeletonSkinCoinsPrice ?? 0;

    public override float GetMenuCameraCoordinate() => 13.12f;
}
