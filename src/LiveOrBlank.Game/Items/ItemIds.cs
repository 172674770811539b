namespace LiveOrBlank.Game.Items;

/// <summary>
/// The ids by which the table selection and the item lists name a kind: 0 is nothing selected, 1 the
/// shotgun. A kind has the same id on both sides.
/// </summary>
public static class ItemIds
{
    public const int Nothing = 0;
    public const int ShotGun = 1;
    public const int Cigarettes = 2;
    public const int Beer = 3;
    public const int Magnifier = 4;
    public const int AidKit = 5;
    public const int Handcuffs = 6;
    public const int Switch = 7;
    public const int Phone = 8;
    public const int Adrenalin = 9;
    public const int BubbleGum = 10;
    public const int Pumpking = 11;
}
