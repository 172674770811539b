using System.Drawing;
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// Turns the interface trees of a world into screen rectangles: canvases in sort order, then each tree in
/// hierarchy order with children after their parents. Layout happens in reference units; each canvas maps
/// them to pixels with its uniform scale, centred in the screen.
/// </summary>
public static class UiLayout
{
    /// <summary>Every active, enabled element of every active canvas, in draw order (topmost last).</summary>
    public static IReadOnlyList<UiDrawItem> Resolve(World world, Vector2 screenSize)
    {
        var items = new List<UiDrawItem>();
        Resolve(world, screenSize, items);
        return items;
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with what <see cref="Resolve(World, Vector2)"/> returns. Once the
    /// list has grown to the interface's size a layout allocates nothing: for the layouts made every frame.
    /// </summary>
    public static void Resolve(World world, Vector2 screenSize, List<UiDrawItem> items)
    {
        items.Clear();
        using var lease = ScratchList<UiCanvas>.Rent(out var canvases);
        RootCanvases(world, canvases);
        var safe = SafeSize(canvases, screenSize);
        if (world.FindSystem<InterfaceSystem>() is { } system) system.SafeSizeMemo = (world.LayoutVersion, screenSize, safe);
        foreach (var canvas in canvases)
        {
            var size = LayoutSize(canvas, screenSize, safe);
            var (rect, frame) = CanvasFrame(canvas, size);
            Visit(canvas.GameObject, rect, null, frame, items, frame.Window(size));
        }
    }

    /// <summary>
    /// The part of the screen the interface and the camera's framing keep to: the whole screen, less the band
    /// along the bottom that a shown reserving element (an ad) holds. Origin top left, in pixels.
    /// </summary>
    public static RectangleF SafeArea(World world, Vector2 screenSize)
    {
        var safe = SafeSize(world, screenSize);
        return new RectangleF(0, 0, safe.X, safe.Y);
    }

    /// <summary>
    /// A canvas's area in screen pixels as it is laid out: above the reserved bottom band, unless the canvas
    /// holds that band itself.
    /// </summary>
    public static RectangleF CanvasArea(UiCanvas canvas, Vector2 screenSize) =>
        canvas.ScreenArea(LayoutSize(canvas, screenSize, canvas.GameObject?.World is { } world ? SafeSize(world, screenSize) : screenSize));

    /// <summary>The part of the screen (from its top left) a canvas is laid out in.</summary>
    private static Vector2 LayoutSize(UiCanvas canvas, Vector2 screenSize, Vector2 safe) =>
        canvas.ReservesBottom is null ? safe : screenSize;

    // Asked every frame (the camera's framing, each label pinned to the scene): worked out once per layout and
    // screen size, and kept by the world's interface.
    private static Vector2 SafeSize(World world, Vector2 screenSize)
    {
        if (world.FindSystem<InterfaceSystem>() is not { } system) return screenSize;
        if (system.SafeSizeMemo is { } memo && memo.Layout == world.LayoutVersion && memo.Screen == screenSize) return memo.Safe;
        using var lease = ScratchList<UiCanvas>.Rent(out var canvases);
        RootCanvases(world, canvases);
        var safe = SafeSize(canvases, screenSize);
        system.SafeSizeMemo = (world.LayoutVersion, screenSize, safe);
        return safe;
    }

    /// <summary>The screen's size less the tallest reserved bottom band; a band is never more than half the screen.</summary>
    private static Vector2 SafeSize(List<UiCanvas> canvases, Vector2 screenSize)
    {
        var band = 0f;
        foreach (var canvas in canvases)
        {
            if (canvas.ReservesBottom is not { IsDestroyed: false } reserve || !reserve.GameObject.ActiveInHierarchy) continue;
            var rect = ScreenRect(reserve, screenSize, screenSize);
            band = Math.Max(band, screenSize.Y - rect.Top);
        }

        band = Math.Clamp(band, 0, screenSize.Y / 2);
        return screenSize with { Y = screenSize.Y - band };
    }

    /// <summary>
    /// The screen rectangle of one element, also while it is hidden. Outside any canvas the screen itself
    /// serves as the reference, at a scale of 1.
    /// </summary>
    public static RectangleF ScreenRect(UiRect rect, Vector2 screenSize)
    {
        var canvas = CanvasOf(rect.GameObject);
        if (canvas?.ReservesBottom is not null || rect.GameObject.World is not { } world) return ScreenRect(rect, screenSize, screenSize);
        return ScreenRect(rect, screenSize, SafeSize(world, screenSize));
    }

    private static UiCanvas? CanvasOf(SceneObject obj)
    {
        UiCanvas? found = null;
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<UiCanvas>() is { } c) found = c;
        return found;
    }

