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

    public void Typed(IEnumerable<char> characters) => _typed.AddRange(characters);

    public void Scrolled(float notches) => _scroll += notches;

    /// <summary>Hands everything seen since the last frame to the input, and starts gathering afresh.</summary>
    public void Flush(InputState input)
    {
        input.SetFrame(_pointer, _pointerHeld, _pointerDown, _pointerUp, _held, _pressed, _typed, _scroll);
        input.SetSecondaryPointer(_secondaryDown);
        _secondaryDown = false;
        _pointerDown = false;
        _pointerUp = false;
        _pressed.Clear();
        _typed.Clear();
        _scroll = 0;
    }
}
