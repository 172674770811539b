/*
 * Checks how a scroll area clips its content, limits its offset, answers wheel and drag, and
 * decides which clicks reach the rows. List builds the area with its rows; a test then reads the
 * resolved layout or drives the pointer through the fixture and reads ScrollOffset. The window has
 * the canvas's reference size, so layout units and pixels are the same and the coordinates can be
 * added up directly.
 */
using System.Drawing;
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Interface;

public sealed class UiScrollAreaTests
{
    // A 400x300 viewport at (440, 210) with 10 rows of 100 below one another: 700 units of overhang.
    private static (UiFixture Ui, UiScrollArea Area, List<UiButton> Rows) List(bool horizontal = false)
    {
        var ui = new UiFixture();
        var area = ui.Add<UiScrollArea>("area", new Vector2(640, 360), new Vector2(400, 300));
        area.Horizontal = horizontal;
        area.Vertical = !horizontal;
        var content = ui.World.CreateObject("content", area.GameObject);
        var contentRect = content.AddComponent<UiRect>();
        contentRect.Anchor = Vector2.Zero;
        contentRect.Pivot = Vector2.Zero;
        // The length along the scroll axis starts at 0 and is set by the stack layout: ten rows of
        // 100 make 1000. That leaves 1000 - 300 = 700 to scroll downwards, or 1000 - 400 = 600
        // sideways.
        contentRect.Size = horizontal ? new Vector2(0, 300) : new Vector2(400, 0);
        var stack = content.AddComponent<UiStackLayout>();
        stack.Horizontal = horizontal;
        var rows = Enumerable.Range(0, 10).Select(i => Row(ui, content, i, horizontal)).ToList();
        return (ui, area, rows);
    }

    private static UiButton Row(UiFixture ui, SceneObject content, int index, bool horizontal)
    {
        var row = ui.World.CreateObject($"row{index}", content);
        var r = row.AddComponent<UiRect>();
        // Stretching fills the content across the scroll axis; Size gives the row's length along
        // it.
        r.Stretch = true;
        r.Size = horizontal ? new Vector2(100, 0) : new Vector2(0, 100);
        return row.AddComponent<UiButton>();
    }

    [Fact]
    public void ContentIsClippedToTheViewportAndScrollsWithTheOffset()
    {
        var (ui, area, rows) = List();
        var screen = new Vector2(1280, 720);

        var items = UiLayout.Resolve(ui.World, screen).ToDictionary(i => i.Element);
        Assert.Equal(new RectangleF(440, 210, 400, 300), items[rows[0]].Clip);
        // The viewport clips what lies inside the area, not the area itself.
        Assert.Null(items[area].Clip);
        // Row 3 starts at 210 + 300 = 510, just where the viewport ends. It is still in the draw
        // list; the clip is what hides it.
        UiLayoutTests.AssertRect(new RectangleF(440, 510, 400, 100), items[rows[3]].Rect);
        Assert.Equal(new Vector2(0, 700), area.MaxOffset);

        // The area scrolls vertically only, so the 50 across is cut to 0. The 250 is within the
        // limit of 700 and lifts row 3 from 510 to 260.
        area.ScrollOffset = new Vector2(50, 250);
        items = UiLayout.Resolve(ui.World, screen).ToDictionary(i => i.Element);
        Assert.Equal(new Vector2(0, 250), area.ScrollOffset);
        UiLayoutTests.AssertRect(new RectangleF(440, 260, 400, 100), items[rows[3]].Rect);
    }

    [Fact]
    public void ClippedPartsOfTheContentCatchNothing()
    {
        var (ui, _, rows) = List();
        var clicked = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            // A for loop has one variable for all its turns, so each handler needs its own copy;
            // otherwise they would all report 10.
            var index = i;
            rows[i].OnClick += () => clicked = index;
        }

        ui.Click(new Vector2(640, 560));   // row 3 lies here, but below the viewport
        Assert.Equal(-1, clicked);
        Assert.False(ui.World.Input.IsPointerOverInterface);

        // 460 is 250 below the top of the viewport, which falls in row 2.
        ui.Click(new Vector2(640, 460));
        Assert.Equal(2, clicked);
    }

    /// <summary>
    /// One notch moves 40 units, and a negative count moves towards the end. So -5 gives 200, -100
    /// would give 4000 and stops at 700, and 3 would give -120 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 40)]
    [InlineData(-5, 200)]
    [InlineData(-100, 700)]
    [InlineData(3, 0)]
    public void WheelScrollsWithinTheContent(float notches, float expected)
    {
        var (ui, area, _) = List();
        ui.Hover(new Vector2(640, 360));

        ui.Wheel(new Vector2(640, 360), notches);

        Assert.Equal(new Vector2(0, expected), area.ScrollOffset);
    }

    [Fact]
    public void DraggingScrollsAndDoesNotClickTheRowItStartedOn()
    {
        var (ui, area, rows) = List();
        var clicks = 0;
        foreach (var row in rows) row.OnClick += () => clicks++;

        ui.Down(new Vector2(640, 450));
        ui.Move(new Vector2(640, 400));
        ui.Move(new Vector2(640, 300));
        // The content has followed the pointer by 450 - 300 = 150, so row 2, where the press
        // began, is still under it at the release. A missing click is therefore due to the drag
        // and not to another row being hit.
        ui.Up(new Vector2(640, 300));

        Assert.Equal(new Vector2(0, 150), area.ScrollOffset);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void HorizontalAreaScrollsSidewaysAndResetsToTheStart()
    {
        var (ui, area, _) = List(horizontal: true);
        ui.Hover(new Vector2(640, 360));
        // The same wheel moves the area along X here: two notches of 40 make 80.
        ui.Wheel(new Vector2(640, 360), -2);
        Assert.Equal(new Vector2(80, 0), area.ScrollOffset);
        Assert.Equal(new Vector2(600, 0), area.MaxOffset);

        area.ScrollOffset = Vector2.Zero;

        Assert.Equal(Vector2.Zero, area.ScrollOffset);
    }
}
