using LiveOrBlank.Engine.Analytics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Profile;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Tests.Match;

/// <summary>A seeded world with the services and a freshly loaded Game scene, driven by the headless host.</summary>
internal sealed class MatchFixture : IDisposable
{
    public MatchFixture(int launches = 2, int seed = 5)
    {
        var world = new World();
        world.Seed(seed);
        world.Services.Set<IPreferenceStore>(Store);
        world.Services.Set<IAnalyticsService>(Analytics);
        world.Scenes.Register("Start", s => ServiceObjects.Build(s));
        world.Scenes.Register(GameSceneBuilder.SceneName, GameSceneBuilder.Build);
        Host = new HeadlessHost(world);
        world.Scenes.LoadNow("Start");
        Host.Step();
        for (var i = 0; i < launches; i++) GameData.Instance!.IncreaseGameLaunchCount();
        world.Scenes.LoadScene(GameSceneBuilder.SceneName);
        Host.Step();
        Host.Step();
        Game = world.FindObjectOfType<GameManager>()!;
    }

    public MemoryPreferenceStore Store { get; } = new();

    public MemoryAnalyticsService Analytics { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Game { get; }

    public string? GunState => Game.shootGun._animator?.CurrentState;

    /// <summary>Puts a magazine in the gun as a drawn load would (counts included), without the load sequence.</summary>
    public void Load(params bool[] blanks) => TestShells.Load(World, Game, blanks);

    public void Health(int player, int dealer)
    {
        Game.playerHP = player;
        Game.dealerHP = dealer;
    }

    public void Run(double seconds) => Host.Run(seconds);

    public static string? State(SceneObject? obj) => obj?.GetComponent<Animator>()?.CurrentState;

    public void Dispose() => Log.Dispose();
}
