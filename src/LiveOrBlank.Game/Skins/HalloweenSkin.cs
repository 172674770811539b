/*
 * Works out ownership and sale from the clock on every call, so both answers can change while the
 * same skin object stays in the scene.
 */
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Skins;

/// <summary>The pumpkin-headed dealer: every player's during the seasonal window, sold for coins outside it.</summary>
public sealed class HalloweenSkin : AbstractDealerSkin
{
    public const int Id = 2;

    public override int GetId() => Id;

    public override bool IsPurchasable() => !TimeManager.IsHalloweenTime();

    /// <summary>
    /// Outside the window only the profile's purchase flag counts, and a missing profile reads as
    /// not bought.
    /// </summary>
    public override bool IsPurchased() => TimeManager.IsHalloweenTime() || (Data?.IsPumpkinSkinPurchased() ?? false);

    public override string GetProductId(InAppShopController? shopController) => shopController?.pumpkinSkinProductId ?? "";

    public override int GetCoinsPrice(InAppShopController? shopController) => shopController?.pumpkinSkinCoinsPrice ?? 0;

    public override float GetMenuCameraCoordinate() => 19.22f;
}
