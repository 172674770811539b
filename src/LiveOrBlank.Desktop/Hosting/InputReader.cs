using System.Numerics;
using System.Text;
using LiveOrBlank.Engine.Input;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>Reads the mouse and keyboard once per frame into the world's input, in render pixels.</summary>
internal sealed class InputReader
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly List<char> _typed = new();

    public void Read(InputState input, Vector2 renderSize)
    {
        _held.Clear();
        _pressed.Clear();
        _typed.Clear();
        foreach (var (device, key) in KeyMap.All)
        {
            if (Raylib.IsKeyDown(device)) _held.Add(key);
            if (Raylib.IsKeyPressed(device) || (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(device))) _pressed.Add(key);
        }

        Span<char> chars = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
            if (Rune.TryCreate(codepoint, out var rune))
                foreach (var c in chars[..rune.EncodeToUtf16(chars)]) _typed.Add(c);

        // The mouse is reported in window units; on a scaled display the render size differs.
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var toRender = window.X > 0 && window.Y > 0 ? renderSize / window : Vector2.One;
        var pointer = Raylib.GetMousePosition() * toRender;

        input.ScreenSize = renderSize;
        input.SetFrame(pointer,
            held: Raylib.IsMouseButtonDown(MouseButton.Left),
            down: Raylib.IsMouseButtonPressed(MouseButton.Left),
            up: Raylib.IsMouseButtonReleased(MouseButton.Left),
            _held, _pressed, _typed, Raylib.GetMouseWheelMove());
    }
}
