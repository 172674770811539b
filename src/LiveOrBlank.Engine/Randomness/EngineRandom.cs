namespace LiveOrBlank.Engine.Randomness;

/// <summary>
/// The engine's uniform random source: integers in [min, max) and floats in [min, max).
/// Unseeded by default; a reproducible run seeds it once at start.
/// </summary>
public sealed class EngineRandom
{
    private Random _random = new();

    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public float Range(float min, float max) => max <= min ? min : min + (float)_random.NextDouble() * (max - min);

    public double Value => _random.NextDouble();
}
