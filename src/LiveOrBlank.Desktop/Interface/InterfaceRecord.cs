using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LiveOrBlank.Desktop.Interface;

/// <summary>
/// A frame of the interface as draw calls: each element's run of calls with the screen rectangle they cover.
/// Compared with the last frame's record it tells where the screen changed; it is then played back wholly or
/// only where the screen was damaged.
/// </summary>
internal sealed class InterfaceRecord(Font font)
{
    /// <summary>The extra space between glyphs, in measuring as in drawing.</summary>
    public const float Spacing = 0;
    private const int CornerSegments = 8;

    // Pixels around a call's own rectangle that its edges may touch (rounding, glyph quads' padding).
    private const int Margin = 2;

    private List<UiCall> _calls = new();
    private List<UiCall> _lastCalls = new();
    private List<RecordedItem> _items = new();
    private List<RecordedItem> _lastItems = new();
    private ScreenRect _itemBounds;
    private ScreenRect? _scissor;
    private int _itemStart;

    /// <summary>Starts a new frame; the one recorded so far becomes the last frame.</summary>
    public void Begin()
    {
        (_calls, _lastCalls) = (_lastCalls, _calls);
        (_items, _lastItems) = (_lastItems, _items);
        _calls.Clear();
        _items.Clear();
    }

    /// <summary>Starts an element's run of calls.</summary>
    public void BeginItem()
    {
        _itemStart = _calls.Count;
        _itemBounds = ScreenRect.Empty;
    }

    /// <summary>Ends the element's run; its calls are drawn only inside <paramref name="clip"/>, when it has one.</summary>
    public void EndItem(UiElement element, System.Drawing.RectangleF? clip)
    {
        ScreenRect? cut = clip is { } c ? ClipRect(c) : null;
        var bounds = cut is { } r ? _itemBounds.Intersect(r) : _itemBounds;
        _items.Add(new RecordedItem(element, _itemStart, _calls.Count - _itemStart, bounds, cut));
    }

    /// <summary>Damages where an element's calls differ from the last recorded frame's at the same place in the drawing order (old and new rectangles).</summary>
    public void Damage(CanvasDamage damage)
    {
        for (var i = 0; i < Math.Max(_items.Count, _lastItems.Count); i++)
        {
            if (i >= _items.Count) damage.Add(_lastItems[i].Bounds);
            else if (i >= _lastItems.Count) damage.Add(_items[i].Bounds);
            else if (!Same(_items[i], _lastItems[i]))
            {
                damage.Add(_lastItems[i].Bounds);
                damage.Add(_items[i].Bounds);
            }
        }
    }

    /// <summary>The scissor rectangle the caller has set (null when none), which playing sets again when done.</summary>
    public void SetCallerScissor(ScreenRect? scissor) => _scissor = scissor;

    public void Play(ScreenRect area, ScreenRect? scissor, Calls which)
    {
        foreach (var item in _items)
        {
            if (item.Count == 0 || !item.Bounds.Overlaps(area)) continue;
            SetScissor(item.Clip is { } clip ? clip.Intersect(area) : scissor);
            for (var i = item.Start; i < item.Start + item.Count; i++)
            {
                var call = _calls[i];
                if (call.Kind == CallKind.Text ? which == Calls.Shapes : which == Calls.Texts) continue;
                Play(call);
            }
        }

        SetScissor(scissor);
    }

    private void Play(in UiCall c)
    {
        var r = new Rectangle(c.X, c.Y, c.W, c.H);
        switch (c.Kind)
        {
            case CallKind.Rectangle:
                Raylib.DrawRectangleRec(r, c.Color);
                break;
            case CallKind.Rounded:
                Raylib.DrawRectangleRounded(r, c.P, CornerSegments, c.Color);
                break;
            case CallKind.RoundedLines:
                Raylib.DrawRectangleRoundedLinesEx(r, c.P, CornerSegments, c.Q, c.Color);
                break;
            case CallKind.Line:
                Raylib.DrawLineEx(new Vector2(c.X, c.Y), new Vector2(c.W, c.H), c.P, c.Color);
                break;
            case CallKind.Circle:
                Raylib.DrawCircleV(new Vector2(c.X, c.Y), c.P, c.Color);
                break;
            case CallKind.Texture:
                Raylib.DrawTexturePro(c.Texture, new Rectangle(0, 0, c.Texture.Width, c.Texture.Height), r, Vector2.Zero, 0, c.Color);
                break;
            case CallKind.Text:
                Raylib.DrawTextEx(font, c.Text!, new Vector2(c.X, c.Y), c.P, Spacing, c.Color);
                break;
        }
    }

