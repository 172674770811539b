/*
 * Immutable RGBA floats; nothing here clamps them, so callers keep components in range.
 */
namespace LiveOrBlank.Engine.Rendering;

/// <summary>A colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Bits above 0xRRGGBB are ignored; 0xFF8000 gives about (1, 0.502, 0).
    /// </summary>
    public static Color FromHex(uint rgb, float a = 1) =>
        new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, a);

    /// <summary>
    /// t is not clamped: 1.5 overshoots b by half the distance.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
