using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Match;

namespace LiveOrBlank.Game.Tests.Match;

/// <summary>A seeded world with the services and a freshly loaded Game scene, driven by the headless host.</summary>
internal sealed class MatchFixture : IDisposable
{
    public MatchFixture(int launches = 2, int seed = 5)
    {
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = seed,
            Profile = Store,
            Analytics = Analytics,
            Launches = launches,
        });
        Host = new HeadlessHost(world);
        Host.Step();
        Game = world.FindObjectOfType<GameManager>()!;
        Arrange = new TableArrangement(world, Game);
    }

    public MemoryPreferenceStore Store { get; } = new();

    public MemoryAnalyticsService Analytics { get; } = new();

    private readonly ErrorWatch _errors = new();

    public MemoryLogSink Log => _errors.Log;

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameManager Game { get; }

    /// <summary>Puts the match in a position: the rules' match and what the table shows of it.</summary>
    public TableArrangement Arrange { get; }

    /// <summary>Shots taken as the window takes them, played by the rules' match too.</summary>
    public TableMoves Play => new(Arrange, Game);

    public string? GunState => Game.shootGun._animator?.CurrentState;

    /// <summary>Puts a magazine in the gun as a drawn load would (counts included), without the load sequence.</summary>
    public Bullet[] Load(params bool[] blanks) => Arrange.Load(blanks);

    public void Health(int player, int dealer) => Arrange.Health(player, dealer);

    public void Run(double seconds) => Host.Run(seconds);

    public static string? State(SceneObject? obj) => obj?.GetComponent<Animator>()?.CurrentState;

    /// <summary>Error lines containing this text are expected by the test.</summary>
    public void ExpectError(string fragment) => _errors.Expect(fragment);

    public void Dispose() => _errors.Dispose();
}
