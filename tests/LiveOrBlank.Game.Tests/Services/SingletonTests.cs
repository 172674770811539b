/*
 * Pins down how Singleton finds, records and loses its instance. An object can be recorded as it
 * wakes, which Service covers, or be found by a search when Instance is read, which Unannounced
 * covers with its empty Awake. Instances and the quitting flag belong to the current world, so
 * making a new world changes what the static members return. The tests place objects in a headless
 * world or load small scenes, then compare Instance with the object expected and the captured log
 * with the messages allowed.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Tests.Services;

public sealed class SingletonTests : IDisposable
{
    private const string DuplicateError =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the Init scene and destroying all instances";

    /// <summary>
    /// Created before the host, since fields initialise in order, so it also captures what is
    /// logged while the world is built. The test framework makes a new instance of this class per
    /// test, giving each its own log and world.
    /// </summary>
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host = new();

    /// <summary>A service that records itself when created, as every service does.</summary>
    private sealed class Service : Singleton<Service>;

    /// <summary>A service object that never ran its creation step, so only the accessor can find it.</summary>
    private sealed class Unannounced : Singleton<Unannounced>
    {
        /// <summary>
        /// Leaving out the base call skips the recording done on waking.
        /// </summary>
        protected override void Awake()
        {
        }
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Adding the component wakes it within the call, which is why the tests can read the log right
    /// afterwards.
    /// </summary>
    private T Place<T>(string name) where T : Component, new() => _host.World.CreateObject(name).AddComponent<T>();

    [Fact]
    public void TwoServiceObjectsLogTheErrorAndTheFirstIsTheInstance()
    {
        var first = Place<Service>("first");
        Assert.Empty(_log.Entries);
        var second = Place<Service>("second");

        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Equal(DuplicateError, error.Message);
        Assert.Same(first, Service.Instance);
        Assert.True(second.IsPresent()); // reported, not destroyed
    }

    [Fact]
    public void TwoServiceObjectsWakingTogetherInOneSceneKeepTheFirst()
    {
        // Assigned by the scene builder, which runs during LoadNow.
        Service? first = null;
        _host.World.Scenes.Register(SceneName.Start, scene =>
        {
            first = scene.CreateObject("first").AddComponent<Service>();
            scene.CreateObject("second").AddComponent<Service>();
        });
        _host.World.Scenes.LoadNow(SceneName.Start);

        // Both objects already exist when each one wakes, so each reports the duplicate. In the
        // test above the first woke alone, so only the second reported.
        Assert.Equal(2, _log.Count(DuplicateError));
        Assert.Same(first, Service.Instance);
    }

    [Fact]
    public void AccessorMeetingTwoUnrecordedObjectsGivesNothingOnceThenTheFirst()
    {
        var first = Place<Unannounced>("first");
        Place<Unannounced>("second");

        // The first read searches, meets two objects, logs the error and returns null, yet it
        // settles on the first. The second read returns that one without searching, so the log
        // still holds one entry.
        Assert.Null(Unannounced.Instance);
        Assert.Equal([DuplicateError], _log.Lines);
        Assert.Same(first, Unannounced.Instance);
        Assert.Single(_log.Entries);
    }

    [Fact]
    public void AskedBeforeAnyObjectExistsGivesNothingThenRecordsTheFirstThatDoes()
    {
        // An empty reading is not remembered: both accessors find the objects placed later.
        Assert.Null(Unannounced.Instance);
        Assert.Null(Service.Instance);

        var lazy = Place<Unannounced>("late");
        var service = Place<Service>("late service");

        Assert.Same(lazy, Unannounced.Instance);
        Assert.Same(service, Service.Instance);
        lazy.GameObject.SetActive(false);
        Assert.Same(lazy, Unannounced.Instance); // recorded, no longer searched for
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void TheInstanceSurvivesSceneLoadsAndOnlyItsRoot()
    {
        _host.World.Scenes.Register(SceneName.Start, scene =>
        {
            // The service sits on a child, so surviving the load means its whole root is carried
            // over, while the separate Door goes with its scene.
            var root = scene.CreateObject("Services");
            root.CreateChild("svc").AddComponent<Service>();
            scene.CreateObject("Door");
        });
        _host.World.Scenes.Register(SceneName.Menu, _ => { });
        _host.World.Scenes.LoadNow(SceneName.Start);
        var service = Service.Instance;

        _host.World.Scenes.LoadScene(SceneName.Menu);
        // LoadScene takes effect during the step, unlike LoadNow, so the checks must come after
        // it.
        _host.Step();

        Assert.Equal(SceneName.Menu, _host.World.Scenes.Active.Name);
        Assert.Same(service, Service.Instance);
        Assert.True(service.IsPresent());
        Assert.Null(_host.World.FindByName("Door"));
    }

    [Fact]
    public void DestroyedInstanceReadsAsAbsentAndMarksQuitting()
    {
        var service = Place<Service>("svc");
        Assert.False(Service.applicationIsQuitting);

        // Destruction shows at once, with no step needed: the flag turns true and Instance gives
        // null instead of the destroyed object.
        service.GameObject.Destroy();

        Assert.True(Service.applicationIsQuitting);
        Assert.Null(Service.Instance);
    }

    [Fact]
    public void ANewWorldForgetsTheInstancesOfTheLastOne()
    {
        Place<Service>("svc");
        Assert.NotNull(Service.Instance);

        // Constructing a world makes it the current one, so the static members now read its empty
        // state although the earlier world still exists.
        _ = new World();

        Assert.Null(Service.Instance);
        Assert.False(Service.applicationIsQuitting);
    }

    [Fact]
    public void AServiceMissingFromAWorldThatShouldHaveItIsAnErrorSaidOnce()
    {
        // A partial world lacks its services by design: nothing is said.
        Assert.Null(Service.Instance);
        Assert.Empty(_log.Entries);

        // Only from here on is a missing service reported. Two reads follow and one line is
        // logged, so code that asks every frame does not flood the log.
        ServiceExpectations.Expect(_host.World);
        Assert.Null(Service.Instance);
        Assert.Null(Service.Instance);

        Assert.Equal(["[Singleton] Service is missing from this world; what needs it is not done"], _log.Lines);
    }

    [Fact]
    public void TheComposedWorldHasEveryServiceAndAServiceDestroyedOnTheWayOutIsNotMissed()
    {
        var world = Game.Composition.GameWorld.Create(new() { FirstScene = Game.Scenes.SceneName.Start });
        Assert.True(ServiceExpectations.AreExpected(world));
        Assert.NotNull(Game.Profile.GameData.Instance);

        // The service existed and was then destroyed, which is told apart from one that was never
        // there: reading it gives null without an error, even in a world that expects its
        // services.
        Game.Profile.GameData.Instance!.GameObject.Destroy();
        Assert.Null(Game.Profile.GameData.Instance);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AppSettingsStartWithTheirSwitchesAndTakeTheScenesValues()
    {
        var defaults = Place<AppSettings>("settings");
        Assert.Same(defaults, AppSettings.Instance);
        Assert.True(defaults.isAnalyticEnabled);
        Assert.True(defaults.isAdsEnabled);
        Assert.False(defaults.isRemoteConfigEnabled);
        Assert.Equal(30, defaults.targetFrameRate);

        // A second world keeps the settings placed above from being the instance, so the value
        // read comes from the scene's own settings object.
        var world = new World();
        world.Scenes.Register(SceneName.Start, scene => Game.Scenes.ServiceObjects.Build(scene, s => s.isAdsEnabled = false));
        world.Scenes.LoadNow(SceneName.Start);
        Assert.False(AppSettings.Instance!.isAdsEnabled);
    }
}
