using System.Numerics;

namespace LiveOrBlank.Engine.Input;

/// <summary>
/// The input of the current frame: the primary pointer (mouse or touch), the keys and the gamepad. A host
/// writes the raw state before each frame; the interface toolkit sets <see cref="IsPointerOverInterface"/>.
/// A control that answers a key or a pad button can take its press (<see cref="TakeKeyDown"/>), so that
/// what runs after it in the frame does not answer the same press again.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padPressed = new();
    private Vector2 _lastPointer;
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

    /// <summary>Whether the key went down this frame, and if so takes the press: later readers this frame do not see it.</summary>
    public bool TakeKeyDown(Key key) => _pressed.Remove(key);

    /// <summary>Whether a gamepad is plugged in (it may come and go in the middle of a match).</summary>
    public bool IsGamepadConnected { get; private set; }

    public bool GetPadButtonDown(PadButton button) => _padPressed.Contains(button);

    public bool GetPadButton(PadButton button) => _padHeld.Contains(button);

    /// <summary>Whether the pad's button went down this frame, and if so takes the press (see <see cref="TakeKeyDown"/>).</summary>
    public bool TakePadButtonDown(PadButton button) => _padPressed.Remove(button);

    /// <summary>What the player last played with: a key or a typed character, a pad's button, or the pointer pressed or moved.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Raised in the frame <see cref="LastDevice"/> changes, with the new device.</summary>
    public event Action<InputDevice>? DeviceChanged;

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

    /// <summary>Host side: the gamepad for the next frame (not connected: nothing held or pressed).</summary>
    public void SetPad(bool connected, IEnumerable<PadButton> held, IEnumerable<PadButton> pressed)
    {
        IsGamepadConnected = connected;
        _padHeld.Clear();
        _padPressed.Clear();
        if (!connected) return;
        _padHeld.UnionWith(held);
        _padPressed.UnionWith(pressed);
    }

    /// <summary>Host side: a key press a driver of the host adds to the frame it is about to run.</summary>
    public void AddKeyPress(Key key)
    {
        _pressed.Add(key);
        _held.Add(key);
        NoteDevice();
    }

    /// <summary>Host side: a press of the pad's button a driver of the host adds to the frame it is about to run.</summary>
    public void AddPadPress(PadButton button)
    {
        _padPressed.Add(button);
        _padHeld.Add(button);
        NoteDevice();
    }

    /// <summary>Host side: the next frame holds what this one holds, without its presses, releases, typing or scroll.</summary>
    public void KeepHeldOnly()
    {
        PointerDown = PointerUp = SecondaryPointerDown = false;
        Scroll = 0;
        _pressed.Clear();
        _padPressed.Clear();
        _typed.Clear();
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

    /// <summary>Headless side: plugs a gamepad in or pulls it out, from the coming frame on.</summary>
    public void ConnectPad(bool connected) => Script(s =>
    {
        s.IsGamepadConnected = connected;
        s._padConnectedScripted = connected;
    });

    /// <summary>Headless side: queues a press of a pad's button (one frame); plugs a pad in if none is.</summary>
    public void PressPad(PadButton button) => Script(s =>
    {
        s.IsGamepadConnected = s._padConnectedScripted = true;
        s._padPressed.Add(button);
        s._padHeld.Add(button);
    });

    private bool _padConnectedScripted;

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
        _padPressed.Clear();
        _padHeld.Clear();
        IsGamepadConnected = _padConnectedScripted;
        if (_scripted.Count > 0) _scripted.Dequeue()(this);
        NoteDevice();
    }

    /// <summary>Works out <see cref="LastDevice"/> from the frame just set; the hosts call it once the frame's input is in.</summary>
    public void NoteDevice()
    {
        var device = LastDevice;
        if (_padPressed.Count > 0) device = InputDevice.Gamepad;
        else if (_pressed.Count > 0 || _typed.Count > 0) device = InputDevice.Keyboard;
        else if (PointerDown || Vector2.DistanceSquared(PointerPosition, _lastPointer) > 4 * 4) device = InputDevice.Pointer;
        _lastPointer = PointerPosition;
        // A pad pulled out leaves nothing to prompt for.
        if (device == InputDevice.Gamepad && !IsGamepadConnected) device = InputDevice.Keyboard;
        if (device == LastDevice) return;
        LastDevice = device;
        DeviceChanged?.Invoke(device);
    }

    internal bool HasScriptedInput => _scripted.Count > 0;
}
