using System.Numerics;

namespace LiveOrBlank.Engine.Input;

/// <summary>
/// What a host sees of the pointer and the keys between two frames, gathered over as many looks as it
/// takes: an edge seen at any look counts for the next frame, so a press and its release that both fall
/// between two frames arrive as one frame with the pointer (or key) gone down and come up again.
/// </summary>
public sealed class InputEdges
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<char> _typed = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padPressed = new();
    private bool _padConnected;
    private PadButton? _stick;
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _pointerDown;
    private bool _pointerUp;
    private bool _secondaryDown;
    private float _scroll;

    /// <summary>One look at the pointer: where it is, whether it is held, and the edges since the last look.</summary>
    public void Pointer(Vector2 position, bool held, bool wentDown, bool wentUp)
    {
        _pointer = position;
        _pointerHeld = held;
        _pointerDown |= wentDown;
        _pointerUp |= wentUp;
    }

    /// <summary>One look at the secondary button: whether it went down since the last look.</summary>
    public void Secondary(bool wentDown) => _secondaryDown |= wentDown;

    /// <summary>One look at the keyboard: the keys held now (replacing the last look's) and those pressed since.</summary>
    public void Keys(IEnumerable<Key> held, IEnumerable<Key> pressed)
    {
        _held.Clear();
        _held.UnionWith(held);
        _pressed.UnionWith(pressed);
    }

    /// <summary>
    /// One look at the gamepad: whether one is plugged in, the buttons held now (replacing the last look's)
    /// and those pressed since, and the left stick (x right, y down, each -1 to 1). The stick stands for the
    /// cross: pushed past half way it holds that direction, and pushing it there presses it once.
    /// </summary>
    public void Pad(bool connected, IEnumerable<PadButton> held, IEnumerable<PadButton> pressed, Vector2 stick)
    {
        _padConnected = connected;
        _padHeld.Clear();
        if (!connected)
        {
            _stick = null;
            return;
        }

        _padHeld.UnionWith(held);
        _padPressed.UnionWith(pressed);
        var direction = StickDirection(stick, _stick);
        if (direction is { } d)
        {
            _padHeld.Add(d);
            if (d != _stick) _padPressed.Add(d);
        }

        _stick = direction;
    }

    // Past half way along its stronger axis; once held, it lets go only below a third, so a stick resting
    // near the threshold does not press again and again.
    private static PadButton? StickDirection(Vector2 stick, PadButton? held)
    {
        var along = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (along < (held is null ? 0.5f : 0.33f)) return null;
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) return stick.X > 0 ? PadButton.Right : PadButton.Left;
        return stick.Y > 0 ? PadButton.Down : PadButton.Up;
    }

    public void Typed(IEnumerable<char> characters) => _typed.AddRange(characters);

    public void Scrolled(float notches) => _scroll += notches;

    /// <summary>Hands everything seen since the last frame to the input, and starts gathering afresh.</summary>
    public void Flush(InputState input)
    {
        input.SetFrame(_pointer, _pointerHeld, _pointerDown, _pointerUp, _held, _pressed, _typed, _scroll);
        input.SetSecondaryPointer(_secondaryDown);
        input.SetPad(_padConnected, _padHeld, _padPressed);
        input.NoteDevice();
        _padPressed.Clear();
        _secondaryDown = false;
        _pointerDown = false;
        _pointerUp = false;
        _pressed.Clear();
        _typed.Clear();
        _scroll = 0;
    }
}
