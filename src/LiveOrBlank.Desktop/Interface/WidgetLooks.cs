/*
 * Turns laid-out interface elements into draw calls written to the shared record; nothing reaches
 * the screen here, because the renderer plays the record back afterwards. The renderer calls
 * Record for one element at a time, between the record's BeginItem and EndItem, and Record picks
 * the drawing method by the element's type. The calls are compared with the last frame's to find
 * what to redraw, so a look that varies with time costs a redraw. Two caches outlive the frame:
 * sprite textures, held until Dispose, and text layouts, dropped when too many gather.
 */
using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LiveOrBlank.Desktop.Interface;

/// <summary>
/// The widgets' looks: what each laid-out element (panel, image, text, button, toggle, slider, text field) is
/// drawn as, written into the frame's <see cref="InterfaceRecord"/>, with the focus ring of the keys and the pad.
/// </summary>
internal sealed class WidgetLooks(Font font, InterfaceRecord record) : IDisposable
{
    /// <summary>
    /// Reaching this count empties the whole layout cache; the texts still in use are then laid out
    /// again when next recorded.
    /// </summary>
    private const int MostLaidOutTexts = 512;

    /// <summary>
    /// A null value is a remembered miss, so a sprite that could not be loaded is not looked for
    /// again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _sprites = new();
    /// <summary>
    /// Keyed by text, wrap width (-1 for a single line) and size. The font is not in the key
    /// because one font serves the object's whole life.
    /// </summary>
    private readonly Dictionary<(string, float, float), LaidText> _laidOut = new();

