namespace LiveOrBlank.Engine.Randomness;

/// <summary>
/// Hands out a fresh general-purpose generator per call. Unseeded it gives system-seeded generators;
/// seeded, each new generator takes its seed from one seeded sequence, so a run can be repeated.
/// </summary>
public sealed class ShuffleGeneratorSource
{
    private Random? _seeds;

    public void Seed(int seed) => _seeds = new Random(seed);

    public void Unseed() => _seeds = null;

    public Random Create() => _seeds is null ? new Random() : new Random(_seeds.Next());

    /// <summary>The seed the next generator would take: the seeded sequence's next one, else a system-chosen one.</summary>
    public int NextSeed() => _seeds?.Next() ?? Random.Shared.Next();
}
