namespace LiveOrBlank.Duel.Versus;

/// <summary>What a side can ask of a match between two players.</summary>
public enum VersusActionKind
{
    /// <summary>The match begins: level 1's health, first load and both sides' items.</summary>
    Start,

    TakeGun,

    /// <summary>Holding the gun, the side fires at the other.</summary>
    ShootOther,

    /// <summary>Holding the gun, the side fires at itself.</summary>
    ShootSelf,

    /// <summary>The side uses one of its items of <see cref="VersusAction.Item"/>.</summary>
    UseItem,

    /// <summary>With adrenaline in effect, the side takes the other's item of <see cref="VersusAction.Item"/> and uses it.</summary>
    TakeItem,

    /// <summary>The side gives the match up (it left, or ran out of time): the other wins.</summary>
    Forfeit,
}

/// <summary>One action of one side; <see cref="Item"/> is the kind's template index for the item actions.</summary>
public readonly record struct VersusAction(VersusActionKind Kind, Side By, int Item = -1)
{
    public static VersusAction Start => new(VersusActionKind.Start, Side.Player);

    public static VersusAction TakeGun(Side by) => new(VersusActionKind.TakeGun, by);

    public static VersusAction ShootOther(Side by) => new(VersusActionKind.ShootOther, by);

    public static VersusAction ShootSelf(Side by) => new(VersusActionKind.ShootSelf, by);

    public static VersusAction Use(Side by, int item) => new(VersusActionKind.UseItem, by, item);

    public static VersusAction Take(Side by, int item) => new(VersusActionKind.TakeItem, by, item);

    public static VersusAction Forfeit(Side by) => new(VersusActionKind.Forfeit, by);

    public override string ToString() => Item >= 0 ? $"{By} {Kind} {Items.ItemTable.Row(Item).Name}" : $"{By} {Kind}";
}
