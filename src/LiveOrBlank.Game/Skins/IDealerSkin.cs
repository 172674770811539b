using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Skins;

/// <summary>One of the dealer's looks: shown or hidden, owned or for sale, and where it stands in the menu's row.</summary>
public interface IDealerSkin
{
    void ShowKillAnimation();

    void SetActiveSkin(bool value);

    int GetId();

    /// <summary>The look can be unlocked with coins now.</summary>
    bool IsPurchasable();

    /// <summary>The player may use the look now.</summary>
    bool IsPurchased();

    string GetProductId(InAppShopController? shopController);

    int GetCoinsPrice(InAppShopController? shopController);

    /// <summary>The X position the menu's row of looks moves to, to bring this one in front of the camera.</summary>
    float GetMenuCameraCoordinate();

    bool IsSelected(bool selectedFounded);
}
