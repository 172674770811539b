using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Localization;
using LiveOrBlank.Game.Online;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.TestAids;

namespace LiveOrBlank.Game.Composition;

/// <summary>
/// Builds a world of the game: its platform services, the start scene with the long-lived services,
/// the scene registry, and the first scene. The window, the simulator and the tests all start here, so
/// what a test runs is what a player runs.
/// </summary>
public static class GameWorld
{
    /// <summary>The scenes every world has, in build order; a host or a test may register more after them.</summary>
    public static IReadOnlyList<string> SceneNames { get; } =
        [SceneName.Start, SceneName.Game, SceneName.Menu, SceneName.Versus, FingerKitDemoScene.SceneName];

    public static World Create(GameWorldOptions options)
    {
        var world = new World();
        if (options.Seed is { } seed) world.Seed(seed);
        var services = world.Services;
        services.Set(options.Profile ?? (options.ProfileFile is { } file ? new FilePreferenceStore(file) : new MemoryPreferenceStore()));
        services.Set(options.Analytics ?? new LogAnalyticsService());
        if (options.Language is { } language) GameTexts.Install(world).Language = language;
        options.Platform?.Invoke(world);
        if (services.Find<IRemoteConfigService>() is null) services.Set<IRemoteConfigService>(new BuiltInRemoteConfigService(world.MainThread));

        var scenes = world.Scenes;
        scenes.Register(SceneName.Start, scene =>
        {
            var root = ServiceObjects.Build(scene, settings =>
            {
                if (!options.RemoteConfigEnabled) settings.isRemoteConfigEnabled = false;
                if (!options.AnalyticsEnabled) settings.isAnalyticEnabled = false;
                if (!options.AdsEnabled) settings.isAdsEnabled = false;
                if (options.ReviewUrl is { } reviewUrl) settings.reviewUrl = reviewUrl;
            });
            if (options.PlatformUserName is { } userName && root.GetComponentInChildren<DesktopAuthProvider>(includeInactive: true) is { } provider)
                provider.platformUserName = userName;
            if (options.LaunchScreen) StartSceneBuilder.BuildLaunchScreen(scene);
        });
        if (options.GameScene is { } gameScene) scenes.Register(SceneName.Game, gameScene);
        else scenes.RegisterStaged(SceneName.Game, GameSceneBuilder.Stages);
        scenes.Register(SceneName.Menu, MenuSceneBuilder.Build);
        scenes.Register(SceneName.Versus, VersusSceneBuilder.Build);
        scenes.Register(FingerKitDemoScene.SceneName, FingerKitDemoScene.Build);
        options.Scenes?.Invoke(scenes);
        if (!scenes.IsRegistered(options.FirstScene)) throw new UnknownSceneException(options.FirstScene, scenes.SceneNames);

        scenes.LoadNow(SceneName.Start);
        if (options.FirstScene == SceneName.Game)
        {
            for (var i = 0; i < options.Launches; i++) CountLaunch();
            scenes.LoadNow(SceneName.Game);
        }
        else if (options.FirstScene != SceneName.Start)
        {
            scenes.LoadNow(options.FirstScene);
        }

        return world;
    }

    /// <summary>Starts a match as the menu's play control does: one more launch, then the match scene loads.</summary>
    public static void LaunchMatch(World world)
    {
        CountLaunch();
        world.Scenes.LoadScene(SceneName.Game);
    }

    // Every match started from the menu is a launch; continuing a run is not.
    private static void CountLaunch() => MatchLaunch.Count();
}