    /// <summary>
    /// Unloads the sprite textures but not the font, which the renderer that passed it in looks
    /// after.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in _sprites.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
    }

    /// <summary>Records an element's calls as it looks now.</summary>
    public void Record(in UiDrawItem item, double time)
    {
        var r = ToRec(item.Rect);
        var s = item.Scale;
        switch (item.Element)
        {
            case UiPanel panel:
                Rounded(r, panel.CornerRadius * s, panel.Color.ToRaylib());
                if (panel.BorderColor.A > 0)
                    record.RoundedLines(r, Roundness(r, panel.CornerRadius * s), Math.Max(1, 2 * s), panel.BorderColor.ToRaylib());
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
            // A fully transparent scroll area matches no case and records no background.
            case UiScrollArea area when area.Color.A > 0:
                record.FillRectangle(r, area.Color.ToRaylib());
                break;
        }

        // Recorded after the control itself, so the ring is played back on top of it.
        if (item.Element is UiSelectable { ShowsFocus: true }) DrawFocus(r, s);
    }

    /// <summary>The keys' and the pad's focus: a bright ring just outside the control.</summary>
    private void DrawFocus(Rectangle r, float s)
    {
        var gap = 4 * s;
        // At scale 1 a 100 by 40 control gets a 108 by 48 ring, and the radius of 12 becomes a
        // roundness of 24 / 48 = 0.5.
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        record.RoundedLines(ring, Roundness(ring, 12 * s), Math.Max(2, 3 * s), FocusColor);
    }

    private void DrawButton(UiButton button, Rectangle r, float s)
    {
        var fill = StateTint(button, button.Color);
        Rounded(r, 10 * s, fill.ToRaylib());
        if (button.Label.Length == 0) return;
        var size = Math.Min(26 * s, r.Height * 0.5f);
        // The ink is chosen against the tinted fill, not the button's own colour, so it stays
        // readable when a state darkens or lightens the button.
        var ink = Ink(fill).WithAlpha(button.Interactable ? 1 : 0.5f);
        DrawText(button.Label, r, size, TextAlign.Center, ink.ToRaylib(), wrap: false);
    }

    private void DrawToggle(UiToggle toggle, Rectangle r, float s)
    {
        var side = Math.Min(r.Height, 32 * s);
        // The box is a square centred vertically at the left edge: at scale 1 in a row 60 high,
        // its side is 32 and it starts 14 below the top.
        var box = new Rectangle(r.X, r.Y + (r.Height - side) / 2, side, side);
        var fill = StateTint(toggle, toggle.IsOn ? toggle.Color : Engine.Rendering.Color.Lerp(toggle.Color, Engine.Rendering.Color.Black, 0.6f));
        Rounded(box, 6 * s, fill.ToRaylib());
        if (toggle.IsOn)
        {
            var ink = Ink(fill).ToRaylib();
            // The tick is two strokes meeting at b, placed as fractions of the box's side so that
            // it scales with the box.
            var a = new Vector2(box.X + side * 0.22f, box.Y + side * 0.52f);
            var b = new Vector2(box.X + side * 0.42f, box.Y + side * 0.72f);
            var c = new Vector2(box.X + side * 0.78f, box.Y + side * 0.3f);
            record.Line(a, b, Math.Max(2, side * 0.12f), ink);
            record.Line(b, c, Math.Max(2, side * 0.12f), ink);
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
        // The fill starts at the full track's left edge, not at the inset travel, and ends under
        // the knob's centre, so no gap shows at the lowest value.
        var filled = track with { Width = knobX - track.X };
        var color = StateTint(slider, slider.Color);
        if (filled.Width > 0) Rounded(filled, trackHeight / 2, color.ToRaylib());
        var knob = new Vector2(knobX, r.Y + r.Height / 2);
        record.Circle(knob, UiSlider.HandleRadius(r.Height), color.ToRaylib());
        record.Circle(knob, Math.Max(3, r.Height * 0.2f), new RColor(30, 30, 30, 255));
    }

    private static readonly RColor FocusColor = new(255, 214, 110, 255);

    private void DrawTextInput(UiTextInput input, Rectangle r, float s, double time)
    {
        var fill = StateTint(input, input.Color);
        Rounded(r, 6 * s, fill.ToRaylib());
        var border = input.IsFocused ? new RColor(230, 190, 110, 255) : new RColor(0, 0, 0, 90);
        record.RoundedLines(r, Roundness(r, 6 * s), Math.Max(1, 2 * s), border);
        var inner = new Rectangle(r.X + 10 * s, r.Y, Math.Max(0, r.Width - 20 * s), r.Height);
        var size = Math.Min(input.FontSize * s, r.Height * 0.7f);
        var ink = Ink(fill);
        var empty = input.Text.Length == 0;
        var shown = empty ? input.Placeholder : input.Text;
        if (input.AllSelected && !empty)
        {
            // The selected text, which the first key typed replaces.
            var selected = TextLayout.Measure(font, input.Text, size, InterfaceRecord.Spacing).X;
            // The same alignment arithmetic as in DrawText; the two must agree or the highlight
            // leaves the text. It is recorded before the text, so the letters lie over it.
            var left = input.Align switch
            {
                TextAlign.Left => inner.X,
                TextAlign.Right => inner.X + inner.Width - selected,
                _ => inner.X + (inner.Width - selected) / 2,
            };
            record.FillRectangle(new Rectangle(left - 2 * s, r.Y + (r.Height - size * 1.2f) / 2, selected + 4 * s, size * 1.2f), new RColor(90, 120, 200, 150));
        }

        DrawText(shown, inner, size, input.Align, (empty ? ink.WithAlpha(0.45f) : ink).ToRaylib(), wrap: false);
        // The caret shows for half a second and hides for the next: time 3.2 gives 6, even, shown;
        // 3.7 gives 7, odd, hidden.
        if (!input.IsFocused || (long)(time * 2) % 2 == 1) return;
        // An empty field counts as width 0, so the caret stands where typing will begin and not
        // after the placeholder. Centred in 200, a text 60 wide starts at 70 and the caret lands
        // at (200 + 60) / 2 = 130.
        var width = empty ? 0 : TextLayout.Measure(font, input.Text, size, InterfaceRecord.Spacing).X;
        var x = input.Align switch
        {
            TextAlign.Left => inner.X + width,
            TextAlign.Right => inner.X + inner.Width,
            _ => inner.X + (inner.Width + width) / 2,
        };
        record.FillRectangle(new Rectangle(x + 1, r.Y + (r.Height - size) / 2, Math.Max(1, 2 * s), size), ink.ToRaylib());
    }

    private void DrawImage(UiImage image, Rectangle r)
    {
        // An image without a sprite name, or whose sprite could not be loaded, falls through to a
        // plain rectangle in its colour.
        if (image.Sprite is { Length: > 0 } name && Sprite(name) is { } texture)
        {
            record.Texture(texture, r, image.Color.ToRaylib());
            return;
        }

        record.FillRectangle(r, image.Color.ToRaylib());
    }

    private void DrawText(string text, Rectangle r, float size, TextAlign align, RColor color, bool wrap)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        var laid = Lines(text, wrap ? r.Width : -1, size);
        var lineHeight = size * 1.15f;
        // Centres the block of lines, then centres the glyph size within each line's height. Size
        // 20 gives lines of 23; two of them in a height of 100 start at 27 + 1.5 = 28.5. A block
        // taller than the rectangle spills out equally above and below.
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
            // Position is rounded to whole pixels here, while y keeps its fraction, so rounding
            // errors do not add up from line to line.
            record.TextLine(laid.Lines[i], new Vector2(MathF.Round(x), MathF.Round(y)), size, width, color);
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
        var measure = TextLayout.Measurer(font, size, InterfaceRecord.Spacing);
        // Width 0 still wraps; a negative width keeps one line, with line breaks turned into
        // spaces.
        List<string> lines = width >= 0 ? TextLayout.Wrap(text, width, measure) : [text.Replace('\n', ' ')];
        laid = new LaidText(lines, lines.Select(measure).ToArray());
        _laidOut[key] = laid;
        return laid;
    }

    private Texture2D? Sprite(string name)
    {
        // A hit may be null, which means the earlier attempt failed.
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
        // Failures are stored too, so the disk is not searched and the warning not repeated on
        // each frame.
        _sprites[name] = texture;
        return texture;
    }

    /// <summary>
    /// The order sets the priority: disabled beats pressed, and pressed beats hovered. Each blend
    /// target takes the colour's own alpha, so a state change leaves the transparency as it was.
    /// </summary>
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
        // A radius of half a pixel or less would not show, so the plain rectangle is used.
        if (radius <= 0.5f) record.FillRectangle(r, color);
        else record.FillRounded(r, Roundness(r, radius), color);
    }

    /// <summary>
    /// Converts a radius in pixels to the 0 to 1 share of the shorter side that rounded drawing
    /// takes: radius 10 on 200 by 40 gives 20 / 40 = 0.5. A radius of half the shorter side or more
    /// gives 1, fully round ends, and an empty rectangle gives 0 instead of dividing by zero.
    /// </summary>
    private static float Roundness(Rectangle r, float radius)
    {
        var shorter = Math.Min(r.Width, r.Height);
        return shorter > 0 ? Math.Clamp(2 * radius / shorter, 0, 1) : 0;
    }

    private static Rectangle ToRec(System.Drawing.RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Widths[i] belongs to Lines[i]. Instances are shared through the cache, so callers must not
    /// change them.
    /// </summary>
    private sealed record LaidText(List<string> Lines, float[] Widths);
}
