using System.Numerics;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;

namespace LiveOrBlank.Game.Tests.Table;

public sealed class WorldPinnedLabelTests
{
    /// <summary>
    /// The health monitor's row labels stand where their points on the monitor fall on the screen, also in a
    /// window of another shape than the interface's, where the interface is letterboxed.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 700)]
    [InlineData(1024, 768)]
    [InlineData(1920, 900)]
    public void A_pinned_label_stands_on_its_point_in_any_window_shape(int width, int height)
    {
        using var t = new TableScene();
        var screen = new Vector2(width, height);
        t.World.Input.ScreenSize = screen;
        t.MidLevel(1, 2, 2, true, false);
        t.Ui.panelHp!.SetActive(true);
        t.Host.Run(0.2);
        var camera = Camera.FindMain(t.World)!;

        foreach (var name in new[] { "DealerRowLabel", "PlayerRowLabel" })
        {
            var holder = t.World.FindByName(name, includeInactive: true)!;
            var pin = holder.GetComponent<UiWorldAnchor>()!;
            var rect = holder.GetComponent<UiRect>()!;
            var expected = camera.WorldToScreenPoint(Vector3.Transform(pin.LocalPoint, pin.Target!.Transform.WorldMatrix), screen);

            var placed = UiLayout.ScreenRect(rect, screen);
            var point = new Vector2(placed.X + rect.Pivot.X * placed.Width, placed.Y + rect.Pivot.Y * placed.Height);

            Assert.True(Vector2.Distance(point, new Vector2(expected.X, expected.Y)) < 1, $"{name} at {point}, its point at {expected}");
        }
    }
}
