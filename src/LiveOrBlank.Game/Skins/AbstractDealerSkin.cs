using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Shop;

namespace LiveOrBlank.Game.Skins;

/// <summary>The scene component of a dealer look: its own object is the model, with the state "kill" on its animator.</summary>
public abstract class AbstractDealerSkin : Component, IDealerSkin
{
    /// <summary>The profile, which says whether the look is bought and selected; resolved once, as the look is made.</summary>
    protected GameData? Data { get; } = GameData.Instance;

    public virtual void ShowKillAnimation() => GetComponent<Animator>()?.Play("kill");

    public virtual void SetActiveSkin(bool value) => GameObject.SetActive(value);

    public abstract int GetId();

    public abstract bool IsPurchasable();

    public abstract bool IsPurchased();

    public virtual string GetProductId(InAppShopController? shopController) => "";

    public virtual int GetCoinsPrice(InAppShopController? shopController) => 0;

    public abstract float GetMenuCameraCoordinate();

    public virtual bool IsSelected(bool selectedFounded) =>
        !selectedFounded && Data?.GetSelectedDealerSkin() == GetId();
}
