/*
 * Covers what creating a game world leaves behind and how matches are launched from it: the active
 * scene, the persistent services, the launch count, the default analytics sink and the error check
 * of the match fixture. Tests build a world with GameWorld.Create and step it with a HeadlessHost
 * where frames matter. GameData.Instance is static, so it is read only after the world under test
 * has been created.
 */
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Tests.Match;
using Xunit.Sdk;

namespace LiveOrBlank.Game.Tests.Composition;

public class GameWorldTests
{
    [Fact]
    public void The_services_boot_alone_and_the_match_is_the_first_launch()
    {
        using var errors = new ErrorWatch();
        var store = new MemoryPreferenceStore();
        // The flag starts at 0 in the store, so the true expected below has to come from creating
        // the world and not from the stored value.
        store.SetInt("is_cartridge_ads_panel_can_be_showed", 0);
        var world = GameWorld.Create(new GameWorldOptions { Profile = store });

        Assert.Equal(SceneName.Game, world.Scenes.Active.Name);
        // Counted as the menu's play control counts a launch.
        Assert.Equal(1, GameData.Instance!.GetGameLaunchCount());
        Assert.True(GameData.Instance.IsCartridgeAdsPanelCanBeShowed());
        Assert.Contains("Launch count - 1", errors.Log.Lines);
        // Only the long-lived services outlive the start scene: nothing of the room was built there.
        Assert.Equal(["Services"], world.Scenes.Persistent.Roots.Select(r => r.Name));
        Assert.Single(world.FindObjectsOfType<GameManager>());
        Assert.Single(world.FindObjectsOfType<AdsManager>());

        // Errors are checked only after a first frame, so that failures during that step count as
        // well as those during creation.
        new HeadlessHost(world).Step();
        Assert.Empty(errors.Unexpected());
    }

    [Fact]
    public void The_menu_s_play_control_launches_the_next_match_and_counts_it()
    {
        var world = GameWorld.Create(new GameWorldOptions());
        var host = new HeadlessHost(world);
        var first = world.FindObjectOfType<GameManager>();

        world.Scenes.LoadScene(SceneName.Menu);
        // The requested scene is active only after a frame has run. Opening the menu is not a
        // launch, so the count stays at 1.
        host.Step();
        Assert.Equal(SceneName.Menu, world.Scenes.Active.Name);
        Assert.Equal(1, GameData.Instance!.GetGameLaunchCount());

        world.FindObjectOfType<MenuControl>()!.StartLoading();
        // StartLoading does not switch scenes at once, so the host runs until the match scene is
        // active, for at most 10 seconds of world time.
        Assert.True(host.RunUntil(() => world.Scenes.Active.Name == SceneName.Game, 10));

        Assert.Equal(2, GameData.Instance!.GetGameLaunchCount());
        Assert.NotSame(first, world.FindObjectOfType<GameManager>());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void Tests_set_the_launch_count_a_match_is_played_with(int launches, int count)
    {
        // Launches replaces the count that a normal start would leave: 0 really gives 0, where a
        // world created without it reports 1.
        GameWorld.Create(new GameWorldOptions { Launches = launches });
        Assert.Equal(count, GameData.Instance!.GetGameLaunchCount());
    }

    [Fact]
    public void Without_a_sink_of_its_own_a_world_writes_its_analytics_events_to_the_log()
    {
        using var errors = new ErrorWatch();
        var world = GameWorld.Create(new GameWorldOptions());
        new HeadlessHost(world).Step();

        // The call is static and names no world, so it must find its way to the service of the
        // world just created.
        AnalyticManager.LogEvent("menu_click_shop_button");

        Assert.IsType<LogAnalyticsService>(world.Services.Get<IAnalyticsService>());
        Assert.Contains(LogAnalyticsService.Prefix + "menu_click_shop_button", errors.Log.Lines);
    }

    [Fact]
    public void A_fixture_fails_the_test_on_an_error_it_was_not_told_to_expect()
    {
        // Not held by a using, because Dispose is the call under test and is expected to throw.
        var f = new MatchFixture();
        Log.Error("something broke");
        var failure = Assert.Throws<XunitException>(f.Dispose);
        Assert.Contains("something broke", failure.Message);

        using var expecting = new MatchFixture();
        // The expected text is only the beginning of the message logged next, so a partial match
        // is enough. The real check is the Dispose at the end of the test, which must not throw.
        expecting.ExpectError("something broke");
        Log.Error("something broke again");
    }
}
