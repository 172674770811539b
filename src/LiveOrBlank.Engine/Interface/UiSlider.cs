using System.Drawing;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right); pressing or dragging sets
/// it, and with the keyboard's focus on it the left and right keys move it by <see cref="Step"/>.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;

    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            if (_max < _min) _max = _min;
            Value = _value;
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            if (_min > _max) _min = _max;
            Value = _value;
        }
    }

    /// <summary>When set, the value snaps to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>The value, kept within [Min, Max]; a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Constrain(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, for drawing the handle.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0;

    public event Action<float>? OnValueChanged;

    public void SetValueWithoutNotify(float value) => _value = Constrain(value);

    /// <summary>One press of a left or right key: a twentieth of the range (whole numbers: at least 1).</summary>
    public float Step => _wholeNumbers ? MathF.Max(1, MathF.Round((_max - _min) / 20)) : (_max - _min) / 20;

    /// <summary>The handle's radius on a slider this many pixels high.</summary>
    public static float HandleRadius(float height) => MathF.Max(6, height * 0.42f);

    /// <summary>
    /// Where the handle's centre travels: the rectangle less the handle's radius at each end, so the handle
    /// at either end is still inside the slider and a press on it reaches the slider, not what lies beside.
    /// </summary>
    public static RectangleF Track(RectangleF rect)
    {
        var inset = MathF.Min(HandleRadius(rect.Height), rect.Width / 2);
        return new RectangleF(rect.X + inset, rect.Y, rect.Width - 2 * inset, rect.Height);
    }

    /// <summary>Sets the value from a fraction of the track (0 left, 1 right).</summary>
    public void SetNormalized(float fraction) =>
        Value = _min + Math.Clamp(float.IsNaN(fraction) ? 0 : fraction, 0, 1) * (_max - _min);

    private float Constrain(float value)
    {
        if (float.IsNaN(value)) value = _min;
        var v = Math.Clamp(value, _min, _max);
        return _wholeNumbers ? Math.Clamp(MathF.Round(v), _min, _max) : v;
    }
}
