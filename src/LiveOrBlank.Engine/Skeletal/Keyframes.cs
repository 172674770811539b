/*
 * Sorts the keys once, then answers each lookup by finding the two keys around the time and
 * interpolating between them with the supplied function.
 */
namespace LiveOrBlank.Engine.Skeletal;

/// <summary>Keys of one value in time order; each key's curve shapes the way to the next key.</summary>
public sealed class Keyframes<T>
{
    private readonly (double Time, T Value, Curve Curve)[] _keys;
    private readonly Func<T, T, float, T> _interpolate;

    public Keyframes((double Time, T Value, Curve Curve)[] keys, Func<T, T, float, T> interpolate)
    {
        if (keys.Length == 0) throw new ArgumentException("A timeline needs at least one key.", nameof(keys));
        // The sort is stable, so keys sharing a time keep their given order.
        _keys = keys.OrderBy(k => k.Time).ToArray();
        _interpolate = interpolate;
    }

    public int Count => _keys.Length;

    public T Evaluate(double time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        // The early returns leave time strictly before the last key, so i + 1 stays in range.
        var i = 0;
        while (_keys[i + 1].Time <= time) i++;
        var (t0, v0, curve) = _keys[i];
        var (t1, v1, _) = _keys[i + 1];
        var span = t1 - t0;
        var p = span > 0 ? (float)((time - t0) / span) : 1f;
        // Smooth turns p = 0.25 into 0.0625 * 2.5 = 0.15625.
        return curve switch
        {
            Curve.Stepped => v0,
            Curve.Smooth => _interpolate(v0, v1, p * p * (3 - 2 * p)),
            _ => _interpolate(v0, v1, p),
        };
    }
}
