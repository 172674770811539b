namespace LiveOrBlank.Desktop.Rendering;

/// <summary>A rectangle of whole pixels on the screen, origin top left; right and bottom are exclusive.</summary>
internal readonly record struct ScreenRect(int Left, int Top, int Right, int Bottom)
{
    public static ScreenRect Empty => default;

    /// <summary>Stands for "anywhere on the screen": what cannot be bounded (a shape reaching behind the eye).</summary>
    public static readonly ScreenRect Unbounded = new(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 4, int.MaxValue / 4);

    public int Width => Math.Max(0, Right - Left);

    public int Height => Math.Max(0, Bottom - Top);

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public long Area => (long)Width * Height;

    /// <summary>The whole pixels touched by a rectangle of fractional edges, grown by <paramref name="margin"/> pixels on every side.</summary>
    public static ScreenRect Around(float left, float top, float right, float bottom, int margin)
    {
        if (!(left <= right && top <= bottom)) return Empty;
        // Far outside the screen, or not a number: anywhere, which the screen then cuts.
        if (!(MathF.Abs(left) < 1e6f && MathF.Abs(top) < 1e6f && MathF.Abs(right) < 1e6f && MathF.Abs(bottom) < 1e6f)) return Unbounded;
        return new ScreenRect((int)MathF.Floor(left) - margin, (int)MathF.Floor(top) - margin,
            (int)MathF.Ceiling(right) + margin, (int)MathF.Ceiling(bottom) + margin);
    }

    public ScreenRect Union(ScreenRect other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new ScreenRect(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    public ScreenRect Intersect(ScreenRect other)
    {
        var r = new ScreenRect(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));
        return r.IsEmpty ? Empty : r;
    }

    public bool Overlaps(ScreenRect other) => !Intersect(other).IsEmpty;

    public override string ToString() => IsEmpty ? "empty" : $"{Width}x{Height} at ({Left}, {Top})";
}
