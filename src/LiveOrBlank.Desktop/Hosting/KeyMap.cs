using LiveOrBlank.Engine.Input;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>Which keyboard keys stand for the engine's keys.</summary>
internal static class KeyMap
{
    private static readonly (KeyboardKey Device, Key Key)[] Map = [.. Build()];

    // A read-only span, not a list interface: walking it, as every look at the input does, makes no garbage,
    // and it keeps the immutable collections' library out of the window process.
    public static ReadOnlySpan<(KeyboardKey Device, Key Key)> All => Map;

    /// <summary>The engine's key for a keyboard key, if it stands for one.</summary>
    public static Key? Find(KeyboardKey device)
    {
        foreach (var (d, key) in All)
            if (d == device) return key;
        return null;
    }

    private static readonly (GamepadButton Device, PadButton Button)[] Pad =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.Up),
        (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left),
        (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    /// <summary>Which buttons of a raylib gamepad stand for the engine's pad buttons (by their place on the pad).</summary>
    public static ReadOnlySpan<(GamepadButton Device, PadButton Button)> PadButtons => Pad;

    /// <summary>Keys whose auto-repeat counts as a new press (editing and moving).</summary>
    public static bool Repeats(Key key) => key is Key.Backspace or Key.Left or Key.Right or Key.Up or Key.Down;

    private static List<(KeyboardKey, Key)> Build()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.F11, Key.F11),
        };
        for (var letter = Key.A; letter <= Key.Z; letter++)
            map.Add((KeyboardKey.A + (letter - Key.A), letter));
        return map;
    }
}
