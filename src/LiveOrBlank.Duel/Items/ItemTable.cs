namespace LiveOrBlank.Duel.Items;

/// <summary>
/// The ten kinds, one row each, in template order. The box, both sides' uses, the dealer's priorities
/// and his taking order all read these rows.
/// </summary>
public static class ItemTable
{
    public const int Cigarettes = 0;
    public const int Magnifier = 1;
    public const int Beer = 2;
    public const int AidKit = 3;
    public const int Handcuffs = 4;
    public const int Switch = 5;
    public const int Phone = 6;
    public const int Adrenalin = 7;
    public const int BubbleGum = 8;
    public const int Pumpking = 9;

    public static readonly IReadOnlyList<ItemKind> Rows =
    [
        new()
        {
            Index = Cigarettes, Id = 2, Name = "Cigarettes", DealerPriority = 4, StealPriority = 2,
            DealerWants = d => d.Dealer.Health < ItemEffects.MaxHealth, Effect = ItemEffects.Heal,
        },
        new()
        {
            Index = Magnifier, Id = 4, Name = "Magnifier", DealerPriority = 3, StealPriority = 4,
            PlayerConflicts = [Pumpking], DealerConflicts = [BubbleGum],
            DealerWants = d => d.ShellsLeft > 1, Effect = ItemEffects.RevealCurrent,
        },
        new()
        {
            Index = Beer, Id = 3, Name = "Beer", DealerPriority = 9, StealPriority = 8,
            DealerWants = d => d.ShellsLeft > 1, Effect = ItemEffects.EjectCurrent,
        },
        new()
        {
            Index = AidKit, Id = 5, Name = "AidKit", DealerPriority = 8, StealPriority = 5,
            PlayerConflicts = [BubbleGum],
            DealerWants = d => d.Dealer.Health < 3, Effect = ItemEffects.Gamble,
        },
        new()
        {
            Index = Handcuffs, Id = 6, Name = "Handcuffs", DealerPriority = 1, StealPriority = 1,
            DealerConflicts = [Pumpking],
            DealerWants = d => !d.Player.Cuffed && d.ShellsLeft > 1,
            Withheld = ItemEffects.CuffsWithheld, Effect = ItemEffects.CuffOpponent,
        },
        new()
        {
            Index = Switch, Id = 7, Name = "Switch", DealerPriority = 10, StealPriority = 7,
            DealerWants = d => d.ShellsLeft != 1 || d.Current is { IsBlank: true }, Effect = ItemEffects.InvertCurrent,
        },
        new()
        {
            Index = Phone, Id = 8, Name = "Phone", Price = 8999, DealerPriority = 7, StealPriority = 6,
            DealerWants = d => d.ShellsLeft > 1,
            Withheld = (d, _) => d.ShellsLeft == 1 ? "the phone tells a later shell and only one is left" : null,
            Effect = ItemEffects.RevealLater,
        },
        new()
        {
            Index = Adrenalin, Id = 9, Name = "Adrenalin", Price = 14999, DealerPriority = 2, CanChangeSides = false,
            DealerWants = ItemEffects.DealerWouldTake,
            Withheld = ItemEffects.AdrenalinWithheld, Effect = ItemEffects.TakeFromOpponent,
        },
        new()
        {
            Index = BubbleGum, Id = 10, Name = "BubbleGum", Price = 8999, DealerPriority = 6, StealPriority = 3,
            PlayerConflicts = [AidKit], DealerConflicts = [Magnifier],
            DealerWants = _ => true, Effect = ItemEffects.ChewGum,
        },
        new()
        {
            Index = Pumpking, Id = 11, Name = "Pumpking", Price = 6999, DealerPriority = 5,
            PlayerConflicts = [Magnifier], DealerConflicts = [Handcuffs],
            DealerWants = d => d.Player.HasActiveItems(),
            Withheld = (d, owner) => owner == Side.Player && !d.Dealer.HasActiveItems() ? "the dealer has no item to destroy" : null,
            Effect = ItemEffects.DestroyOpponentItem,
        },
    ];

    /// <summary>The kinds in the dealer's order of use on his turn.</summary>
    public static readonly IReadOnlyList<ItemKind> DealerOrder = Rows.OrderBy(r => r.DealerPriority).ToArray();

    /// <summary>The kinds the dealer takes from the player with adrenaline, in his order.</summary>
    public static readonly IReadOnlyList<ItemKind> StealOrder = Rows.Where(r => r.StealPriority > 0).OrderBy(r => r.StealPriority).ToArray();

    /// <summary>The order in which the player's pumpkin draws among the dealer's items: the switch before the cuffs.</summary>
    public static readonly IReadOnlyList<int> DealerDrawOrder = [Cigarettes, Magnifier, Beer, AidKit, Switch, Handcuffs, Phone, Adrenalin, BubbleGum, Pumpking];

    public static int Count => Rows.Count;

    public static ItemKind Row(int index) => Rows[index];

    /// <summary>The index names one of the kinds (not -1, nor a number that names no row).</summary>
    public static bool IsKind(int index) => index >= 0 && index < Count;

    /// <summary>The kind with this item id, or -1.</summary>
    public static int OfId(int id)
    {
        foreach (var row in Rows)
            if (row.Id == id) return row.Index;
        return -1;
    }
}
