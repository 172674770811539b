using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Testing;

namespace LiveOrBlank.Game.Tests.Online;

/// <summary>A world of the one composition on a scripted player service, in the start scene or the menu.</summary>
internal sealed class OnlineFixture : IDisposable
{
    private readonly ErrorWatch _errors = new();

    public OnlineFixture(Action<ScriptedPlayerService>? script = null, string firstScene = SceneName.Start,
        Func<string?>? userName = null, string? language = null)
    {
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = 3,
            Profile = Store,
            Analytics = Analytics,
            FirstScene = firstScene,
            Language = language,
            PlatformUserName = userName,
            Platform = w =>
            {
                Service = new ScriptedPlayerService(w.MainThread);
                script?.Invoke(Service);
                w.Services.Set<Contracts.Players.IPlayerService>(Service);
            },
        });
        Host = new HeadlessHost(world);
        Settle();
    }

    public ScriptedPlayerService Service { get; private set; } = null!;

    public MemoryPreferenceStore Store { get; } = new();

    public MemoryAnalyticsService Analytics { get; } = new();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Log => _errors.Log;

    public bool Logged(string line) => Log.Entries.Any(e => e.Message == line);

    public void ExpectError(string fragment) => _errors.Expect(fragment);

    /// <summary>A few frames: enough for every scripted answer, and the answers they lead to, to arrive.</summary>
    public void Settle(int frames = 10)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>
    /// Runs game code as the frame loop runs it, with the world's main-thread context current, so its
    /// awaits resume in the world's frames (not on the test runner's own context), then lets answers arrive.
    /// </summary>
    public void InFrame(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.MainThread);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        Settle();
    }

    public void Press(string buttonName) => InFrame(() => World.FindByName(buttonName)!.GetComponent<Engine.Interface.UiButton>()!.Press());

    public void Dispose() => _errors.Dispose();
}
