namespace LiveOrBlank.Game.Progression;

/// <summary>
/// 32-bit arithmetic that stops at the ends of the range instead of wrapping: a long run doubles its
/// multiplier at every continue, and a wrapped score or balance would turn negative.
/// </summary>
public static class Saturating
{
    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    public static int Increment(int value) => value == int.MaxValue ? value : value + 1;
}
