namespace LiveOrBlank.Game.Skins;

/// <summary>The dealer as every player first meets him; always owned.</summary>
public sealed class BaseSkin : AbstractDealerSkin
{
    public const int Id = 1;

    public override int GetId() => Id;

    public override bool IsPurchasable() => false;

    public override bool IsPurchased() => true;

    public override float GetMenuCameraCoordinate() => 5.72f;
}
