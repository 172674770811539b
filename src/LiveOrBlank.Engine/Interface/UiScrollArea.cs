using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// A viewport that clips its children and scrolls its content child by the wheel or by dragging. The
/// content is laid out from the area's top left; <see cref="ScrollOffset"/> (reference units) runs from
/// zero (the start) to the content's overhang.
/// </summary>
public sealed class UiScrollArea : UiElement
{
    private Vector2 _scrollOffset;
    private bool _laidOut;

    public UiScrollArea() => Color = Rendering.Color.Clear;

    /// <summary>The scrolled child; the first child when not set.</summary>
    public SceneObject? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Reference units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 40;

    /// <summary>Largest offset the content allows, as of the last layout.</summary>
    public Vector2 MaxOffset { get; private set; }

    public Vector2 ScrollOffset
    {
        get => _scrollOffset;
        set
        {
            var clamped = Clamp(value);
            if (clamped == _scrollOffset) return;
            _scrollOffset = clamped;
            GameObject?.World.InvalidateLayout();
        }
    }

    /// <summary>The content child actually scrolled: <see cref="Content"/> when it is a child, else the first child.</summary>
    public SceneObject? ResolveContent() =>
        Content is { IsDestroyed: false } c && ReferenceEquals(c.Parent, GameObject) ? c
        : GameObject.Children.FirstOrDefault(o => !o.IsDestroyed);

    /// <summary>Scrolls by wheel notches (positive moves towards the start, like a mouse wheel turned up).</summary>
    public void ScrollByWheel(float notches)
    {
        var step = -notches * WheelStep;
        ScrollOffset += Vertical ? new Vector2(0, step) : new Vector2(step, 0);
    }

    internal void SetExtents(Vector2 maxOffset)
    {
        MaxOffset = Vector2.Max(Vector2.Zero, maxOffset);
        _laidOut = true;
        _scrollOffset = Clamp(_scrollOffset);
    }

    private Vector2 Clamp(Vector2 offset)
    {
        // Before the first layout the extents are unknown, so only the start bound applies.
        var max = _laidOut ? MaxOffset : new Vector2(float.MaxValue);
        var x = Horizontal && !float.IsNaN(offset.X) ? Math.Clamp(offset.X, 0, max.X) : 0;
        var y = Vertical && !float.IsNaN(offset.Y) ? Math.Clamp(offset.Y, 0, max.Y) : 0;
        return new Vector2(x, y);
    }
}
