using LiveOrBlank.Engine.Analytics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Clock;
using LiveOrBlank.Game.Economy;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Tests.Economy;

/// <summary>
/// A world with only the long-lived services, started on a given profile; its trusted clock runs on the
/// device's time from the moment the world exists, so a test can store times relative to it.
/// </summary>
internal sealed class ServicesWorld : IDisposable
{
    public ServicesWorld(MemoryPreferenceStore? store = null, Action<MemoryPreferenceStore, DateTime>? profile = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost();
        World.Services.Set<IPreferenceStore>(Store);
        World.Services.Set<IAnalyticsService>(Analytics);
        World.Scenes.Register("Start", s => ServiceObjects.Build(s));
        // Stand-ins for the scenes a run leads to: what matters here is that the services live on.
        World.Scenes.Register("Menu", _ => { });
        World.Scenes.Register("Game", _ => { });
        // A frame of no length makes this the current world, so the clock reads its time.
        Host.Step(0);
        Now = TimeManager.UtcNow;
        profile?.Invoke(Store, Now);
        World.Scenes.LoadNow("Start");
        Host.Step(0);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryPreferenceStore Store { get; }

    public MemoryAnalyticsService Analytics { get; } = new();

    public MemoryLogSink Log { get; } = new();

    /// <summary>The trusted time when the services were created.</summary>
    public DateTime Now { get; }

    public UserCoinsManager Coins => UserCoinsManager.Instance!;

    public void Dispose() => Log.Dispose();
}
