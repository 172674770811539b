/*
 * Checks how UiLayout.Resolve turns the canvases of a world into an ordered draw list, in which
 * each item holds an element with its screen rectangle, scale and clip. Each test builds a small
 * tree through UiFixture, resolves it and compares the items with figures worked out by hand. The
 * window size is an argument of Resolve, so it can differ from the fixture's own screen size.
 * AssertRect compares rectangles with a tolerance and also serves the scroll area tests.
 */
using System.Drawing;
using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Interface;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width/1280 and height/720, and the spare room is split evenly on
    /// both sides. For 640x720 that is min(0.5, 1) = 0.5, the canvas is 360 high, and 180 is left
    /// above it: y = 310 * 0.5 + 180 = 335. For 1920x720 the scale stays 1 and a bar of 320 on the
    /// left gives x = 540 + 320 = 860.
    /// </summary>
    public static TheoryData<float, float, RectangleF, float> WindowSizes => new()
    {
        // The reference size itself, twice as large, wider (bars left and right), taller (bars above and below).
        { 1280, 720, new RectangleF(540, 310, 200, 100), 1 },
        { 2560, 1440, new RectangleF(1080, 620, 400, 200), 2 },
        { 1920, 720, new RectangleF(860, 310, 200, 100), 1 },
        { 640, 720, new RectangleF(270, 335, 100, 50), 0.5f },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void CentredElementScalesAndStaysCentred(float width, float height, RectangleF expected, float scale)
    {
        var ui = new UiFixture();
        var panel = ui.Add<UiPanel>("panel", new Vector2(640, 360), new Vector2(200, 100));

        // Single also shows that the canvas object adds no item of its own.
        var item = Assert.Single(UiLayout.Resolve(ui.World, new Vector2(width, height)));

        Assert.Same(panel, item.Element);
        AssertRect(expected, item.Rect);
        Assert.Equal(scale, item.Scale, 4);
        // No scroll area encloses the panel, so nothing clips it.
        Assert.Null(item.Clip);
    }

    /// <summary>
    /// Stretched under the canvas, an element covers the whole window at any shape of it, with no inset
    /// left over from the default size; one stretched inside it covers it too, and a centred child stays at
    /// the window's centre.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    [InlineData(1920, 720)]
    [InlineData(1920, 1200)]
    [InlineData(640, 1000)]
    public void StretchedElementCoversTheWholeWindow(float width, float height)
    {
        var ui = new UiFixture();
        var back = ui.World.CreateObject("back", ui.CanvasObject);
        back.AddComponent<UiRect>().Stretch = true;
        var backImage = back.AddComponent<UiImage>();
        var inner = ui.World.CreateObject("inner", back);
        inner.AddComponent<UiRect>().Stretch = true;
        var innerImage = inner.AddComponent<UiImage>();
        var dialog = ui.World.CreateObject("dialog", back);
        // Anchor, pivot and offset keep their defaults, which put the dialog's centre on its
        // parent's centre.
        dialog.AddComponent<UiRect>().Size = new Vector2(400, 300);
        var dialogImage = dialog.AddComponent<UiImage>();

        // Looked up by element, so this test does not depend on the draw order.
        var rects = UiLayout.Resolve(ui.World, new Vector2(width, height)).ToDictionary(i => i.Element, i => i.Rect);
        var window = new RectangleF(0, 0, width, height);
        AssertRect(window, rects[backImage]);
        AssertRect(window, rects[innerImage]);
        // ScreenRect works out a single rectangle and must agree with the full layout.
        AssertRect(window, UiLayout.ScreenRect(inner.GetComponent<UiRect>()!, new Vector2(width, height)));
        var d = rects[dialogImage];
        // Just the centre is compared, because the dialog's size follows the canvas scale: at
        // 1000x700 the scale is 0.78125 and the width 312.5, yet the centre stays at 500.
        Assert.Equal(width / 2, d.X + d.Width / 2, 2);
        Assert.Equal(height / 2, d.Y + d.Height / 2, 2);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1.1f, 530, 305, 220, 110)]
    [InlineData(0f, 0f, 2f, 540, 310, 400, 200)]
    [InlineData(0.5f, 0.5f, 1f, 540, 310, 200, 100)]
    public void A_scaled_object_grows_about_its_pivot_with_what_it_holds(float px, float py, float k, float x, float y, float w, float h)
    {
        var ui = new UiFixture();
        var button = ui.World.CreateObject("button", ui.CanvasObject);
        var rect = button.AddComponent<UiRect>();
        rect.Size = new Vector2(200, 100);
        rect.Pivot = new Vector2(px, py);
        // Makes up for the pivot, so that the unscaled button covers (540, 310, 200, 100) in each
        // case. Pivot 0 gives the offset (-100, -50), which puts the top left corner at (540,
        // 310); pivot 0.5 gives no offset. Doubling about the corner keeps (540, 310), while 1.1
        // about the middle moves the corner out by 10 and 5.
        rect.Offset = new Vector2(px * 200 - 100, py * 100 - 50);
        button.AddComponent<UiButton>();
        var label = ui.World.CreateObject("label", button);
        var labelRect = label.AddComponent<UiRect>();
        labelRect.Stretch = true;
        label.AddComponent<UiText>();
        // The scale is set on the button alone; the label must take it over from its parent.
        button.Transform.LocalScale = new Vector3(k);

        var items = UiLayout.Resolve(ui.World, new Vector2(1280, 720));

        // A parent comes before its child, so item 0 is the button and item 1 the label.
        AssertRect(new RectangleF(x, y, w, h), items[0].Rect);
        AssertRect(items[0].Rect, items[1].Rect);
        // The window has the reference size, so the canvas adds a factor of 1 and the label's
        // scale is k alone.
        Assert.Equal(k, items[1].Scale, 3);
    }

    [Fact]
    public void AnchorsPivotsAndInsetsComposeThroughTheHierarchy()
    {
        var ui = new UiFixture();
        var bar = ui.World.CreateObject("bar", ui.CanvasObject);
        var barRect = bar.AddComponent<UiRect>();
        barRect.Stretch = true;
        // InsetMin is taken off the left and top, InsetMax off the right and bottom. The width is
        // 1280 - 10 - 10 = 1260 and the height 720 - 600 - 20 = 100.
        barRect.InsetMin = new Vector2(10, 600);
        barRect.InsetMax = new Vector2(10, 20);
        bar.AddComponent<UiPanel>();
        var corner = ui.World.CreateObject("corner", bar);
        var cornerRect = corner.AddComponent<UiRect>();
        // The anchor is the bar's bottom right corner, (1270, 700), and the offset moves it to
        // (1265, 695). With a pivot of (1, 1) the button's own bottom right corner goes there, so
        // its top left is (1265 - 50, 695 - 30) = (1215, 665).
        cornerRect.Anchor = new Vector2(1, 1);
        cornerRect.Pivot = new Vector2(1, 1);
        cornerRect.Offset = new Vector2(-5, -5);
        cornerRect.Size = new Vector2(50, 30);
        corner.AddComponent<UiButton>();

        var items = UiLayout.Resolve(ui.World, new Vector2(1280, 720));

        AssertRect(new RectangleF(10, 600, 1260, 100), items[0].Rect);
        AssertRect(new RectangleF(1215, 665, 50, 30), items[1].Rect);
        AssertRect(items[1].Rect, UiLayout.ScreenRect(cornerRect, new Vector2(1280, 720)));
    }

    [Fact]
    public void DrawOrderFollowsSortOrderThenHierarchyWithChildrenAfterParents()
    {
        var ui = new UiFixture();
        var overlayObject = ui.World.CreateObject("overlay");
        var overlay = overlayObject.AddComponent<UiCanvas>();
        overlay.SortOrder = 5;
        // Made before the other elements, yet expected last: the canvas's higher sort order
        // outweighs the order of creation.
        var top = ui.Add<UiPanel>("top", new Vector2(100, 100), new Vector2(10, 10), overlayObject);
        var parent = ui.Add<UiPanel>("parent", new Vector2(100, 100), new Vector2(10, 10));
        var child = ui.Add<UiText>("child", new Vector2(100, 100), new Vector2(10, 10), parent.GameObject);
        var sibling = ui.Add<UiImage>("sibling", new Vector2(100, 100), new Vector2(10, 10));

        var order = UiLayout.Resolve(ui.World, new Vector2(1280, 720)).Select(i => i.Element).ToList();

        Assert.Equal<UiElement>([parent, child, sibling, top], order);
    }

    /// <summary>
    /// Canvases of one sort order draw in the objects' order, not the order they were made in: deeper in an
    /// earlier root before a later root, the active scene before the objects that survive loads. A list
    /// filled again holds the same layout, and nothing of the one before.
    /// </summary>
    [Fact]
    public void CanvasesOfOneSortOrderDrawInHierarchyOrderAndAFilledListMatches()
    {
        var ui = new UiFixture();
        var world = ui.World;
        // Puts a canvas on the object and a panel on a child of it, so that the place of the panel
        // in the list shows when that canvas was drawn.
        UiPanel Canvas(SceneObject obj)
        {
            obj.AddComponent<UiCanvas>();
            return ui.Add<UiPanel>(obj.Name + " panel", new Vector2(100, 100), new Vector2(10, 10), obj);
        }

        var kept = world.CreateObject("kept");
        // Made first, but moved to the objects that survive loads, so its panel has to come after
        // those of the active scene.
        world.Scenes.DontDestroyOnLoad(kept);
        var first = world.CreateObject("first");
        var second = world.CreateObject("second");
        // The canvases are added in the order second, kept, first/b/c, first/d, which differs from
        // the expected one; a layout that kept the order of creation would fail.
        var inSecond = Canvas(second.CreateChild("a"));
        var keptPanel = Canvas(kept);
        var deepInFirst = Canvas(first.CreateChild("b").CreateChild("c"));
        var laterInFirst = Canvas(first.CreateChild("d"));

        var order = UiLayout.Resolve(world, new Vector2(1280, 720)).Select(i => i.Element).ToList();
        // The list starts with a stale item, which Resolve has to drop before it fills the list.
        var filled = new List<UiDrawItem> { new(inSecond, RectangleF.Empty, null, 1) };
        UiLayout.Resolve(world, new Vector2(1280, 720), filled);

        Assert.Equal<UiElement>([deepInFirst, laterInFirst, inSecond, keptPanel], order.Where(e => e is UiPanel));
        // Compares whole items by value, so rectangle, clip and scale must match as well as the
        // elements.
        Assert.Equal(UiLayout.Resolve(world, new Vector2(1280, 720)), filled);
    }

    [Fact]
    public void HiddenObjectsDisabledElementsAndInactiveCanvasesAreLeftOut()
    {
        var ui = new UiFixture();
        var hidden = ui.Add<UiPanel>("hidden", new Vector2(100, 100), new Vector2(10, 10));
        // Active and enabled itself; it is left out just because its parent is hidden.
        ui.Add<UiText>("under hidden", new Vector2(100, 100), new Vector2(10, 10), hidden.GameObject);
        var disabled = ui.Add<UiImage>("disabled", new Vector2(100, 100), new Vector2(10, 10));
        var shown = ui.Add<UiPanel>("shown", new Vector2(100, 100), new Vector2(10, 10));
        hidden.GameObject.SetActive(false);
        // Here the object stays active and the element alone is switched off, which is enough to
        // leave it out.
        disabled.Enabled = false;

        Assert.Equal<UiElement>([shown], UiLayout.Resolve(ui.World, new Vector2(1280, 720)).Select(i => i.Element));

        ui.CanvasObject.SetActive(false);
        Assert.Empty(UiLayout.Resolve(ui.World, new Vector2(1280, 720)));
    }

    [Fact]
    public void StackLayoutPlacesChildrenInTurnAndFitsItsLength()
    {
        var ui = new UiFixture();
        var list = ui.World.CreateObject("list", ui.CanvasObject);
        var listRect = list.AddComponent<UiRect>();
        listRect.Anchor = Vector2.Zero;
        listRect.Pivot = Vector2.Zero;
        // The height is given as 0 because the stack layout sets it from the rows and the padding.
        listRect.Size = new Vector2(300, 0);
        var stack = list.AddComponent<UiStackLayout>();
        stack.Spacing = 4;
        stack.Padding = 10;
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var row = ui.World.CreateObject($"row{i}", list);
            var r = row.AddComponent<UiRect>();
            // Stretching gives a row its width, 300 less the padding of 10 on both sides = 280,
            // while its height still comes from Size.
            r.Stretch = true;
            r.Size = new Vector2(0, 50);
            // ToList makes the rows here and once; a lazy query would create new ones each time it
            // was read.
            return row.AddComponent<UiPanel>();
        }).ToList();
        // A hidden row takes up neither its height nor a gap.
        rows[1].GameObject.SetActive(false);

        var rects = UiLayout.Resolve(ui.World, new Vector2(1280, 720)).ToDictionary(i => i.Element, i => i.Rect);

        AssertRect(new RectangleF(10, 10, 280, 50), rects[rows[0]]);
        // The second visible row starts after padding, one row and one gap: 10 + 50 + 4 = 64. The
        // list then ends at 64 + 50 + 10 = 124.
        AssertRect(new RectangleF(10, 64, 280, 50), rects[rows[2]]);
        AssertRect(new RectangleF(0, 0, 300, 124), UiLayout.ScreenRect(listRect, new Vector2(1280, 720)));
    }

    [Fact]
    public void DegenerateSizesProduceEmptyRectanglesInsteadOfFailing()
    {
        var ui = new UiFixture();
        // A plain division by this size would give infinity, or NaN on a zero screen, where it
        // becomes 0/0. NaN would then spread through every position computed from it.
        ui.Canvas.ReferenceResolution = Vector2.Zero;
        ui.Add<UiPanel>("panel", new Vector2(10, 10), new Vector2(-5, 20));

        var onZeroScreen = Assert.Single(UiLayout.Resolve(ui.World, Vector2.Zero));
        // The negative width of -5 comes out as 0, and the element stays in the list instead of
        // being dropped.
        Assert.Equal(0, onZeroScreen.Rect.Width);
        Assert.False(float.IsNaN(onZeroScreen.Rect.X));
        // Without a usable reference size the scale falls back to 1, whatever the window.
        Assert.Equal(1, Assert.Single(UiLayout.Resolve(ui.World, new Vector2(800, 600))).Scale);
    }

    /// <summary>
    /// Compares side by side to three decimals, because scaling in floats leaves small rounding
    /// errors that exact equality would reject.
    /// </summary>
    internal static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
