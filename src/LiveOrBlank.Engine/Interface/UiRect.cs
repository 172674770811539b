using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// Layout of an interface element in reference-resolution units (origin top left): an anchor point in
/// the parent's rectangle (0..1), an offset from it, a size, and the element's pivot (0..1).
/// </summary>
public sealed class UiRect : Component
{
    private bool _stretch;
    private Vector2 _size = new(100, 40);
    private Vector2 _offset;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchor = new(0.5f, 0.5f);
    private Vector2 _insetMin;
    private Vector2 _insetMax;

    public Vector2 Anchor
    {
        get => _anchor;
        set => Set(ref _anchor, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 Offset
    {
        get => _offset;
        set => Set(ref _offset, value);
    }

    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>
    /// When set, the element stretches over its parent's whole rectangle, less <see cref="InsetMin"/> from the
    /// left and top edges and <see cref="InsetMax"/> from the right and bottom edges; Anchor, Pivot, Offset
    /// and Size are not used (in a stack, Size still gives the length along the stack). Stretched directly
    /// under a canvas, the parent's rectangle is the whole window, whatever its shape.
    /// </summary>
    public bool Stretch
    {
        get => _stretch;
        set
        {
            if (_stretch == value) return;
            _stretch = value;
            Invalidate();
        }
    }

    /// <summary>Insets of a stretched element from its parent's left and top edges.</summary>
    public Vector2 InsetMin
    {
        get => _insetMin;
        set => Set(ref _insetMin, value);
    }

    /// <summary>Insets of a stretched element from its parent's right and bottom edges.</summary>
    public Vector2 InsetMax
    {
        get => _insetMax;
        set => Set(ref _insetMax, value);
    }

    /// <summary>Stretches over the parent with the same inset on every side.</summary>
    public void Fill(float inset = 0)
    {
        Stretch = true;
        InsetMin = new Vector2(inset);
        InsetMax = new Vector2(inset);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        Invalidate();
    }

    // Rectangles are set while scenes are built, before the object belongs to a world's frame.
    private void Invalidate() => GameObject?.World.InvalidateLayout();
}
