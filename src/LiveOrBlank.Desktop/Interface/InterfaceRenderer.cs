using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Desktop.Hosting;
using LiveOrBlank.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LiveOrBlank.Desktop.Interface;

/// <summary>
/// Draws the laid-out interface over the scene: panels, images, texts and the controls, clipped by scroll areas.
/// A frame is first recorded as each element's draw calls, with the screen rectangle they cover; compared with
/// the last frame's record that tells what changed, and the record is then played back wholly or only where
/// the screen was damaged.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    private const float Spacing = 0;
    private const int CornerSegments = 8;

    private const int MostLaidOutTexts = 512;

    // Pixels around a call's own rectangle that its edges may touch (rounding, glyph quads' padding).
    private const int Margin = 2;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Dictionary<string, Texture2D?> _sprites = new();
    private readonly PassTimes? _passes;
    private readonly List<UiDrawItem> _layout = new();
    private readonly Dictionary<(string, float, float), LaidText> _laidOut = new();
    private List<UiCall> _calls = new();
    private List<UiCall> _lastCalls = new();
    private List<RecordedItem> _items = new();
    private List<RecordedItem> _lastItems = new();
    private ScreenRect _itemBounds;
    private ScreenRect? _scissor;

    public InterfaceRenderer(PassTimes? passes = null)
    {
        _passes = passes;
        _font = FontLoader.Load(out _ownsFont);
    }

    /// <summary>
    /// Records this frame's interface; with <paramref name="damage"/>, damages where an element's calls
    /// differ from the last recorded frame's at the same place in the drawing order (old and new rectangles).
    /// </summary>
    public void Prepare(World world, Vector2 screenSize, CanvasDamage? damage)
    {
        (_calls, _lastCalls) = (_lastCalls, _calls);
        (_items, _lastItems) = (_lastItems, _items);
        _calls.Clear();
        _items.Clear();
        UiLayout.Resolve(world, screenSize, _layout);
        foreach (var item in _layout)
        {
            var start = _calls.Count;
            _itemBounds = ScreenRect.Empty;
            RecordItem(item, world.Clock.RealTime);
            ScreenRect? clip = item.Clip is { } c ? ClipRect(c) : null;
            var bounds = clip is { } cut ? _itemBounds.Intersect(cut) : _itemBounds;
            _items.Add(new RecordedItem(item.Element, start, _calls.Count - start, bounds, clip));
        }

        if (damage is null) return;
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

    /// <summary>
    /// Plays the recorded frame back inside <paramref name="area"/>; <paramref name="scissor"/> is the
    /// scissor rectangle set by the caller (null when none), which is set again when done.
    /// </summary>
    public void Draw(ScreenRect area, ScreenRect? scissor)
    {
        _scissor = scissor;
        // A verbose benchmark draws the texts after the rest of the interface, so that the two are timed apart.
        Play(area, scissor, _passes is null ? Calls.All : Calls.Shapes);
        if (_passes is null) return;
        _passes.End(FramePass.Interface);
        Play(area, scissor, Calls.Texts);
        _passes.End(FramePass.Text);
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        foreach (var texture in _sprites.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
    }

    private void Play(ScreenRect area, ScreenRect? scissor, Calls which)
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
                Raylib.DrawTextEx(_font, c.Text!, new Vector2(c.X, c.Y), c.P, Spacing, c.Color);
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

    private void FillRectangle(Rectangle r, RColor color) =>
        Call(new UiCall(CallKind.Rectangle, r.X, r.Y, r.Width, r.Height, 0, 0, color), r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    private void FillRounded(Rectangle r, float roundness, RColor color) =>
        Call(new UiCall(CallKind.Rounded, r.X, r.Y, r.Width, r.Height, roundness, 0, color), r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    // The lines are drawn outside the rectangle, as thick as asked.
    private void RoundedLines(Rectangle r, float roundness, float thickness, RColor color) =>
        Call(new UiCall(CallKind.RoundedLines, r.X, r.Y, r.Width, r.Height, roundness, thickness, color),
            r.X - thickness, r.Y - thickness, r.X + r.Width + thickness, r.Y + r.Height + thickness);

    private void Line(Vector2 a, Vector2 b, float thickness, RColor color) =>
        Call(new UiCall(CallKind.Line, a.X, a.Y, b.X, b.Y, thickness, 0, color),
            Math.Min(a.X, b.X) - thickness, Math.Min(a.Y, b.Y) - thickness, Math.Max(a.X, b.X) + thickness, Math.Max(a.Y, b.Y) + thickness);

    private void Circle(Vector2 centre, float radius, RColor color) =>
        Call(new UiCall(CallKind.Circle, centre.X, centre.Y, 0, 0, radius, 0, color), centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);

    private void Texture(Texture2D texture, Rectangle r, RColor tint) =>
        Call(new UiCall(CallKind.Texture, r.X, r.Y, r.Width, r.Height, 0, 0, tint, Texture: texture), r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    // A glyph's quad may reach past the line's box by its padding; a quarter of the size holds it.
    private void TextLine(string line, Vector2 at, float size, float width, RColor color) =>
        Call(new UiCall(CallKind.Text, at.X, at.Y, width, size, size, 0, color, Text: line),
            at.X - size * 0.25f, at.Y - size * 0.25f, at.X + width + size * 0.25f, at.Y + size * 1.25f);

    private void RecordItem(in UiDrawItem item, double time)
    {
        var r = ToRec(item.Rect);
        var s = item.Scale;
        switch (item.Element)
        {
            case UiPanel panel:
                Rounded(r, panel.CornerRadius * s, panel.Color.ToRaylib());
                if (panel.BorderColor.A > 0)
                    RoundedLines(r, Roundness(r, panel.CornerRadius * s), Math.Max(1, 2 * s), panel.BorderColor.ToRaylib());
                break;
            case UiImage image:
                DrawImage(image, r);
                break;
            case UiText text:
                DrawText(text.Text, r, text.PixelSize(s), text.Align, text.Color.ToRaylib(), wrap: true);
                break;
            case UiButton button:
                DrawButton(button, r, s);
                break;
            case UiToggle toggle:
                DrawToggle(toggle, r, s);
                break;
            case UiSlider slider:
                DrawSlider(slider, r, s);
                break;
            case UiTextInput input:
                DrawTextInput(input, r, s, time);
                break;
            case UiScrollArea area when area.Color.A > 0:
                FillRectangle(r, area.Color.ToRaylib());
                break;
        }

        if (item.Element is UiSelectable { ShowsFocus: true }) DrawFocus(r, s);
    }

    /// <summary>The keys' and the pad's focus: a bright ring just outside the control.</summary>
    private void DrawFocus(Rectangle r, float s)
    {
        var gap = 4 * s;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        RoundedLines(ring, Roundness(ring, 12 * s), Math.Max(2, 3 * s), FocusColor);
    }

    private void DrawButton(UiButton button, Rectangle r, float s)
    {
        var fill = StateTint(button, button.Color);
        Rounded(r, 10 * s, fill.ToRaylib());
        if (button.Label.Length == 0) return;
        var size = Math.Min(26 * s, r.Height * 0.5f);
        var ink = Ink(fill).WithAlpha(button.Interactable ? 1 : 0.5f);
        DrawText(button.Label, r, size, TextAlign.Center, ink.ToRaylib(), wrap: false);
    }

    private void DrawToggle(UiToggle toggle, Rectangle r, float s)
    {
        var side = Math.Min(r.Height, 32 * s);
        var box = new Rectangle(r.X, r.Y + (r.Height - side) / 2, side, side);
        var fill = StateTint(toggle, toggle.IsOn ? toggle.Color : Engine.Rendering.Color.Lerp(toggle.Color, Engine.Rendering.Color.Black, 0.6f));
        Rounded(box, 6 * s, fill.ToRaylib());
        if (toggle.IsOn)
        {
            var ink = Ink(fill).ToRaylib();
            var a = new Vector2(box.X + side * 0.22f, box.Y + side * 0.52f);
            var b = new Vector2(box.X + side * 0.42f, box.Y + side * 0.72f);
            var c = new Vector2(box.X + side * 0.78f, box.Y + side * 0.3f);
            Line(a, b, Math.Max(2, side * 0.12f), ink);
            Line(b, c, Math.Max(2, side * 0.12f), ink);
        }

        if (toggle.Label.Length == 0) return;
        var label = new Rectangle(box.X + side + 10 * s, r.Y, Math.Max(0, r.Width - side - 10 * s), r.Height);
        DrawText(toggle.Label, label, Math.Min(24 * s, r.Height * 0.6f), TextAlign.Left, RColor.RayWhite, wrap: false);
    }

    private void DrawSlider(UiSlider slider, Rectangle r, float s)
    {
        // The handle travels along the inset track, so it never hangs out of the slider's rectangle.
        var travel = UiSlider.Track(new System.Drawing.RectangleF(r.X, r.Y, r.Width, r.Height));
        var trackHeight = Math.Max(4, r.Height * 0.22f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2, r.Width, trackHeight);
        Rounded(track, trackHeight / 2, new RColor(40, 40, 44, 220));
        var knobX = travel.X + travel.Width * slider.NormalizedValue;
        var filled = track with { Width = knobX - track.X };
        var color = StateTint(slider, slider.Color);
        if (filled.Width > 0) Rounded(filled, trackHeight / 2, color.ToRaylib());
        var knob = new Vector2(knobX, r.Y + r.Height / 2);
        Circle(knob, UiSlider.HandleRadius(r.Height), color.ToRaylib());
        Circle(knob, Math.Max(3, r.Height * 0.2f), new RColor(30, 30, 30, 255));
    }

    private static readonly RColor FocusColor = new(255, 214, 110, 255);

    private void DrawTextInput(UiTextInput input, Rectangle r, float s, double time)
    {
        var fill = StateTint(input, input.Color);
        Rounded(r, 6 * s, fill.ToRaylib());
        var border = input.IsFocused ? new RColor(230, 190, 110, 255) : new RColor(0, 0, 0, 90);
        RoundedLines(r, Roundness(r, 6 * s), Math.Max(1, 2 * s), border);
        var inner = new Rectangle(r.X + 10 * s, r.Y, Math.Max(0, r.Width - 20 * s), r.Height);
        var size = Math.Min(input.FontSize * s, r.Height * 0.7f);
        var ink = Ink(fill);
        var empty = input.Text.Length == 0;
        var shown = empty ? input.Placeholder : input.Text;
        if (input.AllSelected && !empty)
        {
            // The selected text, which the first key typed replaces.
            var selected = TextLayout.Measure(_font, input.Text, size, Spacing).X;
            var left = input.Align switch
            {
                TextAlign.Left => inner.X,
                TextAlign.Right => inner.X + inner.Width - selected,
                _ => inner.X + (inner.Width - selected) / 2,
            };
            FillRectangle(new Rectangle(left - 2 * s, r.Y + (r.Height - size * 1.2f) / 2, selected + 4 * s, size * 1.2f), new RColor(90, 120, 200, 150));
        }

        DrawText(shown, inner, size, input.Align, (empty ? ink.WithAlpha(0.45f) : ink).ToRaylib(), wrap: false);
        if (!input.IsFocused || (long)(time * 2) % 2 == 1) return;
        var width = empty ? 0 : TextLayout.Measure(_font, input.Text, size, Spacing).X;
        var x = input.Align switch
        {
            TextAlign.Left => inner.X + width,
            TextAlign.Right => inner.X + inner.Width,
            _ => inner.X + (inner.Width + width) / 2,
        };
        FillRectangle(new Rectangle(x + 1, r.Y + (r.Height - size) / 2, Math.Max(1, 2 * s), size), ink.ToRaylib());
    }

    private void DrawImage(UiImage image, Rectangle r)
    {
        if (image.Sprite is { Length: > 0 } name && Sprite(name) is { } texture)
        {
            Texture(texture, r, image.Color.ToRaylib());
            return;
        }

        FillRectangle(r, image.Color.ToRaylib());
    }

    private void DrawText(string text, Rectangle r, float size, TextAlign align, RColor color, bool wrap)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        var laid = Lines(text, wrap ? r.Width : -1, size);
        var lineHeight = size * 1.15f;
        var y = r.Y + (r.Height - lineHeight * laid.Lines.Count) / 2 + (lineHeight - size) / 2;
        for (var i = 0; i < laid.Lines.Count; i++)
        {
            var width = laid.Widths[i];
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2,
            };
            TextLine(laid.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), size, width, color);
            y += lineHeight;
        }
    }

    /// <summary>
    /// A text's lines and their widths at a size, wrapped to a width (negative: one line), laid out once and
    /// kept: the same texts are recorded every frame.
    /// </summary>
    private LaidText Lines(string text, float width, float size)
    {
        var key = (text, width, size);
        if (_laidOut.TryGetValue(key, out var laid)) return laid;
        // Texts that change (a countdown) leave old layouts behind; starting afresh now and then bounds them.
        if (_laidOut.Count >= MostLaidOutTexts) _laidOut.Clear();
        var measure = TextLayout.Measurer(_font, size, Spacing);
        List<string> lines = width >= 0 ? TextLayout.Wrap(text, width, measure) : [text.Replace('\n', ' ')];
        laid = new LaidText(lines, lines.Select(measure).ToArray());
        _laidOut[key] = laid;
        return laid;
    }

    private Texture2D? Sprite(string name)
    {
        if (_sprites.TryGetValue(name, out var cached)) return cached;
        Texture2D? texture = null;
        // Sprite names come from scene data: only a plain file name inside the sprite folder is looked up.
        var valid = name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains("..");
        var path = valid ? Path.Combine(AppContext.BaseDirectory, "Assets", "Sprites", name + ".png") : null;
        if (path is not null && File.Exists(path))
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }

        if (texture is null) Log.Warning($"Interface: sprite '{name}' not found; drawn as a plain rectangle");
        _sprites[name] = texture;
        return texture;
    }

    private static Engine.Rendering.Color StateTint(UiSelectable control, Engine.Rendering.Color color)
    {
        if (!control.Interactable) return Engine.Rendering.Color.Lerp(color, new(0.35f, 0.35f, 0.35f, color.A), 0.6f);
        if (control.Pressed) return Engine.Rendering.Color.Lerp(color, Engine.Rendering.Color.Black.WithAlpha(color.A), 0.25f);
        if (control.Hovered) return Engine.Rendering.Color.Lerp(color, Engine.Rendering.Color.White.WithAlpha(color.A), 0.15f);
        return color;
    }

    /// <summary>Dark text on light fills, light text on dark ones.</summary>
    private static Engine.Rendering.Color Ink(Engine.Rendering.Color fill) =>
        0.299f * fill.R + 0.587f * fill.G + 0.114f * fill.B > 0.6f ? new(0.08f, 0.08f, 0.08f) : new(0.96f, 0.95f, 0.92f);

    private void Rounded(Rectangle r, float radius, RColor color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) FillRectangle(r, color);
        else FillRounded(r, Roundness(r, radius), color);
    }

    private static float Roundness(Rectangle r, float radius)
    {
        var shorter = Math.Min(r.Width, r.Height);
        return shorter > 0 ? Math.Clamp(2 * radius / shorter, 0, 1) : 0;
    }

    private static Rectangle ToRec(System.Drawing.RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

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

    private enum Calls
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
