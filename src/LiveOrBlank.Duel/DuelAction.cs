namespace LiveOrBlank.Duel;

/// <summary>What can be asked of a match.</summary>
public enum DuelActionKind
{
    /// <summary>The match begins: level 1's health and first load.</summary>
    Start,

    /// <summary>The player takes one item from the open box.</summary>
    TakeFromBox,

    /// <summary>The player keeps the items he took; the dealer is dealt his and the table is the player's.</summary>
    KeepItems,

    /// <summary>The player's items go back and he takes the level's items again (the rewarded second deal).</summary>
    RerollItems,

    TakeGun,

    /// <summary>Holding the gun, the player is shown the current shell (the rewarded peek).</summary>
    Peek,

    ShootDealer,
    ShootSelf,

    /// <summary>The player uses one of his items of <see cref="DuelAction.Item"/>.</summary>
    UseItem,

    /// <summary>With adrenaline, the player takes the dealer's item of <see cref="DuelAction.Item"/> and uses it.</summary>
    StealItem,

    /// <summary>The dealer plays one step of his turn: at most one item, then one shot; his choices come from the rules and the match's random source.</summary>
    DealerTurn,
}

/// <summary>One action; <see cref="Item"/> is the kind's template index for the item actions.</summary>
public readonly record struct DuelAction(DuelActionKind Kind, int Item = -1)
{
    public static readonly DuelAction Start = new(DuelActionKind.Start);
    public static readonly DuelAction TakeFromBox = new(DuelActionKind.TakeFromBox);
    public static readonly DuelAction KeepItems = new(DuelActionKind.KeepItems);
    public static readonly DuelAction RerollItems = new(DuelActionKind.RerollItems);
    public static readonly DuelAction TakeGun = new(DuelActionKind.TakeGun);
    public static readonly DuelAction Peek = new(DuelActionKind.Peek);
    public static readonly DuelAction ShootDealer = new(DuelActionKind.ShootDealer);
    public static readonly DuelAction ShootSelf = new(DuelActionKind.ShootSelf);
    public static readonly DuelAction DealerTurn = new(DuelActionKind.DealerTurn);

    public static DuelAction Use(int item) => new(DuelActionKind.UseItem, item);

    public static DuelAction Steal(int item) => new(DuelActionKind.StealItem, item);

    public override string ToString() => Item >= 0 ? $"{Kind} {Items.ItemTable.Row(Item).Name}" : Kind.ToString();
}
