/*
 * Checks that InputEdges gathers raw input events between frames and hands them to the world's
 * input as one frame. Events are fed in, Flush is given to Input.Script, and a host step then
 * plays that frame. Presses, releases, typed text and scrolling last for one flush, while held
 * state and position carry over.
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

        edges.Pointer(at, held: true, wentDown: true, wentUp: false);
        edges.Keys([Key.Space], [Key.Space]);
        edges.Secondary(wentDown: true);
        // The release must not wipe out the press before it; likewise the later calls for the
        // secondary button and the keys, which report nothing new, must leave the earlier edges in
        // place.
        edges.Pointer(at, held: false, wentDown: false, wentUp: true);
        edges.Secondary(wentDown: false);
        edges.Keys([], []);
        edges.Typed("ab");
        edges.Scrolled(1);
        // Scroll steps add up, 1 + 0.5 = 1.5.
        edges.Scrolled(0.5f);
        ui.World.Input.Script(edges.Flush);
        ui.Host.Step();

        var input = ui.World.Input;
        Assert.Equal(1, clicks);
        // A tap shows as down and up in the same frame yet not held, because held follows the
        // latest event while edges accumulate.
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
        Assert.True(input.GetKeyDown(Key.Space) && !input.GetKey(Key.Space));
        Assert.True(input.SecondaryPointerDown);
        Assert.Equal("ab", new string(input.TypedCharacters.ToArray()));
        Assert.Equal(1.5f, input.Scroll);

        // The edges belong to that frame only; what is held carries on.
        edges.Pointer(at, held: true, wentDown: true, wentUp: false);
        ui.World.Input.Script(edges.Flush);
        ui.Host.Step();
        // This third frame only moves the pointer, so the press from the second must be gone while
        // the button counts as held. That press is never released, so the click count stays at 1.
        edges.Pointer(at + new Vector2(5, 0), held: true, wentDown: false, wentUp: false);
        ui.World.Input.Script(edges.Flush);
        ui.Host.Step();
        Assert.False(input.PointerDown || input.PointerUp || input.GetKeyDown(Key.Space) || input.SecondaryPointerDown);
        Assert.True(input.PointerHeld);
        Assert.Empty(input.TypedCharacters);
        Assert.Equal(0, input.Scroll);
        Assert.Equal(at + new Vector2(5, 0), input.PointerPosition);
        Assert.Equal(1, clicks);
    }
}
