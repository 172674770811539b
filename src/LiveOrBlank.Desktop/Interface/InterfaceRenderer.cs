using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Desktop.Hosting;
using LiveOrBlank.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LiveOrBlank.Desktop.Interface;

/// <summary>Draws the laid-out interface over the scene: panels, images, texts and the controls, clipped by scroll areas.</summary>
internal sealed class InterfaceRenderer : IDisposable
{
    private const float Spacing = 0;
    private const int CornerSegments = 8;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly Dictionary<string, Texture2D?> _sprites = new();
    private readonly PassTimes? _passes;
    private readonly List<DeferredText> _deferredTexts = new();
    private System.Drawing.RectangleF? _clip;

    public InterfaceRenderer(PassTimes? passes = null)
    {
        _passes = passes;
        _font = FontLoader.Load(out _ownsFont);
    }

    public void Draw(World world, Vector2 screenSize)
    {
        System.Drawing.RectangleF? scissor = null;
        foreach (var item in UiLayout.Resolve(world, screenSize))
        {
            Clip(ref scissor, item.Clip);
            _clip = item.Clip;
            DrawItem(item, world.Clock.RealTime);
        }

        Clip(ref scissor, null);
        if (_passes is null) return;
        _passes.End(FramePass.Interface);
        foreach (var text in _deferredTexts)
        {
            Clip(ref scissor, text.Clip);
            DrawTextNow(text.Text, text.Rect, text.Size, text.Align, text.Color, text.Wrap);
        }

        Clip(ref scissor, null);
        _deferredTexts.Clear();
        _passes.End(FramePass.Text);
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        foreach (var texture in _sprites.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
    }

    private void DrawItem(in UiDrawItem item, double time)
    {
        var r = ToRec(item.Rect);
        var s = item.Scale;
        switch (item.Element)
        {
            case UiPanel panel:
                Rounded(r, panel.CornerRadius * s, panel.Color.ToRaylib());
                if (panel.BorderColor.A > 0)
                    Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, panel.CornerRadius * s), CornerSegments, Math.Max(1, 2 * s), panel.BorderColor.ToRaylib());
                break;
            case UiImage image:
                DrawImage(image, r);
                break;
            case UiText text:
                DrawText(text.Text, r, text.FontSize * s, text.Align, text.Color.ToRaylib(), wrap: true);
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
                Raylib.DrawRectangleRec(r, area.Color.ToRaylib());
                break;
        }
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
            Raylib.DrawLineEx(a, b, Math.Max(2, side * 0.12f), ink);
            Raylib.DrawLineEx(b, c, Math.Max(2, side * 0.12f), ink);
        }

        if (toggle.Label.Length == 0) return;
        var label = new Rectangle(box.X + side + 10 * s, r.Y, Math.Max(0, r.Width - side - 10 * s), r.Height);
        DrawText(toggle.Label, label, Math.Min(24 * s, r.Height * 0.6f), TextAlign.Left, RColor.RayWhite, wrap: false);
    }

    private static void DrawSlider(UiSlider slider, Rectangle r, float s)
    {
        var trackHeight = Math.Max(4, r.Height * 0.22f);
        var track = new Rectangle(r.X, r.Y + (r.Height - trackHeight) / 2, r.Width, trackHeight);
        Rounded(track, trackHeight / 2, new RColor(40, 40, 44, 220));
        var filled = track with { Width = track.Width * slider.NormalizedValue };
        var color = StateTint(slider, slider.Color);
        if (filled.Width > 0) Rounded(filled, trackHeight / 2, color.ToRaylib());
        var knob = new Vector2(track.X + filled.Width, r.Y + r.Height / 2);
        Raylib.DrawCircleV(knob, Math.Max(6, r.Height * 0.42f), color.ToRaylib());
        Raylib.DrawCircleV(knob, Math.Max(3, r.Height * 0.2f), new RColor(30, 30, 30, 255));
    }

    private void DrawTextInput(UiTextInput input, Rectangle r, float s, double time)
    {
        var fill = StateTint(input, input.Color);
        Rounded(r, 6 * s, fill.ToRaylib());
        var border = input.IsFocused ? new RColor(230, 190, 110, 255) : new RColor(0, 0, 0, 90);
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, 6 * s), CornerSegments, Math.Max(1, 2 * s), border);
        var inner = new Rectangle(r.X + 10 * s, r.Y, Math.Max(0, r.Width - 20 * s), r.Height);
        var size = Math.Min(input.FontSize * s, r.Height * 0.7f);
        var ink = Ink(fill);
        var empty = input.Text.Length == 0;
        var shown = empty ? input.Placeholder : input.Text;
        DrawText(shown, inner, size, input.Align, (empty ? ink.WithAlpha(0.45f) : ink).ToRaylib(), wrap: false);
        if (!input.IsFocused || (long)(time * 2) % 2 == 1) return;
        var width = empty ? 0 : TextLayout.Measure(_font, input.Text, size, Spacing).X;
        var x = input.Align switch
        {
            TextAlign.Left => inner.X + width,
            TextAlign.Right => inner.X + inner.Width,
            _ => inner.X + (inner.Width + width) / 2,
        };
        Raylib.DrawRectangleRec(new Rectangle(x + 1, r.Y + (r.Height - size) / 2, Math.Max(1, 2 * s), size), ink.ToRaylib());
    }

    private void DrawImage(UiImage image, Rectangle r)
    {
        if (image.Sprite is { Length: > 0 } name && Sprite(name) is { } texture)
        {
            var source = new Rectangle(0, 0, texture.Width, texture.Height);
            Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0, image.Color.ToRaylib());
            return;
        }

        Raylib.DrawRectangleRec(r, image.Color.ToRaylib());
    }

    private static void Clip(ref System.Drawing.RectangleF? scissor, System.Drawing.RectangleF? wanted)
    {
        if (wanted == scissor) return;
        if (scissor is not null) Raylib.EndScissorMode();
        scissor = wanted;
        if (scissor is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    private void DrawText(string text, Rectangle r, float size, TextAlign align, RColor color, bool wrap)
    {
        if (text.Length == 0 || size <= 0.5f || color.A == 0) return;
        // A verbose benchmark draws the texts after the rest of the interface, so that the two are timed apart.
        if (_passes is not null) _deferredTexts.Add(new DeferredText(text, r, size, align, color, wrap, _clip));
        else DrawTextNow(text, r, size, align, color, wrap);
    }

    private void DrawTextNow(string text, Rectangle r, float size, TextAlign align, RColor color, bool wrap)
    {
        var measure = TextLayout.Measurer(_font, size, Spacing);
        var lines = wrap ? TextLayout.Wrap(text, r.Width, measure) : [text.Replace('\n', ' ')];
        var lineHeight = size * 1.15f;
        var y = r.Y + (r.Height - lineHeight * lines.Count) / 2 + (lineHeight - size) / 2;
        foreach (var line in lines)
        {
            var width = measure(line);
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2,
            };
            Raylib.DrawTextEx(_font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, Spacing, color);
            y += lineHeight;
        }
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

    private static void Rounded(Rectangle r, float radius, RColor color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f) Raylib.DrawRectangleRec(r, color);
        else Raylib.DrawRectangleRounded(r, Roundness(r, radius), CornerSegments, color);
    }

    private static float Roundness(Rectangle r, float radius)
    {
        var shorter = Math.Min(r.Width, r.Height);
        return shorter > 0 ? Math.Clamp(2 * radius / shorter, 0, 1) : 0;
    }

    private static Rectangle ToRec(System.Drawing.RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    private readonly record struct DeferredText(string Text, Rectangle Rect, float Size, TextAlign Align, RColor Color, bool Wrap, System.Drawing.RectangleF? Clip);
}
