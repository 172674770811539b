namespace LiveOrBlank.Duel;

/// <summary>
/// The subtractive generator behind a seeded <see cref="System.Random"/>, number for number, with a
/// state that can be seeded again: a match draws what the game's seeded sources draw, without a new
/// generator for every load.
/// </summary>
internal sealed class SeededSequence
{
    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextP;

    public SeededSequence(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        var state = _state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = 161803398 - subtraction;
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = state[ii];
        }

        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                state[i] -= state[1 + n];
                if (state[i] < 0) state[i] += int.MaxValue;
            }
        }

        _next = 0;
        _nextP = 21;
    }

    /// <summary>A non-negative integer below <see cref="int.MaxValue"/>, as <see cref="Random.Next()"/>.</summary>
    public int Next()
    {
        var next = _next + 1 >= 56 ? 1 : _next + 1;
        var nextP = _nextP + 1 >= 56 ? 1 : _nextP + 1;
        var value = _state[next] - _state[nextP];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        _state[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }

    /// <summary>An integer in [0, max), as <see cref="Random.Next(int)"/>.</summary>
    public int Next(int max) => (int)(Next() * (1.0 / int.MaxValue) * max);

    /// <summary>An integer in [min, max) for a range that fits in 31 bits, as <see cref="Random.Next(int, int)"/>.</summary>
    public int Next(int min, int max) => (int)(Next() * (1.0 / int.MaxValue) * ((long)max - min)) + min;
}
