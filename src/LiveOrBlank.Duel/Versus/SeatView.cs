namespace LiveOrBlank.Duel.Versus;

/// <summary>
/// What one seat may see of a match between two players now: the table as it lies, without the order of
/// the shells. Seats are numbered 0 (the first, <see cref="Side.Player"/>) and 1; arrays are by seat.
/// </summary>
public sealed record SeatView
{
    public int You { get; init; }

    public int Turn { get; init; }

    public int Level { get; init; }

    public int ShellsLeft { get; init; }

    public bool HoldsGun { get; init; }

    /// <summary>The side to move used adrenaline and must take one of the other's items.</summary>
    public bool Taking { get; init; }

    public int[] Health { get; init; } = [];

    /// <summary>Each seat's items on the table, by kind.</summary>
    public int[][] Items { get; init; } = [];

    public bool[] Cuffed { get; init; } = [];

    public bool[] Gum { get; init; } = [];

    public int[] LevelsWon { get; init; } = [];

    public bool Ended { get; init; }

    /// <summary>The winning seat once the match has ended.</summary>
    public int? Winner { get; init; }

    /// <summary>Both seats' scores once the match has ended.</summary>
    public int[]? Scores { get; init; }
}

/// <summary>Who may see what of a match between two players.</summary>
public static class SeatVisibility
{
    /// <summary>
    /// The event as <paramref name="viewer"/> may see it, or null when it is not his: a revealed shell is its
    /// user's alone, and an inverted shell's kind is nobody's (its user did not see it either).
    /// </summary>
    public static DuelEvent? Filter(DuelEvent e, Side viewer) => e.Kind switch
    {
        DuelEventKind.ShellRevealed when e.Side != viewer => null,
        DuelEventKind.ShellInverted => e with { IsBlank = false },
        _ => e,
    };

    public static SeatView ViewOf(this VersusMatch match, Side viewer)
    {
        var ended = match.Phase == DuelPhase.Ended;
        return new SeatView
        {
            You = (int)viewer,
            Turn = (int)match.Turn,
            Level = match.Level,
            ShellsLeft = match.ShellsLeft,
            HoldsGun = match.HoldsGun,
            Taking = match.Taking,
            Health = [match.First.Health, match.Second.Health],
            Items = [Active(match.First), Active(match.Second)],
            Cuffed = [match.First.Cuffed, match.Second.Cuffed],
            Gum = [match.First.Gum, match.Second.Gum],
            LevelsWon = [match.LevelsWon(Side.Player), match.LevelsWon(Side.Dealer)],
            Ended = ended,
            Winner = match.Winner is { } w ? (int)w : null,
            Scores = ended ? [match.FinalScore(Side.Player), match.FinalScore(Side.Dealer)] : null,
        };
    }

    private static int[] Active(SideState side)
    {
        var kinds = new List<int>(side.Items.Count);
        foreach (var slot in side.Items)
            if (slot.IsActive) kinds.Add(slot.Kind);
        return kinds.ToArray();
    }
}
