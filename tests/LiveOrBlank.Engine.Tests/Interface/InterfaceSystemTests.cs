/*
 * Checks how the interface system finds the element under the pointer and turns pointer input into
 * hover, press, click and focus. A UiFixture supplies a world with a canvas, and its pointer
 * helpers drive the input. Items holds the laid-out elements from back to front, so the last one
 * is on top, and the topmost element that accepts the pointer takes it. Other tests cover canvas
 * order, hidden elements, failing handlers and when the world needs continuous frames.
 */
using System.Numerics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Interface;

namespace LiveOrBlank.Engine.Tests.Interface;

public sealed class InterfaceSystemTests
{
    /// <summary>
    /// The middle of a 1280 x 720 screen; elements added here extend half their size to each side.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Outside = new(50, 50);

    [Fact]
    public void TopmostElementTakesTheClickAndMarksThePointerAsOverTheInterface()
    {
        var ui = new UiFixture();
        var below = ui.Add<UiButton>("below", Centre, new Vector2(300, 200));
        var above = ui.Add<UiButton>("above", Centre, new Vector2(100, 100));
        var clicks = new List<string>();
        below.OnClick += () => clicks.Add("below");
        above.OnClick += () => clicks.Add("above");

        ui.Click(Centre);
        Assert.True(ui.World.Input.IsPointerOverInterface);
        Assert.Same(above, ui.System.ElementUnderPointer);

        // At x = 760 the point has left the upper button, which ends at 690, but is still on the
        // lower one, which reaches 790.
        ui.Click(Centre + new Vector2(120, 0));
        ui.Hover(Outside);

        Assert.Equal(["above", "below"], clicks);
        Assert.False(ui.World.Input.IsPointerOverInterface);
        Assert.Null(ui.System.ElementUnderPointer);
    }

    /// <summary>
    /// The pointer stays outside throughout, so the list has to be refreshed by the layout change
    /// and can't rely on pointer movement.
    /// </summary>
    [Fact]
    public void ItemsFollowALayoutChangeWhileThePointerRests()
    {
        var ui = new UiFixture();
        var below = ui.Add<UiButton>("below", Centre, new Vector2(300, 200));
        ui.Hover(Outside);
        Assert.Same(below, ui.System.Items[^1].Element);

        var above = ui.Add<UiButton>("above", Centre, new Vector2(100, 100));
        Assert.Same(above, ui.System.Items[^1].Element);

        above.GameObject.SetActive(false);
        ui.Hover(Outside);
        Assert.Same(below, ui.System.Items[^1].Element);
    }

    [Fact]
    public void SwitchingAnElementOffOrReorderingCanvasesWhileThePointerRestsChangesWhatLiesUnderIt()
    {
        var ui = new UiFixture();
        var below = ui.Add<UiButton>("below", Centre, new Vector2(300, 200));
        var above = ui.Add<UiButton>("above", Centre, new Vector2(100, 100));
        ui.Hover(Centre);
        Assert.Same(above, ui.System.ElementUnderPointer);

        // Only the component is switched off here, not its object, and that is enough to drop it
        // from the hit test and from Items.
        above.Enabled = false;
        ui.Hover(Centre);
        Assert.Same(below, ui.System.ElementUnderPointer);
        Assert.Same(below, ui.System.Items[^1].Element);

        var front = ui.World.CreateObject("front canvas");
        // Despite being created later, a canvas with order -1 lies behind the fixture's, so the
        // large panel doesn't cover the button until its order becomes 1.
        front.AddComponent<UiCanvas>().SortOrder = -1;
        var cover = ui.Add<UiPanel>("cover", Centre, new Vector2(400, 400), front);
        ui.Hover(Centre);
        Assert.Same(below, ui.System.ElementUnderPointer);

        front.GetComponent<UiCanvas>()!.SortOrder = 1;
        ui.Hover(Centre);
        Assert.Same(cover, ui.System.ElementUnderPointer);
    }

    /// <summary>
    /// Creation order alone would put the back button on top; the fixture canvas's order of 10 has
    /// to outweigh it.
    /// </summary>
    [Fact]
    public void HigherSortOrderCanvasIsHitFirstEvenWhenCreatedEarlier()
    {
        var ui = new UiFixture();
        ui.Canvas.SortOrder = 10;
        var front = ui.Add<UiButton>("front", Centre, new Vector2(100, 100));
        var backCanvas = ui.World.CreateObject("back canvas");
        backCanvas.AddComponent<UiCanvas>();
        var back = ui.Add<UiButton>("back", Centre, new Vector2(100, 100), backCanvas);
        var clicked = "";
        front.OnClick += () => clicked += "front";
        back.OnClick += () => clicked += "back";

        ui.Click(Centre);

        Assert.Equal("front", clicked);
    }

    [Fact]
    public void HiddenOrNonCatchingElementsLetThePointerThrough()
    {
        var ui = new UiFixture();
        var below = ui.Add<UiButton>("below", Centre, new Vector2(300, 200));
        var cover = ui.Add<UiPanel>("cover", Centre, new Vector2(400, 400));
        // The label is added last and lies over everything, but text doesn't catch the pointer by
        // default. So it is the panel that blocks the first click, and once the panel is hidden
        // the click reaches the button through the label.
        var label = ui.Add<UiText>("label", Centre, new Vector2(400, 400));
        var clicks = 0;
        below.OnClick += () => clicks++;

        ui.Click(Centre);
        Assert.Equal(0, clicks);
        Assert.Same(cover, ui.System.ElementUnderPointer);

        cover.GameObject.SetActive(false);
        ui.Click(Centre);
        Assert.Equal(1, clicks);
        Assert.Same(below, ui.System.ElementUnderPointer);

        below.GameObject.SetActive(false);
        // Only the label is left under the pointer, and it must not count as interface.
        ui.Hover(Centre);
        Assert.False(label.RaycastTarget);
        Assert.False(ui.World.Input.IsPointerOverInterface);
    }

