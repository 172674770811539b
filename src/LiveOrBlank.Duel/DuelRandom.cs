namespace LiveOrBlank.Duel;

/// <summary>
/// The match's seeded random sources: a uniform integer source for every draw, and a source of seeds
/// for the fresh generator each shuffle of a load takes. Seeded alike, the game's world draws the same
/// numbers in the same order.
/// </summary>
public sealed class DuelRandom
{
    private readonly SeededSequence _draws;
    private readonly SeededSequence _shuffleSeeds;
    private readonly SeededSequence _shuffler = new(0);
    private readonly Func<int, int, int>? _scripted;
    private readonly Func<double>? _sample;
    private readonly Func<int>? _shuffleSeed;

    public DuelRandom(int seed)
    {
        Seed = seed;
        _draws = new SeededSequence(seed);
        _shuffleSeeds = new SeededSequence(unchecked(seed * 31 + 7));
    }

    /// <summary>Seeds both sources again, as a new match with this seed.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _draws.Seed(seed);
        _shuffleSeeds.Seed(unchecked(seed * 31 + 7));
    }

    /// <summary>The seed the sources were last seeded with.</summary>
    public int Seed { get; private set; }

    /// <summary>
    /// Draws from another owner's sources: <paramref name="sample"/> is one uniform draw in [0, 1) as a seeded
    /// <see cref="System.Random.NextDouble"/> gives it (each integer draw takes one), <paramref name="shuffleSeed"/>
    /// the seed of each shuffle's generator. Fed from seeded sources, it draws what a new one of the same seed would.
    /// </summary>
    public DuelRandom(Func<double> sample, Func<int> shuffleSeed) : this(0)
    {
        _sample = sample;
        _shuffleSeed = shuffleSeed;
    }

    /// <summary>Draws given by <paramref name="scripted"/> (min, max → value), for tables of rules that name their outcomes.</summary>
    internal DuelRandom(Func<int, int, int> scripted) : this(0) => _scripted = scripted;

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        // A range wider than 31 bits never arises in a match; the game's source draws it another way.
        if ((long)max - min > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(max), "The range is wider than a match ever draws.");
        if (_sample is not null) return (int)(_sample() * ((long)max - min)) + min;
        return _scripted?.Invoke(min, max) ?? _draws.Next(min, max);
    }

    /// <summary>Fisher-Yates from the end, with a fresh generator seeded from the shuffle seeds.</summary>
    public void Shuffle<T>(Span<T> items)
    {
        _shuffler.Seed(_shuffleSeed?.Invoke() ?? _shuffleSeeds.Next());
        for (var n = items.Length; n > 1;)
        {
            var k = _shuffler.Next(n);
            n--;
            (items[k], items[n]) = (items[n], items[k]);
        }
    }
}
