using System.Drawing;
using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Interface;

/// <summary>
/// Feeds the pointer, the keyboard and the gamepad to the interface before the components update: finds
/// the topmost element under the pointer (which tells the scene whether the pointer is over the interface),
/// clicks buttons and toggles, drags sliders and scroll areas, and types into the focused text input.
/// Within the topmost <see cref="UiFocusScope"/> the arrows and the pad's cross move a focus between the
/// controls (the right shoulder steps through them in order), and Enter, Space or the pad's A press the one in focus; the presses they answer are taken
/// from the frame's input, so the scene does not answer them too.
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
    private UiFocusScope? _scope;
    private UiSelectable? _shownFocus;
    private long _scopeLayout = -1;
    private readonly List<UiSelectable> _candidates = new();
    private readonly List<RectangleF> _candidateRects = new();

    /// <summary>The screen's size less the reserved bottom band, for the layout version and screen size it was worked out for.</summary>
    internal (long Layout, Vector2 Screen, Vector2 Safe)? SafeSizeMemo { get; set; }

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Pixels the pointer must travel while held before a press inside a scroll area becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8;

    /// <summary>The text input that takes the keyboard, if any.</summary>
    public UiTextInput? Focused { get; private set; }

    /// <summary>The control the keys and the pad act on, in the topmost focus scope; null with no scope on screen.</summary>
    public UiSelectable? Selected { get; private set; }

    /// <summary>The topmost focus scope on screen, as of the last frame the keys or the pad were read.</summary>
    public UiFocusScope? ActiveScope
    {
        get
        {
            if (_world is { } world) UpdateScope(world);
            return _scope;
        }
    }

    /// <summary>Moves the keys' focus to a control (a window's builder choosing where the player starts).</summary>
    public void Select(UiSelectable? control)
    {
        Selected = control;
        if (_world is { } world) ShowFocus(world.Input);
    }

    /// <summary>Gives the keyboard to a text input with its whole text selected, as opening its window does.</summary>
    public void FocusAll(UiTextInput input)
    {
        Focus(input);
        if (!ReferenceEquals(Focused, input)) return;
        input.AllSelected = input.Text.Length > 0;
        Select(input);
    }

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
            previous.AllSelected = false;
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
        Navigate(world, input);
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

        if (input.PointerDown)
        {
            PointerDown(control, area, input.PointerPosition, hit?.Scale ?? 1);
            if (control is { IsInteractive: true }) Select(control);
        }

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
            var track = UiSlider.Track(item.Rect);
            if (track.Width > 0) Raise(slider, () => slider.SetNormalized((pointer.X - track.X) / track.Width));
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

        // A number field takes no space: there Space confirms, as Enter does.
        var submit = input.TakeKeyDown(Key.Enter) | (!field.AcceptsSpace && input.TakeKeyDown(Key.Space)) | input.TakePadButtonDown(PadButton.A);
        foreach (var c in input.TypedCharacters)
            if (!(submit && c == ' ')) Raise(field, () => field.Type(c));
        if (input.GetKeyDown(Key.Backspace)) Raise(field, field.Backspace);
        if (submit)
        {
            Focus(null);
            Raise(field, field.Submit);
        }
        else if (input.GetKeyDown(Key.Escape)) Focus(null);
    }

    /// <summary>The keys' and the pad's focus: which scope is on top, moving between its controls, pressing one.</summary>
    private void Navigate(World world, InputState input)
    {
        ReleaseGone();
        var move = Direction(input);
        var next = input.GetPadButtonDown(PadButton.RightShoulder);
        var confirm = Focused is null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A));
        var steer = move is not null || next || confirm;
        // A pointer player pays nothing for the focus until he touches a key or the pad.
        if (!steer && input.LastDevice == InputDevice.Pointer && _shownFocus is null) return;
        var hidden = _shownFocus is null;
        UpdateScope(world);
        // The first move of a player coming from the pointer only shows where the focus is.
        if (hidden && !confirm && _scope is not null && Selected is not null)
        {
            TakeMove(input);
            input.TakePadButtonDown(PadButton.RightShoulder);
            move = null;
            next = false;
        }
        if (steer && _scope is not null && Selected is not null)
        {
            if (Selected is UiSlider { IsInteractive: true } slider && move is { X: not 0, Y: 0 } sideways)
            {
                TakeMove(input);
                Raise(slider, () => slider.Value += sideways.X * slider.Step);
            }
            else if (move is { } dir)
            {
                TakeMove(input);
                MoveFocus(dir);
            }
            else if (next)
            {
                input.TakePadButtonDown(PadButton.RightShoulder);
                var at = _candidates.IndexOf(Selected);
                Selected = _candidates[(at + 1) % _candidates.Count];
                if (Focused is not null && !ReferenceEquals(Focused, Selected)) Focus(null);
            }
            else if (confirm)
            {
                input.TakeKeyDown(Key.Enter);
                input.TakeKeyDown(Key.Space);
                input.TakePadButtonDown(PadButton.A);
                Activate(Selected);
            }
        }

        ShowFocus(input);
    }

    /// <summary>Lets go of a scope whose scene has been unloaded: holding its controls would keep the whole scene alive.</summary>
    private void ReleaseGone()
    {
        if (_scope is not { IsDestroyed: true } && Selected is not { IsDestroyed: true } && _shownFocus is not { IsDestroyed: true }) return;
        _scope = null;
        Selected = null;
        _shownFocus = null;
        _candidates.Clear();
        _candidateRects.Clear();
        _scopeLayout = -1;
    }

    private static Vector2? Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.Up)) return new(0, -1);
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.Down)) return new(0, 1);
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.Left)) return new(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.Right)) return new(1, 0);
        return null;
    }

    private static void TakeMove(InputState input)
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.Up, Key.Down, Key.Left, Key.Right]) input.TakeKeyDown(key);
        foreach (var button in (ReadOnlySpan<PadButton>)[PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right]) input.TakePadButtonDown(button);
    }

    /// <summary>Works out the topmost scope and its controls when the interface changed; keeps the focus on one of them.</summary>
    private void UpdateScope(World world)
    {
        var items = Items;
        if (_scopeLayout == world.LayoutVersion && Selected is not { IsDestroyed: true } && (Selected is null || Selected.IsInteractive)) return;
        _scopeLayout = world.LayoutVersion;
        UiFocusScope? top = null;
        for (var i = items.Count - 1; i >= 0 && top is null; i--) top = NearestScope(items[i].Element);
        _candidates.Clear();
        _candidateRects.Clear();
        if (top is not null)
            foreach (var item in items)
                if (item.Element is UiSelectable { IsInteractive: true } control && !_candidates.Contains(control) && ReferenceEquals(NearestScope(control), top))
                {
                    _candidates.Add(control);
                    _candidateRects.Add(item.Clip is { } clip ? RectangleF.Intersect(item.Rect, clip) : item.Rect);
                }

        _scope = top;
        if (top is null) Selected = null;
        // A control chosen for the new scope before it came on top (a window opening on its text field) keeps the focus.
        else if (Selected is null || !_candidates.Contains(Selected))
            Selected = top.DefaultControl is { } d && _candidates.Contains(d) ? d : _candidates.Count > 0 ? _candidates[0] : null;
    }

    private void MoveFocus(Vector2 direction)
    {
        var from = _candidates.IndexOf(Selected!);
        if (from < 0) return;
        var below = direction.Y > 0 && Selected!.Below is { IsInteractive: true } chosen && _candidates.Contains(chosen) ? chosen : null;
        if ((below ?? NextInDirection(from, direction)) is { } next)
        {
            Selected = next;
            if (Focused is not null && !ReferenceEquals(Focused, next)) Focus(null);
            return;
        }

        // Nothing further up or down: the window's lists (the boards) scroll instead, as the wheel does.
        if (direction.Y != 0) ScrollLists(direction.Y > 0 ? -1 : 1);
    }

    private void ScrollLists(float notches)
    {
        foreach (var item in _items)
            if (item.Element is UiScrollArea { IsActiveAndEnabled: true, Vertical: true } area && ReferenceEquals(NearestScope(area), _scope))
                Raise(area, () => area.ScrollByWheel(notches));
    }

    private UiSelectable? NextInDirection(int from, Vector2 direction)
    {
        var origin = Centre(_candidateRects[from]);
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i == from) continue;
            var d = Centre(_candidateRects[i]) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead first: a control off to the side counts as twice as far.
            var score = along + 2 * across;
            if (score >= bestScore) continue;
            bestScore = score;
            best = _candidates[i];
        }

        return best;
    }

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    private void Activate(UiSelectable control)
    {
        switch (control)
        {
            case UiButton button:
                Raise(button, button.Press);
                break;
            case UiToggle toggle:
                Raise(toggle, toggle.Press);
                break;
            case UiTextInput field:
                FocusAll(field);
                break;
        }
    }

    /// <summary>The focus is drawn while the player plays with the keys or the pad.</summary>
    private void ShowFocus(InputState input)
    {
        var shown = input.LastDevice != InputDevice.Pointer && Selected is { IsInteractive: true } s ? s : null;
        if (ReferenceEquals(shown, _shownFocus)) return;
        _shownFocus?.ShowsFocus = false;
        _shownFocus = shown;
        shown?.ShowsFocus = true;
    }

    /// <summary>The focus scope the element belongs to: the nearest one on it or above it, within its canvas.</summary>
    private static UiFocusScope? NearestScope(UiElement element)
    {
        for (var o = element.GameObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiFocusScope>() is { IsActiveAndEnabled: true } scope) return scope;
            if (o.GetComponent<UiCanvas>() is not null) break;
        }

        return null;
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
