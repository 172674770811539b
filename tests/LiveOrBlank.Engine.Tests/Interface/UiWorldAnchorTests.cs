using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Engine.Tests.Interface;

public sealed class UiWorldAnchorTests
{
    /// <summary>
    /// A label pinned to a point of the scene stands on that point, with and without a strip along the
    /// bottom that holds its band: the canvas is then laid out above the band, smaller, and the label's
    /// anchor is measured in that smaller area.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pinned_label_stands_on_its_point_while_a_bottom_band_is_held(bool bandShown)
    {
        var ui = new UiFixture();
        var cameraObject = ui.World.CreateObject("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        var target = ui.World.CreateObject("Target");
        target.Transform.Position = new Vector3(0.8f, -0.5f, -3);

        var label = ui.Add<UiPanel>("label", Vector2.Zero, new Vector2(40, 20)).GameObject;
        var pin = label.AddComponent<UiWorldAnchor>();
        pin.Target = target;

        var stripCanvas = ui.World.CreateObject("StripCanvas").AddComponent<UiCanvas>();
        var strip = ui.Add<UiPanel>("strip", Vector2.Zero, new Vector2(1280, 90), stripCanvas.GameObject).GetComponent<UiRect>()!;
        strip.Anchor = new Vector2(0.5f, 1);
        strip.Pivot = new Vector2(0.5f, 1);
        stripCanvas.ReservesBottom = strip;
        strip.GameObject.SetActive(bandShown);

        ui.Host.Step();
        ui.Host.Step();

        var screen = ui.World.Input.ScreenSize;
        Assert.Equal(bandShown ? 630 : 720, UiLayout.SafeArea(ui.World, screen).Height);
        var expected = camera.WorldToScreenPoint(target.Transform.Position, screen);
        var rect = label.GetComponent<UiRect>()!;
        var placed = UiLayout.ScreenRect(rect, screen);
        var point = new Vector2(placed.X + rect.Pivot.X * placed.Width, placed.Y + rect.Pivot.Y * placed.Height);
        Assert.True(Vector2.Distance(point, new Vector2(expected.X, expected.Y)) < 1, $"label at {point}, its point at {expected}");
    }
}
