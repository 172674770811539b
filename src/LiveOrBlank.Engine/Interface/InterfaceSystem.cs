using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// Feeds the pointer and the keyboard to the interface before the components update: finds the topmost
/// element under the pointer (which tells the scene whether the pointer is over the interface), clicks
/// buttons and toggles, drags sliders and scroll areas, and types into the focused text input.
/// </summary>
public sealed class InterfaceSystem : IWorldSystem
{
    private readonly List<UiCanvas> _canvases = new();
    // Filled afresh by each layout, so the pointer moving allocates no list per frame.
    private readonly List<UiDrawItem> _items = new();
    private UiSelectable? _pressed;
    private UiSelectable? _hovered;
    private UiScrollArea? _dragArea;
    private Vector2 _dragStart;
    private Vector2 _dragStartOffset;
    private float _dragScale = 1;
    private bool _dragging;
    private bool _resolvedOnce;
    private Vector2 _lastPointer;
    private Vector2 _lastScreen;
    private long _lastLayout;
    private bool _stale;
    private World? _world;
    private UiElement? _elementUnderPointer;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Pixels the pointer must travel while held before a press inside a scroll area becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>The text input that takes the keyboard, if any.</summary>
    public UiTextInput? Focused { get; private set; }

    /// <summary>The topmost element under the pointer that catches it, as of this frame.</summary>
    public UiElement? ElementUnderPointer
    {
        get
        {
            if (_stale && _world is not null) Refresh(_world);
            return _elementUnderPointer;
        }
    }

    /// <summary>
    /// Every element of the interface as laid out now, in draw order (topmost last). The layout made for the
    /// pointer is reused; it is made again only if the interface or the screen changed since.
    /// </summary>
    public IReadOnlyList<UiDrawItem> Items
    {
        get
        {
            if (_world is { } world &&
                (_stale || world.LayoutVersion != _lastLayout || world.Input.ScreenSize != _lastScreen))
                Refresh(world);
            return _items;
        }
    }

    internal IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>Gives the keyboard to a text input; the one focused before ends its edit.</summary>
    public void Focus(UiTextInput? input)
    {
        if (ReferenceEquals(Focused, input)) return;
        var previous = Focused;
        Focused = null;
        if (previous is not null)
        {
            previous.IsFocused = false;
            Raise(previous, previous.EndEdit);
        }

        if (input is null || !input.IsInteractive) return;
        Focused = input;
        input.IsFocused = true;
    }

    public void Update(World world)
    {
        var input = world.Input;
        _world = world;
        // With the pointer still and nothing pressed, held, scrolled or typed there is nothing to deliver.
        // If the layout changed meanwhile, what lies under the pointer is worked out only when asked.
        var idle = !input.PointerDown && !input.PointerHeld && !input.PointerUp && input.Scroll == 0 &&
                   Focused is null && _pressed is null && input.PointerPosition == _lastPointer &&
                   input.ScreenSize == _lastScreen;
        if (idle && _resolvedOnce)
        {
            if (world.LayoutVersion != _lastLayout && !_stale)
            {
                _stale = true;
                input.SetPointerOverInterfaceSource(() => Refresh(world) is not null);
                // The old layout may be of a scene that has just been unloaded: holding its items (or a
                // control of it) would keep the whole scene alive while the pointer rests.
                _items.Clear();
                _elementUnderPointer = null;
                if (_hovered is { IsDestroyed: true }) _hovered = null;
            }

            return;
        }

        var hit = Refresh(world);
        var control = hit is { } h ? Nearest<UiSelectable>(h.Element) : null;
        var area = hit is { } a ? Nearest<UiScrollArea>(a.Element) : null;

        if (input.PointerDown) PointerDown(control, area, input.PointerPosition, hit?.Scale ?? 1);
        if (input.PointerHeld && !input.PointerUp) PointerHeld(input.PointerPosition);
        if (input.PointerUp) PointerUp(control);
        if (input.Scroll != 0 && area is { IsActiveAndEnabled: true }) area.ScrollByWheel(input.Scroll);

        UpdateVisualState(control, input.PointerHeld && !input.PointerUp);
        Keyboard(input);
    }

