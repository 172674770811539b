namespace LiveOrBlank.Duel.Items;

/// <summary>Which sides a kind is dealt to.</summary>
[Flags]
public enum Sides
{
    Player = 1,
    Dealer = 2,
    Both = Player | Dealer,
}

/// <summary>
/// One kind of item, as data: its numbers, what it costs to unlock, how the box deals it, when the
/// dealer wants it and when the player's use is withheld, and its effect, one function for both sides.
/// </summary>
public sealed record ItemKind
{
    /// <summary>The kind's place in the box's templates, 0 to 9; the kind's number in the model.</summary>
    public required int Index { get; init; }

    /// <summary>The item id of the table selection and the lists (2 to 11), the same on both sides.</summary>
    public required int Id { get; init; }

    public required string Name { get; init; }

    /// <summary>Coins to unlock it in the shop; 0 for a kind every player has.</summary>
    public int Price { get; init; }

    public bool Lockable => Price > 0;

    public Sides Sides { get; init; } = Sides.Both;

    /// <summary>At most this many of the kind in one side's dealing.</summary>
    public int MaxPerDealing { get; init; } = 1;

    /// <summary>Kinds that lie on the same spot of the player's side: never dealt with this one.</summary>
    public IReadOnlyList<int> PlayerConflicts { get; init; } = [];

    public IReadOnlyList<int> DealerConflicts { get; init; } = [];

    /// <summary>Whether it can change sides with adrenaline (a taken item is used at once on the taker's side).</summary>
    public bool CanChangeSides { get; init; } = true;

    /// <summary>The dealer's order of use on his turn, 1 first.</summary>
    public required int DealerPriority { get; init; }

    /// <summary>The dealer's order of taking it from the player with adrenaline, 1 first; 0 never.</summary>
    public int StealPriority { get; init; }

    /// <summary>Whether the dealer uses it now; also whether he would take the player's one.</summary>
    public required Func<DuelMatch, bool> DealerWants { get; init; }

    /// <summary>Why the player's use (or taking) of it is withheld now, or null when it is not; for the player's own item and for the dealer's he takes.</summary>
    public Func<DuelMatch, Side, string?> Withheld { get; init; } = (_, _) => null;

    /// <summary>The item's effect for the side that uses it.</summary>
    public required Action<IItemTarget, Side> Effect { get; init; }

    public IReadOnlyList<int> Conflicts(Side side) => side == Side.Player ? PlayerConflicts : DealerConflicts;
}
