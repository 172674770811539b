namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// What of the retained canvas one frame must redraw: the bounding rectangle of everything that changed,
/// or the whole canvas when asked to, or when the changes cover so much of it that a cut-out saves nothing.
/// </summary>
internal sealed class CanvasDamage
{
    /// <summary>A damaged area over this share of the canvas redraws all of it.</summary>
    public const double WholeShare = 0.6;

    private ScreenRect _canvas;
    private ScreenRect _damaged;
    private bool _whole;

    /// <summary>Starts a frame on a canvas of this size, with nothing damaged yet.</summary>
    public void Begin(int width, int height)
    {
        _canvas = new ScreenRect(0, 0, Math.Max(0, width), Math.Max(0, height));
        _damaged = ScreenRect.Empty;
        _whole = false;
    }

    public void AddWhole() => _whole = true;

    public void Add(ScreenRect rect) => _damaged = _damaged.Union(rect.Intersect(_canvas));

    /// <summary>The area to redraw: empty when nothing changed.</summary>
    public ScreenRect Area => _whole || _damaged.Area > WholeShare * _canvas.Area ? _canvas : _damaged;

    /// <summary>The whole canvas, however little changed.</summary>
    public ScreenRect Canvas => _canvas;
}