    /// <param name="layoutSize">The part of the screen (from its top left) the element's canvas is laid out in.</param>
    private static RectangleF ScreenRect(UiRect rect, Vector2 screenSize, Vector2 layoutSize)
    {
        // Lent: a label pinned to the scene asks for its parent's rectangle every frame.
        using var lease = ScratchList<SceneObject>.Rent(out var chain);
        SceneObject? canvasRoot = null;
        for (var o = rect.GameObject; o is not null; o = o.Parent)
        {
            chain.Add(o);
            if (o.GetComponent<UiCanvas>() is not null) canvasRoot = o;
        }

        chain.Reverse();
        RectangleF current;
        Frame frame;
        int start;
        if (canvasRoot is not null)
        {
            (current, frame) = CanvasFrame(canvasRoot.GetComponent<UiCanvas>()!, layoutSize);
            start = chain.IndexOf(canvasRoot);
        }
        else
        {
            frame = new Frame(Vector2.Zero, 1);
            current = Place(chain[0], new RectangleF(0, 0, screenSize.X, screenSize.Y));
            start = 0;
        }

        for (var i = start + 1; i < chain.Count; i++)
        {
            var parent = chain[i - 1];
            var layout = new ChildLayout(parent, current, ReferenceEquals(parent, canvasRoot) ? frame.Window(layoutSize) : null);
            var children = parent.Children;
            for (var c = 0; c < children.Count; c++)
            {
                var child = children[c];
                if (child.IsDestroyed) continue;
                var childRect = layout.Next(child, current);
                if (!ReferenceEquals(child, chain[i])) continue;
                current = childRect;
                break;
            }
        }

        return frame.ToScreen(current);
    }

    /// <summary>The topmost element under a point that catches the pointer.</summary>
    public static UiDrawItem? HitTest(IReadOnlyList<UiDrawItem> items, Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            if (items[i].Element.RaycastTarget && items[i].Contains(point)) return items[i];
        return null;
    }

