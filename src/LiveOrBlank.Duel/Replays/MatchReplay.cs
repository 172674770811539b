namespace LiveOrBlank.Duel.Replays;

/// <summary>
/// A match as its seed, the profile facts that shape it and the player's actions: the rules play it again
/// exactly. <see cref="Result"/> is what the recording side saw at the end; playing it back must give the same.
/// </summary>
public sealed record MatchReplay
{
    /// <summary>The file's own layout; a reader refuses a later one.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    /// <summary>The version of the game that recorded it, for people; playing back reads <see cref="RulesVersion"/>.</summary>
    public string GameVersion { get; init; } = "";

    public int RulesVersion { get; init; } = DuelRules.Version;

    /// <summary>The seed of the match's random sources (<see cref="DuelRandom"/>).</summary>
    public int Seed { get; init; }

    /// <summary>The player's launch count, this match included.</summary>
    public int LaunchCount { get; init; } = 1;

    /// <summary>The lockable kinds the player had bought, by template index.</summary>
    public IReadOnlyList<int> Unlocked { get; init; } = [];

    /// <summary>The multiplier of the run this match continues (1 for a match of its own).</summary>
    public int Multiplier { get; init; } = 1;

    /// <summary>The coins staked on the match; 0 without a stake.</summary>
    public int Stake { get; init; }

    /// <summary>The dealer's weakness settings of the tuning values in force.</summary>
    public bool DealerWeakOnFirstLaunch { get; init; } = true;

    public long DealerWeakOnEachLaunch { get; init; } = 3;

    /// <summary>The player's actions in order; the dealer's turns are the rules' and are not recorded.</summary>
    public IReadOnlyList<ReplayStep> Actions { get; init; } = [];

    public ReplayResult? Result { get; init; }

    /// <summary>The rules' settings for this match.</summary>
    public DuelSettings Settings() => new()
    {
        LaunchCount = LaunchCount,
        Unlocked = new HashSet<int>(Unlocked),
        DealerWeakOnFirstLaunch = DealerWeakOnFirstLaunch,
        DealerWeakOnEachLaunch = DealerWeakOnEachLaunch,
    };

    /// <summary>The match's seed and actions, the same for the same match whatever else the file says: what a board counts once.</summary>
    public string Identity()
    {
        var text = new System.Text.StringBuilder(16 + Actions.Count * 4);
        text.Append(RulesVersion).Append(':').Append(Seed);
        foreach (var step in Actions) text.Append(';').Append((int)step.Action.Kind).Append(',').Append(step.Action.Item);
        var hash = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(hash);
    }
}