    private void SetScissor(ScreenRect? wanted)
    {
        if (wanted == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = wanted;
        if (wanted is { } c) Raylib.BeginScissorMode(c.Left, c.Top, c.Width, c.Height);
    }

    /// <summary>The pixels a scroll area's clip lets through, rounded outwards as the scissor takes them.</summary>
    private static ScreenRect ClipRect(System.Drawing.RectangleF c)
    {
        var (x, y) = ((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y));
        return new ScreenRect(x, y, x + (int)MathF.Ceiling(c.Width), y + (int)MathF.Ceiling(c.Height));
    }

    private bool Same(in RecordedItem a, in RecordedItem b)
    {
        if (!ReferenceEquals(a.Element, b.Element) || a.Count != b.Count || a.Bounds != b.Bounds || a.Clip != b.Clip) return false;
        for (var i = 0; i < a.Count; i++)
            if (!_calls[a.Start + i].Equals(_lastCalls[b.Start + i])) return false;
        return true;
    }

    private void Call(in UiCall call, float left, float top, float right, float bottom)
    {
        _calls.Add(call);
        _itemBounds = _itemBounds.Union(ScreenRect.Around(left, top, right, bottom, Margin));
    }

    public void FillRectangle(Rectangle r, RColor color) =>
        Call(new UiCall(CallKind.Rectangle, r.X, r.Y, r.Width, r.Height, 0, 0, color), r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    public void FillRounded(Rectangle r, float roundness, RColor color) =>
        Call(new UiCall(CallKind.Rounded, r.X, r.Y, r.Width, r.Height, roundness, 0, color), r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    // The lines are drawn outside the rectangle, as thick as asked.
    public void RoundedLines(Rectangle r, float roundness, float thickness, RColor color) =>
        Call(new UiCall(CallKind.RoundedLines, r.X, r.Y, r.Width, r.Height, roundness, thickness, color),
            r.X - thickness, r.Y - thickness, r.X + r.Width + thickness, r.Y + r.Height + thickness);

    public void Line(Vector2 a, Vector2 b, float thickness, RColor color) =>
        Call(new UiCall(CallKind.Line, a.X, a.Y, b.X, b.Y, thickness, 0, color),
            Math.Min(a.X, b.X) - thickness, Math.Min(a.Y, b.Y) - thickness, Math.Max(a.X, b.X) + thickness, Math.Max(a.Y, b.Y) + thickness);

    public void Circle(Vector2 centre, float radius, RColor color) =>
        Call(new UiCall(CallKind.Circle, centre.X, centre.Y, 0, 0, radius, 0, color), centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

    public void Texture(Texture2D texture, Rectangle r, RColor tint) =>
        Call(new UiCall(CallKind.Texture, r.X, r.Y, r.Width, r.Height, 0, 0, tint, Texture: texture), r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    // A glyph's quad may reach past the line's box by its padding; a quarter of the size holds it.
    public void TextLine(string line, Vector2 at, float size, float width, RColor color) =>
        Call(new UiCall(CallKind.Text, at.X, at.Y, width, size, size, 0, color, Text: line),
            at.X - size * 0.25f, at.Y - size * 0.25f, at.X + width + size * 0.25f, at.Y + size * 1.25f);

    private enum CallKind : byte
    {
        Rectangle,
        Rounded,
        RoundedLines,
        Line,
        Circle,
        Texture,
        Text,
    }

    public enum Calls
    {
        All,
        Shapes,
        Texts,
    }

    private sealed record LaidText(List<string> Lines, float[] Widths);

    /// <summary>An element and its run of recorded calls, with the pixels they may cover (inside its clip).</summary>
    private readonly record struct RecordedItem(UiElement Element, int Start, int Count, ScreenRect Bounds, ScreenRect? Clip);

    /// <summary>One draw call with all it takes: two points or a rectangle in X, Y, W, H, and two more numbers.</summary>
    private readonly struct UiCall(CallKind kind, float x, float y, float w, float h, float p, float q, RColor color, Texture2D Texture = default, string? Text = null)
        : IEquatable<UiCall>
    {
        public CallKind Kind { get; } = kind;
        public float X { get; } = x;
        public float Y { get; } = y;
        public float W { get; } = w;
        public float H { get; } = h;
        public float P { get; } = p;
        public float Q { get; } = q;
        public RColor Color { get; } = color;
        public Texture2D Texture { get; } = Texture;
        public string? Text { get; } = Text;

        public bool Equals(UiCall o) =>
            Kind == o.Kind && X.Equals(o.X) && Y.Equals(o.Y) && W.Equals(o.W) && H.Equals(o.H) && P.Equals(o.P) && Q.Equals(o.Q)
            && Color.R == o.Color.R && Color.G == o.Color.G && Color.B == o.Color.B && Color.A == o.Color.A
            && Texture.Id == o.Texture.Id && string.Equals(Text, o.Text, StringComparison.Ordinal);

        public override bool Equals(object? obj) => obj is UiCall o && Equals(o);

        public override int GetHashCode() => HashCode.Combine(Kind, X, Y, W, H, Text);
    }
}
