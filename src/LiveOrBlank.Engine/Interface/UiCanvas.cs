using System.Drawing;
using System.Numerics;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// The root of an interface tree. Its children are laid out against <see cref="ReferenceResolution"/>,
/// scaled uniformly to fit the window and centred in it. Canvases draw in <see cref="SortOrder"/>.
/// </summary>
public sealed class UiCanvas : Component
{
    private int _sortOrder;
    private UiRect? _reservesBottom;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>Canvases with a higher order draw later, on top, and catch the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            GameObject?.World.InvalidateLayout();
        }
    }

    /// <summary>
    /// An element of this canvas (an ad's strip along the bottom) whose band, from its top edge down to the
    /// screen's bottom, belongs to it while it is shown: every other canvas is laid out above that band.
    /// The canvas itself is laid out over the whole screen.
    /// </summary>
    public UiRect? ReservesBottom
    {
        get => _reservesBottom;
        set
        {
            if (ReferenceEquals(_reservesBottom, value)) return;
            _reservesBottom = value;
            GameObject?.World.InvalidateLayout();
        }
    }

    /// <summary>
    /// The least scale the canvas is drawn at, however small the window: for a strip whose texts must stay
    /// within it (a banner) where the window has the width for it. 0: none, the reference always fits.
    /// </summary>
    public float MinimumScale { get; set; }

    /// <summary>Pixels per reference unit on a screen of the given size.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        var reference = EffectiveReference(screenSize);
        if (reference.X <= 0 || reference.Y <= 0) return 0;
        var scale = MathF.Max(MinimumScale, MathF.Min(screenSize.X / reference.X, screenSize.Y / reference.Y));
        return float.IsFinite(scale) && scale > 0 ? scale : 0;
    }

    /// <summary>The canvas's area in screen pixels: the reference rectangle scaled and centred.</summary>
    public RectangleF ScreenArea(Vector2 screenSize)
    {
        var reference = EffectiveReference(screenSize);
        var scale = ScaleFor(screenSize);
        var size = reference * scale;
        return new RectangleF((screenSize.X - size.X) / 2, (screenSize.Y - size.Y) / 2, size.X, size.Y);
    }

    internal Vector2 EffectiveReference(Vector2 screenSize) =>
        ReferenceResolution is { X: > 0, Y: > 0 } r && float.IsFinite(r.X) && float.IsFinite(r.Y) ? r : screenSize;

    protected override void Awake() => World.GetSystem<InterfaceSystem>().Register(this);

    protected override void OnDestroy() => World.FindSystem<InterfaceSystem>()?.Unregister(this);
}
