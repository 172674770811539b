namespace LiveOrBlank.Duel;

/// <summary>What a match is played with: the player's launch count, the dealer's weakness settings, the unlocked kinds and the shell containers.</summary>
public sealed record DuelSettings
{
    /// <summary>The shell containers of the table, live then blank shells in each; one is drawn per load.</summary>
    public static readonly IReadOnlyList<(int Live, int Blank)> StandardLoads = [(1, 1), (2, 1), (1, 3), (3, 2), (3, 3), (3, 4), (4, 4)];

    /// <summary>How many matches the player has started, this one included.</summary>
    public int LaunchCount { get; init; } = 1;

    /// <summary>In the first launch the dealer never knows the shell in his tight spots.</summary>
    public bool DealerWeakOnFirstLaunch { get; init; } = true;

    /// <summary>Every N-th launch the dealer plays his tight spots by the count (N = 0: never).</summary>
    public long DealerWeakOnEachLaunch { get; init; } = 3;

    public int MaxLevels { get; init; } = 3;

    /// <summary>Which lockable kinds the player has bought, by template index; the others are always dealt.</summary>
    public IReadOnlySet<int> Unlocked { get; init; } = new HashSet<int>();

    public IReadOnlyList<(int Live, int Blank)> Loads { get; init; } = StandardLoads;

    /// <summary>Whether the box may deal this kind.</summary>
    public bool IsDealt(int kind) => !Items.ItemTable.Row(kind).Lockable || Unlocked.Contains(kind);
}
