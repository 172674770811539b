namespace LiveOrBlank.Engine.Tweens;

/// <summary>
/// Tweens one value from where it stands when the tween starts (or from a given value) to an end value,
/// through a getter and a setter.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly Func<T, T, double>? _distance;
    private readonly bool _hasFrom;

    internal ValueTween(
        Func<T> getter,
        Action<T> setter,
        T end,
        double duration,
        Func<T, T, float, T> interpolate,
        Func<T, T, double>? distance = null,
        bool hasFrom = false,
        T from = default!)
        : base(duration, Ease.OutQuad)
    {
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        _distance = distance;
        _hasFrom = hasFrom;
        StartValue = from;
        EndValue = end;
    }

    /// <summary>The value the tween starts from, known once it has started (or given up front).</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    private protected override void Startup()
    {
        if (!_hasFrom) StartValue = _getter();
        if (IsSpeedBased && _distance is not null)
            Duration = Duration > 0 ? _distance(StartValue, EndValue) / Duration : 0;
    }

    private protected override void ApplyAt(int cycle, double eased, bool silent) =>
        _setter(_interpolate(StartValue, EndValue, (float)eased));
}
