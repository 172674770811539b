using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Table;
using LiveOrBlank.Game.Tests.Online;

namespace LiveOrBlank.Game.Tests.Table;

/// <summary>From the player's seat every item place, the boxes' neighbours and the boards are in view, whatever the window's shape.</summary>
public sealed class TableFramingTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(640, 360, false)]
    [InlineData(720, 1280, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1024, 1024, false)]
    [InlineData(1280, 720, true)]
    [InlineData(720, 1280, true)]
    public void Every_item_and_board_is_inside_the_free_view(int width, int height, bool banner)
    {
        var world = GameWorld.Create(new GameWorldOptions { Seed = 4, Language = "en", FirstScene = SceneName.Game });
        var host = new HeadlessHost(world);
        TestAds.Install(world);
        var size = new Vector2(width, height);
        world.Input.ScreenSize = size;
        host.Run(1);
        // The match shows the banner when it starts; the free view is the whole window only without it.
        using (world.Enter())
        {
            if (banner) MediationAds.ShowBanner(BannerPosition.BottomCenter);
            else MediationAds.HideBanner();
        }

        host.Step();
        host.Step();
        var camera = Camera.FindMain(world)!;
        var framing = camera.GetComponent<TableFraming>()!;
        // Looked at from the seat, where the camera rests between its moves.
        camera.Transform.Position = framing.seatPosition;
        camera.Transform.Rotation = framing.seatRotation;
        var safe = UiLayout.SafeArea(world, size);
        Assert.Equal(banner, safe.Bottom < height);
        Assert.True(camera.FieldOfView >= framing.baseFieldOfView);

        var outside = new List<string>();
        foreach (var (point, radius) in framing.keepInView)
        {
            foreach (var edge in new[] { Vector3.Zero, camera.Transform.Right, -camera.Transform.Right, camera.Transform.Up, -camera.Transform.Up })
            {
                var p = camera.WorldToScreenPoint(point + edge * radius, size);
                if (p.Z <= 0 || p.X < 0 || p.X > width || p.Y < 0 || p.Y > safe.Bottom) outside.Add($"{point}+{edge * radius} at {p}");
            }
        }

        Assert.True(outside.Count == 0, string.Join(Environment.NewLine, outside));
        Assert.Equal(20 + 1, framing.keepInView.Count);
    }
}