    /// <summary>
    /// A disabled button still shields what lies behind it: the pointer counts as over the
    /// interface, but there is no hover, press or click.
    /// </summary>
    [Fact]
    public void NonInteractableButtonCatchesThePointerButRaisesNothing()
    {
        var ui = new UiFixture();
        var button = ui.Add<UiButton>("button", Centre, new Vector2(100, 100));
        button.Interactable = false;
        var clicks = 0;
        button.OnClick += () => clicks++;

        ui.Down(Centre);
        Assert.False(button.Pressed);
        ui.Up(Centre);

        Assert.Equal(0, clicks);
        Assert.True(ui.World.Input.IsPointerOverInterface);
        Assert.False(button.Hovered);
    }

    /// <summary>
    /// The button covers x 590 to 690 and y 310 to 410, so (660, 370) is still on it and (50, 50)
    /// is not.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 640, 360, 1)]   // down and up over the button
    [InlineData(640, 360, 50, 50, 0)]     // released elsewhere
    [InlineData(50, 50, 640, 360, 0)]     // pressed elsewhere, released over it
    [InlineData(640, 360, 660, 370, 1)]   // moved but stayed on the button
    public void ClickNeedsDownAndUpOverTheSameButton(float downX, float downY, float upX, float upY, int expected)
    {
        var ui = new UiFixture();
        var button = ui.Add<UiButton>("button", Centre, new Vector2(100, 100));
        var clicks = 0;
        button.OnClick += () => clicks++;

        ui.Down(new Vector2(downX, downY));
        ui.Move(new Vector2(upX, upY));
        ui.Up(new Vector2(upX, upY));
        ui.Hover(new Vector2(upX, upY));

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void ButtonShowsHoverAndPressWhileThePointerIsOnIt()
    {
        var ui = new UiFixture();
        var button = ui.Add<UiButton>("button", Centre, new Vector2(100, 100));

        ui.Hover(Centre);
        Assert.True(button.Hovered);
        Assert.False(button.Pressed);

        ui.Down(Centre);
        Assert.True(button.Pressed);

        // Leaving with the pointer held clears the pressed look but not the press itself, so
        // coming back shows it again without a new down.
        ui.Move(Outside);
        Assert.False(button.Hovered);
        Assert.False(button.Pressed);

        ui.Move(Centre);
        Assert.True(button.Pressed);

        ui.Up(Centre);
        Assert.False(button.Pressed);
        Assert.True(button.Hovered);
    }

    [Fact]
    public void PressOnAChildLabelReachesTheButtonAbove()
    {
        var ui = new UiFixture();
        var button = ui.Add<UiButton>("button", Centre, new Vector2(200, 100));
        // The child's position counts from the parent's corner: the button starts at (540, 310),
        // so (100, 50) puts the icon right on Centre.
        var icon = ui.Add<UiImage>("icon", new Vector2(100, 50), new Vector2(40, 40), button.GameObject);
        var clicks = 0;
        button.OnClick += () => clicks++;

        ui.Click(Centre);

        // The icon is what the pointer hits, but it has no click of its own, so the press passes
        // up to the parent button.
        Assert.Same(icon, ui.System.ElementUnderPointer);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheFrameGoesOn()
    {
        var ui = new UiFixture();
        var button = ui.Add<UiButton>("button", Centre, new Vector2(100, 100));
        button.OnClick += () => throw new InvalidOperationException("boom");
        // The sink must exist before the click to catch the entry. The exception must not escape
        // from Click, or the test would fail before its assertion.
        using var sink = new MemoryLogSink();

        ui.Click(Centre);

        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    /// <summary>
    /// A focused field asks for a wake on every frame; focus gained by a click and lost by clicking
    /// another element must switch that on and off.
    /// </summary>
    [Fact]
    public void NeedsFramesOnlyWhileATextInputIsFocused()
    {
        var ui = new UiFixture();
        var field = ui.Add<UiTextInput>("field", Centre, new Vector2(200, 40));
        ui.Add<UiButton>("button", Outside, new Vector2(40, 40));
        Assert.False(ui.World.NextWake().EveryFrame);

        ui.Click(Centre);
        Assert.True(field.IsFocused);
        Assert.True(ui.World.NextWake().EveryFrame);

        ui.Click(Outside);
        Assert.False(field.IsFocused);
        Assert.False(ui.World.NextWake().EveryFrame);
    }

    [Fact]
    public void ReleasedCanvasIsForgotten()
    {
        var ui = new UiFixture();
        ui.Add<UiButton>("button", Centre, new Vector2(100, 100));
        ui.CanvasObject.Destroy();

        ui.Hover(Centre);

        Assert.False(ui.World.Input.IsPointerOverInterface);
        // After the canvas object is destroyed, the layout must hold no elements, not merely
        // ignore them when hit testing.
        Assert.Empty(UiLayout.Resolve(ui.World, new Vector2(1280, 720)));
    }
}
