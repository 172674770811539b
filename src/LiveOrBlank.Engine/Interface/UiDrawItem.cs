using System.Drawing;

namespace LiveOrBlank.Engine.Interface;

/// <summary>One element to draw: its rectangle and clip in screen pixels, and its canvas's scale (for font sizes).</summary>
public readonly record struct UiDrawItem(UiElement Element, RectangleF Rect, RectangleF? Clip, float Scale)
{
    /// <summary>Whether a screen point falls on the visible part of the element.</summary>
    public bool Contains(System.Numerics.Vector2 point) =>
        Inside(Rect, point) && (Clip is not { } clip || Inside(clip, point));

    private static bool Inside(RectangleF r, System.Numerics.Vector2 p) =>
        p.X >= r.Left && p.X < r.Right && p.Y >= r.Top && p.Y < r.Bottom;
}
