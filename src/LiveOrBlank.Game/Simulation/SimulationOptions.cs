namespace LiveOrBlank.Game.Simulation;

/// <summary>How a simulation runs: how many matches, the seed, and fixed frames instead of fast-forward.</summary>
public sealed record SimulationOptions(int Matches, int Seed = 1, double? StepSeconds = null)
{
    /// <summary>Longest a single match may take in game time before it is given up as stuck.</summary>
    public double MaxMatchSeconds { get; init; } = 3600;

    /// <summary>Plays on a profile with the four lockable item kinds unlocked.</summary>
    public bool UnlockAll { get; init; }

    /// <summary>The share of the balance staked before each match (at least one coin while there are coins); 0 plays without.</summary>
    public double StakeFraction { get; init; }

    /// <summary>What is done with the money cases after a won stake.</summary>
    public CasePolicy Cases { get; init; } = CasePolicy.Take;

    /// <summary>How many matches are played at once, each thread with worlds of its own; the figures do not depend on it.</summary>
    public int Threads { get; init; } = 1;

    /// <summary>Registers platform services on each match's world (the player service the matches submit to).</summary>
    public Action<Engine.Hosting.World>? Platform { get; init; }

    /// <summary>The platform account's user name the matches sign in with (the first name of a new player).</summary>
    public Func<string?>? PlatformUserName { get; init; }

    /// <summary>Runs on each match's world before the match is launched (tests that start a match far into a world's run).</summary>
    internal Action<Engine.Hosting.World>? PrepareWorld { get; init; }

    /// <summary>Given each match's replay as it ends, with the match's index (on the duel model only; from any thread).</summary>
    public Action<long, Duel.Replays.MatchReplay>? Replays { get; init; }

    /// <summary>Puts an ad network into each match's world; without one no rewarded video is ever ready.</summary>
    public Action<Engine.Hosting.World>? AdNetwork { get; init; }
}
