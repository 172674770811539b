/*
 * Checks what reaches the analytics and attribution services, using recorders in place of the real
 * ones. Named events go through AnalyticManager and obey the application's switch, while ad
 * revenue is sent past it. AttributionProvider is static and works on the services registered in
 * the world, so each test creates its world before using it. The World helper does that
 * registration, and FakeInScene lets a test raise an ad impression by hand.
 */
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Testing;

namespace LiveOrBlank.Game.Tests.Online;

public class AnalyticsTests
{
    [Theory]
    [InlineData(true, new[] { "player_win" })]
    [InlineData(false, new string[0])]
    public void The_application_switch_decides_whether_named_events_reach_the_service(bool enabled, string[] expected)
    {
        var analytics = new MemoryAnalyticsService();
        var world = GameWorld.Create(new GameWorldOptions { Analytics = analytics, AnalyticsEnabled = enabled, FirstScene = SceneName.Start });
        new HeadlessHost(world).Step();

        AnalyticManager.LogEvent("player_win");

        Assert.Equal(expected, analytics.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_holds_for_the_events_logged_while_the_services_are_created(bool enabled)
    {
        // A returning player due a daily reward: the coin service logs its event as it is created.
        var store = new MemoryPreferenceStore();
        store.SetInt("is_first_gift_coins_added", 1);
        store.SetInt("user_coins_count", 50);
        // The last reward lies 25 hours back, more than a day, so the next one is due as soon as
        // the world starts.
        store.SetString("last_daily_coins_time", RewardTime.Format(DateTime.UtcNow.AddHours(-25)));
        var analytics = new MemoryAnalyticsService();
        var world = GameWorld.Create(new GameWorldOptions
        {
            Profile = store, Analytics = analytics, AnalyticsEnabled = enabled, FirstScene = SceneName.Start,
        });
        new HeadlessHost(world).Run(1);

        // The reward is counted with the switch on or off, so an empty event list means the event
        // was held back, not that no reward was given.
        Assert.Equal(1, store.GetInt("user_daily_reward_count"));
        Assert.Equal(enabled ? ["give_daily_coins_reward_1"] : [], analytics.Events);
    }

    [Theory]
    [InlineData(false, new[] { "GetInstance(android-key)", "SetAppStoreType(Other)", "OptIn()", "Connect()" })]
    [InlineData(true, new[] { "GetInstance(android-key)", "SetAppStoreType(Other)", "OptOut(advertising_id)", "Connect()" })]
    public void The_attribution_start_opts_in_or_out_of_the_advertising_id_then_connects_once(bool limit, string[] calls)
    {
        using var errors = new ErrorWatch();
        var attribution = new RecordingAttribution();
        attribution.Settings = attribution.Settings! with { limitUserTracking = limit };
        var world = World(attribution);
        var raised = 0;
        AttributionProvider.OnInitialized += () => raised++;

        AttributionProvider.Start();
        // The second start must add nothing: the calls stay at four, the event is raised once and
        // there is one pause listener.
        AttributionProvider.Start();

        // The limit changes only the third call, from OptIn to OptOut; the order stays the same
        // and Connect comes last.
        Assert.Equal(calls, attribution.Calls);
        Assert.Equal(1, raised);
        Assert.Contains(AttributionProvider.InitializedLine, errors.Log.Lines);
        Assert.Single(world.FindObjectsOfType<AttributionPauseListener>());

        // Back from the background, as the host reports it: the instance is taken again and connects, once per return.
        attribution.Calls.Clear();
        world.ReportBackground(true);
        Assert.Empty(attribution.Calls);
        world.ReportBackground(false);
        // A second return with no pause between must not connect again, so the list still holds
        // one pair of calls.
        world.ReportBackground(false);
        Assert.Equal(["GetInstance(android-key)", "Connect()"], attribution.Calls);
        world.ReportBackground(true);
        world.ReportBackground(false);
        // The list was cleared before the first pause, so two full returns of two calls each make
        // four.
        Assert.Equal(4, attribution.Calls.Count);
    }

    [Fact]
    public void Missing_attribution_settings_raise_a_null_reference_error_that_says_to_create_them()
    {
        var attribution = new RecordingAttribution { Settings = null };
        World(attribution);

        // Reading the settings is what throws; creating the world without them does not.
        var error = Assert.Throws<NullReferenceException>(() => AttributionProvider.Settings);
        Assert.Contains("Attribution settings not found", error.Message);
        Assert.Contains("Create", error.Message);
        Assert.Empty(attribution.Calls);
    }

    [Fact]
    public void Malformed_attribution_settings_are_reported_as_malformed_not_as_missing()
    {
        var attribution = new RecordingAttribution { Settings = null, Problem = "attribution-settings.json is malformed: 'x' is invalid" };
        World(attribution);

        var error = Assert.Throws<NullReferenceException>(() => AttributionProvider.Settings);
        Assert.DoesNotContain("not found", error.Message);
        // The message opens with the fixed text and ends with the resource's own problem, so the
        // reader learns what is wrong in the settings.
        Assert.StartsWith(AttributionProvider.MalformedSettingsMessage, error.Message);
        Assert.EndsWith(attribution.Problem, error.Message);
    }

    [Fact]
    public void An_impression_reports_its_revenue_to_analytics_as_received_and_to_attribution_times_a_thousand()
    {
        var analytics = new MemoryAnalyticsService();
        var attribution = new RecordingAttribution();
        var scene = new FakeInScene();
        // Named events are switched off here to show that an impression is reported all the same.
        var world = World(attribution, analytics, scene, analyticsEnabled: false);
        world.CreateObject("Reporter").AddComponent<InSceneAdsRevenueReporter>();
        // The reporter needs this step before the impression is raised: with no subscriber yet,
        // Raise would drop it without an error.
        new HeadlessHost(world).Step();

        scene.Raise(new InSceneImpression("poster_1", "game", "DE", "USD", 0.5, "house", "desktop"));

        // Sent past the switch of the named events, with its six parameters in order.
        var (name, parameters) = Assert.Single(analytics.WithParameters);
        Assert.Equal("ad_impression", name);
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"], parameters.Select(p => p.Name));
        // Skipping two and taking three reads the unit name, format and currency. The first two
        // parameters are checked by name only, and the value is a number, checked below.
        Assert.Equal(["poster_1", "Banner", "USD"], parameters.Skip(2).Take(3).Select(p => p.Text));
        Assert.Equal(0.5, parameters[5].Number);
        // Attribution gets the revenue times a thousand, so 0.5 becomes 500, and the format in
        // lower case where analytics has Banner. Only the last call is read, as earlier ones do
        // not matter here.
        Assert.Equal(
            "Impression({\"revenue\":500,\"ad_revenue_currency\":\"USD\",\"network_name\":\"" + InSceneAdsRevenueReporter.InSceneNetworkName +
            "\",\"ad_unit_id\":\"poster_1\",\"format\":\"banner\",\"creative_id\":\"\",\"revenue_precision\":\"none\"})",
            attribution.Calls[^1]);
    }

    /// <summary>
    /// Builds a world at the start scene with the recorder registered twice, as the attribution
    /// service and as the source of its settings, so a test controls both through one object.
    /// </summary>
    private static World World(RecordingAttribution attribution, IAnalyticsService? analytics = null, IInSceneAdsService? scene = null,
        bool analyticsEnabled = true) =>
        GameWorld.Create(new GameWorldOptions
        {
            Analytics = analytics ?? new MemoryAnalyticsService(),
            AnalyticsEnabled = analyticsEnabled,
            FirstScene = SceneName.Start,
            Platform = w =>
            {
                w.Services.Set<IAttributionService>(attribution);
                w.Services.Set<IAttributionSettingsResource>(attribution);
                // The scene is registered under the interface, the parameter's type, and only when
                // a test gives one.
                if (scene is not null) w.Services.Set(scene);
            },
        });

    /// <summary>
    /// Says it is initialized from the start and ignores every request, so impressions come only
    /// from Raise.
    /// </summary>
    private sealed class FakeInScene : IInSceneAdsService
    {
        public event Action<InSceneImpression>? Impression;

        public bool IsInitialized => true;

        public void Raise(InSceneImpression impression) => Impression?.Invoke(impression);

        public void SetConsent(bool consent, bool consentRulesApply)
        {
        }

        public void Initialize()
        {
        }

        public void Terminate()
        {
        }

        public void SetMainCamera(Camera? camera)
        {
        }

        public void PlacementSeen(string placementId)
        {
        }
    }
}
