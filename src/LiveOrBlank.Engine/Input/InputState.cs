using System.Numerics;

namespace LiveOrBlank.Engine.Input;

/// <summary>
/// The input of the current frame: the primary pointer (mouse or touch) and the keys. A host writes the
/// raw state before each frame; the interface toolkit sets <see cref="IsPointerOverInterface"/>.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<char> _typed = new();
    private readonly Queue<Action<InputState>> _scripted = new();
    private bool _overInterface;
    private Func<bool>? _overInterfaceSource;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>Whether the secondary button (the right mouse button) went down this frame.</summary>
    public bool SecondaryPointerDown { get; private set; }

    /// <summary>Vertical wheel movement of this frame, in notches.</summary>
    public float Scroll { get; private set; }

    /// <summary>Size of the window's drawing area in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Whether the pointer is over an interface element that catches it (set each frame by the toolkit).</summary>
    public bool IsPointerOverInterface
    {
        get
        {
            if (_overInterfaceSource is { } source)
            {
                _overInterfaceSource = null;
                _overInterface = source();
            }

            return _overInterface;
        }
        set
        {
            _overInterfaceSource = null;
            _overInterface = value;
        }
    }

    /// <summary>Lets the toolkit answer <see cref="IsPointerOverInterface"/> only if someone asks this frame.</summary>
    internal void SetPointerOverInterfaceSource(Func<bool> source) => _overInterfaceSource = source;

    public IReadOnlyList<char> TypedCharacters => _typed;

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>Host side: sets the raw state for the next frame.</summary>
    public void SetFrame(Vector2 pointer, bool held, bool down, bool up, IEnumerable<Key> heldKeys,
        IEnumerable<Key> pressedKeys, IEnumerable<char> typed, float scroll = 0)
    {
        PointerPosition = pointer;
        PointerHeld = held;
        PointerDown = down;
        PointerUp = up;
        Scroll = scroll;
        _held.Clear();
        _held.UnionWith(heldKeys);
        _pressed.Clear();
        _pressed.UnionWith(pressedKeys);
        _typed.Clear();
        _typed.AddRange(typed);
    }

    /// <summary>Host side: the secondary button's press for the next frame.</summary>
    public void SetSecondaryPointer(bool down) => SecondaryPointerDown = down;

    /// <summary>Headless side: queues a press of the secondary button (one frame).</summary>
    public void SecondaryClick() => Script(s => s.SecondaryPointerDown = true);

    /// <summary>Headless side: queue a change that lands at the start of a coming frame, one per frame.</summary>
    public void Script(Action<InputState> frame) => _scripted.Enqueue(frame);

    /// <summary>Queues a press and release of the primary pointer at a position (two frames).</summary>
    public void Click(Vector2 position)
    {
        Script(s => s.SetPointer(position, held: true, down: true, up: false));
        Script(s => s.SetPointer(position, held: false, down: false, up: true));
    }

    /// <summary>Queues a press and release of the primary pointer inside one frame, as a quick tap reaches a frame.</summary>
    public void Tap(Vector2 position) => Script(s => s.SetPointer(position, held: false, down: true, up: true));

    public void PressKey(Key key) => Script(s =>
    {
        s._pressed.Add(key);
        s._held.Add(key);
    });

    public void Type(string text) => Script(s => s._typed.AddRange(text));

    public void SetPointer(Vector2 position, bool held, bool down, bool up)
    {
        PointerPosition = position;
        PointerHeld = held;
        PointerDown = down;
        PointerUp = up;
    }

    /// <summary>Called by the headless host at each frame start: clears the edges, applies one scripted step.</summary>
    internal void BeginScriptedFrame()
    {
        PointerDown = false;
        PointerUp = false;
        SecondaryPointerDown = false;
        Scroll = 0;
        _pressed.Clear();
        _held.Clear();
        _typed.Clear();
        if (_scripted.Count > 0) _scripted.Dequeue()(this);
    }

    internal bool HasScriptedInput => _scripted.Count > 0;
}