    private readonly record struct Frame(Vector2 Origin, float Scale)
    {
        /// <summary>
        /// The frame of an object whose transform is scaled (a press, a pulse): it and everything under it
        /// grow or shrink about its pivot, texts included. The X scale serves for both axes.
        /// </summary>
        public Frame ScaledAbout(SceneObject obj, RectangleF rect)
        {
            var k = obj.Transform.LocalScale.X;
            if (k == 1 || !float.IsFinite(k) || k < 0 || obj.GetComponent<UiRect>() is not { } r) return this;
            var pivot = new Vector2(rect.X + r.Pivot.X * rect.Width, rect.Y + r.Pivot.Y * rect.Height);
            return new Frame(Origin + pivot * Scale * (1 - k), Scale * k);
        }

        public RectangleF ToScreen(RectangleF r) =>
            new(Origin.X + r.X * Scale, Origin.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

        /// <summary>The whole window in reference units: what an element stretched under the canvas covers.</summary>
        public RectangleF Window(Vector2 screenSize) => Scale > 0
            ? new RectangleF(-Origin.X / Scale, -Origin.Y / Scale, screenSize.X / Scale, screenSize.Y / Scale)
            : RectangleF.Empty;
    }

    /// <summary>A canvas's own rectangle in reference units and the frame that maps them to the screen.</summary>
    private static (RectangleF Rect, Frame Frame) CanvasFrame(UiCanvas canvas, Vector2 screenSize)
    {
        var area = canvas.ScreenArea(screenSize);
        var reference = canvas.EffectiveReference(screenSize);
        return (new RectangleF(0, 0, reference.X, reference.Y), new Frame(new Vector2(area.X, area.Y), canvas.ScaleFor(screenSize)));
    }

    /// <summary>The active root canvases by sort order, then in the world's object order (an insertion sort: they are few).</summary>
    private static void RootCanvases(World world, List<UiCanvas> into)
    {
        var system = world.FindSystem<InterfaceSystem>();
        if (system is null) return;
        var canvases = system.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.GameObject)) continue;
            var at = into.Count;
            while (at > 0 && DrawsAfter(world, into[at - 1], canvas)) at--;
            into.Insert(at, canvas);
        }
    }

    private static bool DrawsAfter(World world, UiCanvas a, UiCanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : CompareInHierarchy(world, a.GameObject, b.GameObject) > 0;

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<UiCanvas>() is not null) return true;
        return false;
    }

    /// <summary>
    /// Order in the world's objects: scene (active first), then sibling indices from the root down, an
    /// object before everything under it.
    /// </summary>
    private static int CompareInHierarchy(World world, SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        int depthA = Depth(a), depthB = Depth(b);
        var (x, y) = (a, b);
        for (var d = depthA; d > depthB; d--) x = x.Parent!;
        for (var d = depthB; d > depthA; d--) y = y.Parent!;
        if (ReferenceEquals(x, y)) return depthA.CompareTo(depthB);
        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        if (x.Parent is { } parent) return IndexOf(parent.Children, x).CompareTo(IndexOf(parent.Children, y));
        var sceneX = ReferenceEquals(x.Scene, world.Scenes.Active) ? 0 : 1;
        var sceneY = ReferenceEquals(y.Scene, world.Scenes.Active) ? 0 : 1;
        return sceneX != sceneY ? sceneX.CompareTo(sceneY) : IndexOf(x.Scene.Roots, x).CompareTo(IndexOf(y.Scene.Roots, y));
    }

    private static int Depth(SceneObject obj)
    {
        var depth = 0;
        for (var o = obj.Parent; o is not null; o = o.Parent) depth++;
        return depth;
    }

    private static int IndexOf(IReadOnlyList<SceneObject> list, SceneObject item)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return int.MaxValue;
    }

    private static void Visit(SceneObject obj, RectangleF rect, RectangleF? clip, Frame frame, List<UiDrawItem> items,
        RectangleF? window = null)
    {
        // The walk only enters active objects, so an element's own flags decide whether it is drawn.
        frame = frame.ScaledAbout(obj, rect);
        var screen = frame.ToScreen(rect);
        // Indexed loops: the lists are seen through interfaces, whose enumerators would be garbage every frame.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UiElement { IsDestroyed: false, Enabled: true } element)
                items.Add(new UiDrawItem(element, screen, clip, frame.Scale));

        var layout = new ChildLayout(obj, rect, window);
        var childClip = layout.Area is null ? clip : clip is { } outer ? RectangleF.Intersect(outer, screen) : screen;
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || !child.ActiveSelf) continue;
            Visit(child, layout.Next(child, rect), childClip, frame, items);
        }
    }

    private static T? Active<T>(SceneObject obj) where T : Component
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T { IsDestroyed: false, Enabled: true } t) return t;
        return null;
    }

    /// <summary>Places an object's children in turn: by their own rects, a stack layout, and a scroll offset.</summary>
    private struct ChildLayout
    {
        private readonly UiStackLayout? _stack;
        private readonly SceneObject? _content;
        private readonly RectangleF? _window;
        private float _cursor;

        /// <param name="window">For a canvas's own children: the whole window, which stretched ones cover.</param>
        public ChildLayout(SceneObject parent, RectangleF rect, RectangleF? window)
        {
            _window = window;
            _stack = Active<UiStackLayout>(parent);
            Area = Active<UiScrollArea>(parent);
            _content = Area?.ResolveContent();
            _cursor = _stack is null ? 0 : (_stack.Horizontal ? rect.X : rect.Y) + _stack.Padding;
        }

        public UiScrollArea? Area { get; }

        /// <summary>The next child's rectangle; children must come in order, hidden ones included only when wanted.</summary>
        public RectangleF Next(SceneObject child, RectangleF rect)
        {
            RectangleF childRect;
            if (_stack is not null && child.GetComponent<UiRect>() is { } r)
            {
                childRect = Stacked(_stack, r, rect, _cursor);
                if (child.ActiveSelf) _cursor += (_stack.Horizontal ? childRect.Width : childRect.Height) + _stack.Spacing;
            }
            else
            {
                var stretched = _window is { } window && child.GetComponent<UiRect>() is { Stretch: true };
                childRect = Place(child, stretched ? _window!.Value : rect);
            }

            if (Area is not null && ReferenceEquals(child, _content))
            {
                Area.SetExtents(new Vector2(childRect.Width - rect.Width, childRect.Height - rect.Height));
                childRect.Offset(-Area.ScrollOffset.X, -Area.ScrollOffset.Y);
            }

            return childRect;
        }
    }

    private static RectangleF Stacked(UiStackLayout stack, UiRect r, RectangleF parent, float cursor)
    {
        var size = SizeOf(r);
        if (stack.Horizontal)
        {
            var height = r.Stretch ? parent.Height - 2 * stack.Padding : size.Y;
            var y = parent.Y + stack.Padding + (r.Stretch ? 0 : r.Offset.Y);
            return new RectangleF(cursor, y, size.X, Math.Max(0, height));
        }

        var width = r.Stretch ? parent.Width - 2 * stack.Padding : size.X;
        var x = parent.X + stack.Padding + (r.Stretch ? 0 : r.Offset.X);
        return new RectangleF(x, cursor, Math.Max(0, width), size.Y);
    }

    private static RectangleF Place(SceneObject obj, RectangleF parent)
    {
        var r = obj.GetComponent<UiRect>();
        if (r is null) return parent;
        if (r.Stretch)
            return new RectangleF(parent.X + r.InsetMin.X, parent.Y + r.InsetMin.Y,
                Math.Max(0, parent.Width - r.InsetMin.X - r.InsetMax.X), Math.Max(0, parent.Height - r.InsetMin.Y - r.InsetMax.Y));

        var size = SizeOf(r);
        var x = parent.X + r.Anchor.X * parent.Width + r.Offset.X - r.Pivot.X * size.X;
        var y = parent.Y + r.Anchor.Y * parent.Height + r.Offset.Y - r.Pivot.Y * size.Y;
        return new RectangleF(x, y, size.X, size.Y);
    }

    /// <summary>The element's own size, with a fitting stack's length measured from its active children.</summary>
    private static Vector2 SizeOf(UiRect r)
    {
        var size = Vector2.Max(Vector2.Zero, r.Size);
        if (Active<UiStackLayout>(r.GameObject) is not { FitContent: true } stack) return size;
        var total = 2 * stack.Padding;
        var count = 0;
        var children = r.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed || !child.ActiveSelf || child.GetComponent<UiRect>() is not { } cr) continue;
            var s = SizeOf(cr);
            total += stack.Horizontal ? s.X : s.Y;
            count++;
        }

        if (count > 1) total += stack.Spacing * (count - 1);
        return stack.Horizontal ? size with { X = total } : size with { Y = total };
    }
}
