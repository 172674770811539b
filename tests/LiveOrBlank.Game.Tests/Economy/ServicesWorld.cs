using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Tests.Economy;

/// <summary>
/// A world of the game that stays in its start scene (the long-lived services only) and plays an empty
/// match scene, started on a given profile. The profile is written just before the world exists, with
/// the device's time, which is what the trusted clock starts from.
/// </summary>
internal sealed class ServicesWorld : IDisposable
{
    private readonly ErrorWatch _errors = new();

    public ServicesWorld(MemoryPreferenceStore? store = null, Action<MemoryPreferenceStore, DateTime>? profile = null,
        Action<World>? platform = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        profile?.Invoke(Store, DateTime.UtcNow);
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = 3,
            Profile = Store,
            Analytics = Analytics,
            FirstScene = SceneName.Start,
            GameScene = _ => { },
            Platform = platform,
        });
        world.Scenes.SceneLoaded += scene => Loaded.Add(scene.Name);
        Now = TimeManager.UtcNow;
        Host = new HeadlessHost(world);
        Host.Step(0);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryPreferenceStore Store { get; }

    public MemoryAnalyticsService Analytics { get; } = new();

    public MemoryLogSink Log => _errors.Log;

    /// <summary>The trusted time when the services were created.</summary>
    public DateTime Now { get; }

    /// <summary>The scenes loaded after the start, in order.</summary>
    public List<string> Loaded { get; } = new();

    public UserCoinsManager Coins => UserCoinsManager.Instance!;

    public void Dispose() => _errors.Dispose();
}
