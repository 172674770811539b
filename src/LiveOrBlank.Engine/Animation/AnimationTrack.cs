using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Animation;

/// <summary>
/// Keyframes of one property of the animator's object or of a descendant found by a path of names.
/// Values between keys are interpolated, or held until the next key when there is no interpolation.
/// </summary>
internal sealed class AnimationTrack<T> : IAnimationTrack
{
    private readonly (double Time, T Value)[] _keys;
    private readonly Func<T, T, float, T>? _interpolate;
    private readonly Func<SceneObject, T, bool> _write;
    private readonly string _property;
    private bool _warned;

    public AnimationTrack(string path, string property, (double Time, T Value)[] keys, Func<T, T, float, T>? interpolate, Func<SceneObject, T, bool> write)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        Path = path;
        _property = property;
        _keys = InTimeOrder(keys);
        _interpolate = interpolate;
        _write = write;
    }

    public string Path { get; }

    // Keys almost always come in order: then a copy does, and the stable sort is kept for the rest.
    private static (double Time, T Value)[] InTimeOrder((double Time, T Value)[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) return keys.OrderBy(k => k.Time).ToArray();
        return ((double Time, T Value)[])keys.Clone();
    }

    public void Apply(SceneObject root, double time)
    {
        var target = Path.Length == 0 ? root : root.Find(Path);
        if (target is not null && _write(target, Evaluate(time))) return;
        if (_warned) return;
        _warned = true;
        Log.Warning($"Animation track '{_property}' of '{root.Name}' finds nothing to animate at '{Path}'");
    }

    private T Evaluate(double time)
    {
        // Summed frame times fall a hair short of a key's time; a key counts as reached within the tolerance.
        const double eps = 1e-9;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time + eps >= _keys[^1].Time) return _keys[^1].Value;
        var i = 0;
        while (_keys[i + 1].Time <= time + eps) i++;
        var (t0, v0) = _keys[i];
        var (t1, v1) = _keys[i + 1];
        if (_interpolate is null) return v0;
        var span = t1 - t0;
        return span > 0 ? _interpolate(v0, v1, (float)((time - t0) / span)) : v1;
    }
}

/// <summary>A track of any property type, as a state holds it.</summary>
internal interface IAnimationTrack
{
    void Apply(SceneObject root, double time);
}
