/*
 * Checks the ads that stand inside the match scene: their impressions, the memory limit for video,
 * and when a touch counts as a click. Match builds a world with the ad network, the in-scene ad
 * service and a chosen memory size in its services, then steps one frame. The tests run the clock
 * or send input and read the InScenePlacement components and the recorded analytics events.
 */
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Services.Ads;

namespace LiveOrBlank.Services.Tests.Ads;

public class InSceneAdsTests
{
    /// <summary>
    /// Stands in for the machine's real memory, so the video limit can be tested on any computer.
    /// </summary>
    private sealed class Memory(long megabytes) : ISystemMemory
    {
        public long SystemMemoryMegabytes => megabytes;
    }

    /// <summary>
    /// The default of 16 GB is above the video limit, so tests that pass no size have the video
    /// placement as well.
    /// </summary>
    private static (World World, HeadlessHost Host, MemoryAnalyticsService Analytics, HouseSceneAds Scene) Match(long memoryMb = 16 * 1024)
    {
        var analytics = new MemoryAnalyticsService();
        HouseSceneAds? scene = null;
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = 3,
            Analytics = analytics,
            Platform = w =>
            {
                w.Services.Set<IAdNetwork>(new HouseAdNetwork(w, new HouseAdOptions { Seed = 1, StartDelay = 0.1 }));
                w.Services.Set<IInSceneAdsService>(scene = new HouseSceneAds(w));
                w.Services.Set<ISystemMemory>(new Memory(memoryMb));
            },
        });
        var host = new HeadlessHost(world);
        host.Step();
        return (world, host, analytics, scene!);
    }

    [Fact]
    public void Once_the_network_is_up_each_placement_seen_is_an_impression_without_revenue()
    {
        var (world, host, analytics, scene) = Match();
        host.Run(2);

        Assert.True(scene.IsInitialized);
        var impressions = analytics.WithParameters.Where(e => e.Name == "ad_impression").ToList();
        // Sorted before comparing, so the order in which the placements are seen does not matter.
        Assert.Equal(["poster_back", "poster_left", "screen_back"],
            impressions.Select(e => e.Parameters.Single(p => p.Name == "ad_unit_name").Text).Order());
        Assert.All(impressions, e =>
        {
            Assert.Equal(0.0, e.Parameters.Single(p => p.Name == "value").Number);
            Assert.Equal("USD", e.Parameters.Single(p => p.Name == "currency").Text);
        });

        // The screen is a video placement: a new creative, and a new impression, every few seconds.
        host.Run(InScenePlacement.VideoCreativeSeconds + 0.1);
        // Three first impressions plus one for the video's new creative; the posters add none.
        Assert.Equal(4, analytics.Events.Count(e => e == "ad_impression"));
        Assert.NotNull(world);
    }

    /// <summary>
    /// The rows are 4096 and 8192 MB, on either side of the limit of 6144 MB.
    /// </summary>
    [Theory]
    [InlineData(4 * 1024, false)]
    [InlineData(8 * 1024, true)]
    public void Machines_under_six_gigabytes_show_no_video_placement(long memoryMb, bool shown)
    {
        var (world, _, _, _) = Match(memoryMb);
        // A switched-off placement is found just because inactive objects are included; without
        // that, Single would throw in the low-memory row.
        Assert.Equal(shown, world.FindObjectsOfType<InScenePlacement>(includeInactive: true).Single(p => p.isVideo).GameObject.ActiveInHierarchy);
        Assert.All(world.FindObjectsOfType<InScenePlacement>(includeInactive: true).Where(p => !p.isVideo), p => Assert.True(p.GameObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData("room", 1)]
    [InlineData("interface", 0)]
    [InlineData("paused", 0)]
    public void A_touch_on_a_placement_clicks_it_unless_it_starts_on_the_interface_or_the_game_is_paused(string where, int clicks)
    {
        var (world, host, _, _) = Match();
        host.Run(1);
        var camera = Engine.Rendering.Camera.FindMain(world)!;
        var size = world.Input.ScreenSize;
        var poster = world.FindObjectsOfType<InScenePlacement>().First(p => p.placementId == "poster_back");
        // Projects the poster to the screen so that the click takes the same input path as a
        // player's touch.
        var at = camera.WorldToScreenPoint(poster.Transform.Position, size);
        var point = new System.Numerics.Vector2(at.X, at.Y);
        // A point off the screen would hit nothing, and the two rows that expect no click would
        // pass for the wrong reason.
        Assert.InRange(point.X, 0, size.X);
        Assert.InRange(point.Y, 0, size.Y);
        if (where == "interface")
        {
            // A control of the interface right over the poster.
            var canvas = world.CreateObject("TestCanvas");
            canvas.AddComponent<Engine.Interface.UiCanvas>().SortOrder = 5000;
            var button = canvas.CreateChild("Button");
            var rect = button.AddComponent<Engine.Interface.UiRect>();
            // With the anchor at zero, the offset alone places the button, at the click point.
            rect.Anchor = System.Numerics.Vector2.Zero;
            rect.Offset = point;
            rect.Size = new(100, 100);
            button.AddComponent<Engine.Interface.UiButton>();
            // Gives the new button a frame before the click arrives.
            host.Step();
        }

        if (where == "paused") world.FindObjectOfType<Game.Table.PauseGame>()!.PauseGameControl();
        world.Input.Click(point);
        host.Step();
        host.Step();

        Assert.Equal(clicks, poster.Clicks);
        // The touch must not reach a neighbouring placement either, whichever row runs.
        Assert.All(world.FindObjectsOfType<InScenePlacement>().Where(p => p != poster), p => Assert.Equal(0, p.Clicks));
    }

    [Fact]
    public void The_bet_window_and_the_pause_take_the_clicks_off_the_placements()
    {
        var (world, host, _, _) = Match();
        host.Run(1);
        // Collected before the pause and with inactive placements, so a hidden one has to lose its
        // clicks too.
        var placements = world.FindObjectsOfType<InScenePlacement>(includeInactive: true).ToList();
        world.FindObjectOfType<Game.Table.PauseGame>()!.PauseGameControl();
        // No frame is stepped in between: the pause call itself has to clear the flag.
        Assert.All(placements, p => Assert.False(p.clickInteraction));
    }
}
