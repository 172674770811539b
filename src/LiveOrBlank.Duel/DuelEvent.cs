namespace LiveOrBlank.Duel;

/// <summary>What happened in a match, in the order it happened.</summary>
public enum DuelEventKind
{
    /// <summary>A level begins: <see cref="DuelEvent.Value"/> is the level, <see cref="DuelEvent.Live"/> the player's health and <see cref="DuelEvent.Blank"/> the dealer's.</summary>
    LevelStarted,

    /// <summary>A shell container was drawn and shuffled into the gun: <see cref="DuelEvent.Live"/> and <see cref="DuelEvent.Blank"/> shells.</summary>
    LoadDrawn,

    /// <summary>The box dealt <see cref="DuelEvent.Side"/> an item of <see cref="DuelEvent.Item"/>.</summary>
    ItemDealt,

    /// <summary>The player's items of this dealing went back for a second deal.</summary>
    ItemsReturned,

    GunTaken,

    /// <summary><see cref="DuelEvent.Side"/> fired at <see cref="DuelEvent.Target"/>; <see cref="DuelEvent.IsBlank"/> says what the shell was.</summary>
    ShellFired,

    /// <summary><see cref="DuelEvent.Side"/>'s health is now <see cref="DuelEvent.Value"/> (from <see cref="DuelEvent.Live"/>).</summary>
    HealthChanged,

    /// <summary><see cref="DuelEvent.Side"/>'s bubble gum took the hit; the health stays.</summary>
    HitAbsorbed,

    /// <summary>The turn is now <see cref="DuelEvent.Side"/>'s.</summary>
    TurnPassed,

    /// <summary><see cref="DuelEvent.Side"/> is cuffed and loses this turn (the other side plays again).</summary>
    TurnSkipped,

    /// <summary><see cref="DuelEvent.Side"/> is cuffed; <see cref="DuelEvent.Value"/> is 1 for a pair taken from the other side.</summary>
    Cuffed,

    /// <summary>The cuffs come off <see cref="DuelEvent.Side"/>; <see cref="DuelEvent.Value"/> is 1 for a taken pair.</summary>
    CuffsOff,

    /// <summary><see cref="DuelEvent.Side"/> used an item of <see cref="DuelEvent.Item"/>; <see cref="DuelEvent.Value"/> is 1 for one taken from the other side.</summary>
    ItemUsed,

    /// <summary><see cref="DuelEvent.Side"/> took the other side's item of <see cref="DuelEvent.Item"/> (it is used next).</summary>
    ItemStolen,

    /// <summary><see cref="DuelEvent.Side"/>'s item of <see cref="DuelEvent.Item"/> was destroyed by the other side.</summary>
    ItemDestroyed,

    /// <summary>The player may now take one of the dealer's items.</summary>
    StealModeStarted,

    /// <summary><see cref="DuelEvent.Side"/> learns the shell at <see cref="DuelEvent.Value"/> (0 is the current one) and what it is.</summary>
    ShellRevealed,

    /// <summary>The current shell was inverted by <see cref="DuelEvent.Side"/>; <see cref="DuelEvent.IsBlank"/> is what it is now.</summary>
    ShellInverted,

    /// <summary><see cref="DuelEvent.Side"/> ejected the current shell unfired.</summary>
    ShellEjected,

    /// <summary>The level <see cref="DuelEvent.Value"/> is over; <see cref="DuelEvent.Side"/> lost it.</summary>
    LevelEnded,

    /// <summary>The match is over on level <see cref="DuelEvent.Value"/>; <see cref="DuelEvent.Side"/> lost it.</summary>
    MatchEnded,
}

/// <summary>
/// One event, carrying what a presenter needs to show it. A plain value, so a match raises its events
/// without allocating; the fields a kind does not use keep their defaults.
/// </summary>
public readonly record struct DuelEvent(
    DuelEventKind Kind,
    Side Side = Side.Player,
    Side Target = Side.Player,
    int Item = -1,
    bool IsBlank = false,
    int Value = 0,
    int Live = 0,
    int Blank = 0)
{
    public override string ToString() => Kind switch
    {
        DuelEventKind.LevelStarted => $"{Kind} {Value} hp {Live}",
        DuelEventKind.LoadDrawn => $"{Kind} {Live}L{Blank}B",
        DuelEventKind.ItemDealt or DuelEventKind.ItemStolen or DuelEventKind.ItemDestroyed => $"{Kind} {Side} {Items.ItemTable.Row(Item).Name}",
        DuelEventKind.ItemUsed => $"{Kind} {Side} {Items.ItemTable.Row(Item).Name}{(Value == 1 ? " taken" : "")}",
        DuelEventKind.ShellFired => $"{Kind} {Side}>{Target} {(IsBlank ? "blank" : "live")}",
        DuelEventKind.HealthChanged => $"{Kind} {Side} {Live}>{Value}",
        DuelEventKind.ShellRevealed => $"{Kind} {Side} #{Value} {(IsBlank ? "blank" : "live")}",
        DuelEventKind.ShellInverted or DuelEventKind.ShellEjected => $"{Kind} {Side} {(IsBlank ? "blank" : "live")}",
        DuelEventKind.LevelEnded or DuelEventKind.MatchEnded => $"{Kind} {Value} lost by {Side}",
        _ => $"{Kind} {Side}",
    };
}
