using System.Numerics;
using System.Text;
using LiveOrBlank.Engine.Input;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Reads the mouse, the keyboard and the gamepad into the world's input, in render pixels. The window takes
/// in its events at the end of each frame and at the <see cref="Poll"/> points the host adds; every look at
/// them keeps its edges until the next frame, so a click or a key tap quicker than a frame is not lost. The
/// pointer's buttons come from the window system's own event stream where there is one (X11), since the
/// window keeps only their state per look and loses a press released before the next look; elsewhere, from
/// that state. The pad is the first one plugged in, looked for at every look, so one plugged in (or pulled
/// out) in the middle of a match is taken up at once.
/// </summary>
internal sealed class InputReader(bool scriptedPad = false) : IDisposable
{
    private readonly InputEdges _edges = new();
    private readonly X11RawButtons? _raw = X11RawButtons.TryOpen();
    private readonly ButtonEdges _primary = new();
    private readonly ButtonEdges _secondary = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<char> _typed = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padPressed = new();
    private int _pad = -1;

    /// <summary>Takes in the window's waiting events now and keeps what they show for the next frame.</summary>
    public void Poll()
    {
        Raylib.PollInputEvents();
        Look();
    }

    /// <summary>Keeps what the events taken in at the end of a frame show (and, before the first frame, the window's start).</summary>
    public void AfterFrame() => Look();

    /// <summary>Gives the world the input of the frame about to run: everything seen since the last one.</summary>
    public void Read(InputState input, Vector2 renderSize)
    {
        input.ScreenSize = renderSize;
        _edges.Flush(input);
    }

    // What the window's last taking-in of events shows; raylib keeps it until the next one.
    private void Look()
    {
        _held.Clear();
        _pressed.Clear();
        _typed.Clear();
        foreach (var (device, key) in KeyMap.All)
        {
            if (Raylib.IsKeyDown(device)) _held.Add(key);
            if (Raylib.IsKeyPressed(device) || (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(device))) _pressed.Add(key);
        }

        // The queue also holds a key pressed and released again since the last look, which the key states miss.
        for (var code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
            if (KeyMap.Find((KeyboardKey)code) is { } key) _pressed.Add(key);

        Span<char> chars = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
            if (Rune.TryCreate(codepoint, out var rune))
                foreach (var c in chars[..rune.EncodeToUtf16(chars)]) _typed.Add(c);

        // The mouse is reported in window units; on a scaled display the render size differs.
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var toRender = window.X > 0 && window.Y > 0 ? render / window : Vector2.One;
        var ((held, wentDown, wentUp), secondaryDown) = Buttons();
        _edges.Pointer(Raylib.GetMousePosition() * toRender, held, wentDown, wentUp);
        _edges.Keys(_held, _pressed);
        _edges.Typed(_typed);
        _edges.Scrolled(Raylib.GetMouseWheelMove());
        _edges.Secondary(secondaryDown);
        LookAtPad();
    }

    public void Dispose() => _raw?.Dispose();

    // The stream's presses count while the window has the focus and the pointer; until it has delivered one
    // (an X server that sends no raw events), the window's own state answers.
    private ((bool Held, bool WentDown, bool WentUp) Primary, bool SecondaryDown) Buttons()
    {
        if (_raw is not null)
        {
            _raw.Drain(_primary, _secondary, accepting: Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
            var (primary, secondary) = (_primary.Take(), _secondary.Take());
            if (_raw.HasDelivered) return (primary, secondary.WentDown);
        }

        return ((Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left)), Raylib.IsMouseButtonPressed(MouseButton.Right));
    }

    private const int PadSlots = 4;

    private void LookAtPad()
    {
        // A driver's pad: plugged in, its presses given by the driver itself.
        if (scriptedPad)
        {
            _edges.Pad(true, _padHeld, _padPressed, Vector2.Zero);
            return;
        }

        var pad = -1;
        for (var slot = 0; slot < PadSlots && pad < 0; slot++)
            if (Raylib.IsGamepadAvailable(slot)) pad = slot;
        if (pad != _pad)
        {
            if (pad >= 0) Engine.Diagnostics.Log.Info($"Gamepad connected: {Raylib.GetGamepadName_(pad)} (slot {pad})");
            else Engine.Diagnostics.Log.Info("Gamepad disconnected");
            _pad = pad;
        }

        _padHeld.Clear();
        _padPressed.Clear();
        if (pad < 0)
        {
            _edges.Pad(false, _padHeld, _padPressed, Vector2.Zero);
            return;
        }

        foreach (var (device, button) in KeyMap.PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(pad, device)) _padHeld.Add(button);
            if (Raylib.IsGamepadButtonPressed(pad, device)) _padPressed.Add(button);
        }

        var stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        _edges.Pad(true, _padHeld, _padPressed, stick);
    }
}