    private UiDrawItem? Refresh(World world)
    {
        var input = world.Input;
        _stale = false;
        _resolvedOnce = true;
        _lastPointer = input.PointerPosition;
        _lastScreen = input.ScreenSize;
        _lastLayout = world.LayoutVersion;
        UiLayout.Resolve(world, input.ScreenSize, _items);
        var hit = UiLayout.HitTest(_items, input.PointerPosition);
        _elementUnderPointer = hit?.Element;
        input.IsPointerOverInterface = hit is not null;
        return hit;
    }

    public void CollectWake(World world, ref WakeEstimate wake)
    {
        // A focused field has a blinking caret and reads the keys every frame.
        if (Focused is not null) wake.EveryFrame = true;
    }

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void Unfocus(UiTextInput input)
    {
        if (ReferenceEquals(Focused, input)) Focus(null);
    }

    private void PointerDown(UiSelectable? control, UiScrollArea? area, Vector2 pointer, float scale)
    {
        if (Focused is not null && !ReferenceEquals(Focused, control)) Focus(null);
        _pressed = control is { IsInteractive: true } ? control : null;
        _dragArea = area is { IsActiveAndEnabled: true } && _pressed is not UiSlider ? area : null;
        _dragStart = pointer;
        _dragStartOffset = area?.ScrollOffset ?? Vector2.Zero;
        _dragScale = scale > 0 ? scale : 1;
        _dragging = false;
        switch (_pressed)
        {
            case UiTextInput field:
                Focus(field);
                break;
            case UiSlider slider:
                DragSlider(slider, pointer);
                break;
        }
    }

    private void PointerHeld(Vector2 pointer)
    {
        if (_pressed is UiSlider { IsInteractive: true } slider)
        {
            DragSlider(slider, pointer);
            return;
        }

        if (_dragArea is not { IsActiveAndEnabled: true } area) return;
        var delta = pointer - _dragStart;
        if (!_dragging && delta.Length() >= DragThreshold)
        {
            // Dragging a list must not also click the row the drag began on.
            _dragging = true;
            _pressed = null;
        }

        if (_dragging) area.ScrollOffset = _dragStartOffset - delta / _dragScale;
    }

    private void PointerUp(UiSelectable? control)
    {
        var pressed = _pressed;
        _pressed = null;
        _dragArea = null;
        _dragging = false;
        if (pressed is null || !ReferenceEquals(pressed, control) || !pressed.IsInteractive) return;
        switch (pressed)
        {
            case UiButton button:
                Raise(button, button.Press);
                break;
            case UiToggle toggle:
                Raise(toggle, toggle.Press);
                break;
        }
    }

    private void DragSlider(UiSlider slider, Vector2 pointer)
    {
        foreach (var item in _items)
        {
            if (!ReferenceEquals(item.Element, slider)) continue;
            if (item.Rect.Width > 0) Raise(slider, () => slider.SetNormalized((pointer.X - item.Rect.X) / item.Rect.Width));
            return;
        }
    }

    private void UpdateVisualState(UiSelectable? control, bool held)
    {
        var hovered = control is { IsInteractive: true } ? control : null;
        if (!ReferenceEquals(_hovered, hovered) && _hovered is not null)
        {
            _hovered.Hovered = false;
            _hovered.Pressed = false;
        }

        _hovered = hovered;
        if (hovered is null) return;
        hovered.Hovered = true;
        hovered.Pressed = held && ReferenceEquals(hovered, _pressed);
    }

    private void Keyboard(InputState input)
    {
        if (Focused is not { } field) return;
        if (!field.IsInteractive)
        {
            Focus(null);
            return;
        }

        foreach (var c in input.TypedCharacters) Raise(field, () => field.Type(c));
        if (input.GetKeyDown(Key.Backspace)) Raise(field, field.Backspace);
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) Focus(null);
    }

    /// <summary>The control of a type on the element's object or the nearest one above it, within its canvas.</summary>
    private static T? Nearest<T>(UiElement element) where T : Component
    {
        for (var o = element.GameObject; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
                if (c is T { IsActiveAndEnabled: true } t) return t;
            if (o.GetComponent<UiCanvas>() is not null) break;
        }

        return null;
    }

    /// <summary>A handler that throws must not break the frame for the rest of the interface.</summary>
    private static void Raise(Component owner, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{owner.GetType().Name} on '{owner.GameObject.Name}' failed in its handler: {e}");
        }
    }
}
