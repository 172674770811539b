/*
 * Drives InputEdges, which gathers pointer, key, pad, text and wheel reports between frames and
 * hands them to the world's input. In the first two tests the order matters: report to the edges,
 * pass Flush to Input.Script, run one Host.Step, and only then read the input state. The script is
 * set again before every step that needs it. The last test leaves InputEdges out and scripts the
 * input directly, to check which device it names as last used.
 */
using System.Numerics;
using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Interface;

namespace LiveOrBlank.Engine.Tests.Interface;

public sealed class InputEdgesTests
{
    /// <summary>A click and a key tap that begin and end between two frames still reach the next frame whole.</summary>
    [Fact]
    public void A_press_and_release_between_two_frames_arrive_as_one_frame_that_clicks()
    {
        var ui = new UiFixture();
        var button = ui.Add<UiButton>("button", new Vector2(300, 200), new Vector2(120, 40));
        var clicks = 0;
        button.OnClick += () => clicks++;
        var at = new Vector2(300, 200);
        var edges = new InputEdges();

        // The press and the release are both reported before any flush, so the later "not held"
        // must not wipe out the earlier press: the frame has to show down and up together, with
        // held false.
        edges.Pointer(at, held: true, wentDown: true, wentUp: false);
        edges.Keys([Key.Space], [Key.Space]);
        edges.Secondary(wentDown: true);
        edges.Pointer(at, held: false, wentDown: false, wentUp: true);
        edges.Secondary(wentDown: false);
        // Empty lists let go of Space before the frame has run, so GetKey is false there while
        // GetKeyDown is still true.
        edges.Keys([], []);
        edges.Typed("ab");
        edges.Scrolled(1);
        // Wheel movement adds up within a frame: 1 + 0.5 gives the 1.5 checked below.
        edges.Scrolled(0.5f);
        ui.World.Input.Script(edges.Flush);
        ui.Host.Step();

        var input = ui.World.Input;
        Assert.Equal(1, clicks);
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
        Assert.True(input.GetKeyDown(Key.Space) && !input.GetKey(Key.Space));
        Assert.True(input.SecondaryPointerDown);
        Assert.Equal("ab", new string(input.TypedCharacters.ToArray()));
        Assert.Equal(1.5f, input.Scroll);

        // The edges belong to that frame only; what is held carries on.
        edges.Pointer(at, held: true, wentDown: true, wentUp: false);
        ui.World.Input.Script(edges.Flush);
        ui.Host.Step();
        edges.Pointer(at + new Vector2(5, 0), held: true, wentDown: false, wentUp: false);
        ui.World.Input.Script(edges.Flush);
        ui.Host.Step();
        Assert.False(input.PointerDown || input.PointerUp || input.GetKeyDown(Key.Space) || input.SecondaryPointerDown);
        Assert.True(input.PointerHeld);
        Assert.Empty(input.TypedCharacters);
        Assert.Equal(0, input.Scroll);
        Assert.Equal(at + new Vector2(5, 0), input.PointerPosition);
        // The second press is still held, and a click needs the release, so the count stays at 1.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_stick_presses_the_cross_once_per_push_and_lets_go_only_well_below_the_threshold()
    {
        var ui = new UiFixture();
        var edges = new InputEdges();
        var input = ui.World.Input;
        var pressed = new List<string>();

        void Look(float x, float y)
        {
            // Both button lists are empty, so any pad button seen here can come only from the
            // stick.
            edges.Pad(true, [], [], new Vector2(x, y));
            input.Script(edges.Flush);
            ui.Host.Step();
            pressed.Add(string.Join("+", Enum.GetValues<PadButton>().Where(input.GetPadButtonDown)));
        }

        // Pushed right, held, eased back to 0.4 (still held), let go, pushed again; then up.
        foreach (var (x, y) in new[] { (0.3f, 0f), (0.8f, 0f), (1f, 0f), (0.4f, 0f), (0.1f, 0f), (0.6f, 0.1f), (0f, -0.9f) }) Look(x, y);

        // One entry per position: 0.3 is too weak to press, 0.8 presses, 1 and 0.4 add no new
        // press, and after 0.1 has let go 0.6 presses again. The slight 0.1 sideways adds no
        // second direction, and a negative y means up.
        Assert.Equal(["", "Right", "", "", "", "Right", "Up"], pressed);
        Assert.True(input.GetPadButton(PadButton.Up));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
    }

    [Fact]
    public void The_device_last_played_with_follows_the_keys_the_pad_and_the_pointer()
    {
        var ui = new UiFixture();
        var input = ui.World.Input;
        var seen = new List<InputDevice>();
        input.DeviceChanged += seen.Add;

        input.PressKey(Key.Down);
        ui.Host.Step();
        input.PressPad(PadButton.A);
        ui.Host.Step();
        // A pad pulled out leaves the keys to prompt for.
        input.ConnectPad(false);
        ui.Host.Step();
        input.PressPad(PadButton.A);
        ui.Host.Step();
        input.Click(new Vector2(300, 300));
        ui.Host.Step();

        // Unplugging the pad raises a change by itself, without a key press, which is why Keyboard
        // appears a second time.
        Assert.Equal([InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Pointer], seen);
    }
}

