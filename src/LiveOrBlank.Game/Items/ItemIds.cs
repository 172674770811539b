namespace LiveOrBlank.Game.Items;

/// <summary>
/// The ids by which the table selection and the item lists name what is selected: 0 is nothing selected,
/// 1 the shotgun, and an item kind is named by the id of its row in the duel's item table (the same on
/// both sides; <see cref="ItemKind.Id"/>).
/// </summary>
public static class ItemIds
{
    public const int Nothing = 0;
    public const int ShotGun = 1;
}
