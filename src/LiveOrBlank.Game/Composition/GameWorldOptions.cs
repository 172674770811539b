using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Scenes;

namespace LiveOrBlank.Game.Composition;

/// <summary>What differs between the worlds that <see cref="GameWorld"/> builds: the window's, the simulator's and the tests'.</summary>
public sealed record GameWorldOptions
{
    /// <summary>Seed of every random draw; unseeded when null.</summary>
    public int? Seed { get; init; }

    /// <summary>The profile store. When null, a file store on <see cref="ProfileFile"/>, else a fresh profile in memory.</summary>
    public IPreferenceStore? Profile { get; init; }

    /// <summary>The profile file, used when no <see cref="Profile"/> store is given.</summary>
    public string? ProfileFile { get; init; }

    /// <summary>
    /// The display language, when the world shows texts (the window, scene tests); null leaves the
    /// world without a localisation table, and components show their keys.
    /// </summary>
    public string? Language { get; init; }

    /// <summary>Whether the remote configuration is read (the service itself comes with <see cref="Platform"/>).</summary>
    public bool RemoteConfigEnabled { get; init; } = true;

    /// <summary>The application switch of the named analytics events: off, no event reaches the service.</summary>
    public bool AnalyticsEnabled { get; init; } = true;

    /// <summary>The application switch of the ads: off, no ad is shown and no rewarded offer appears.</summary>
    public bool AdsEnabled { get; init; } = true;

    /// <summary>The store page the review dialog offers; without one the dialog only thanks the player.</summary>
    public string? ReviewUrl { get; init; }

    /// <summary>Where analytics events go; a log of the events when null.</summary>
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>The desktop platform account's user name for the sign-in; the system's user name when null.</summary>
    public Func<string?>? PlatformUserName { get; init; }

    /// <summary>Registers the host's platform services (remote configuration, daytime client, screen sleep, observers).</summary>
    public Action<World>? Platform { get; init; }

    /// <summary>
    /// The scene loaded after the start scene; <see cref="SceneName.Game"/> by default, and
    /// <see cref="SceneName.Start"/> to stay in the start scene (the simulator launches its own matches).
    /// </summary>
    public string FirstScene { get; init; } = SceneName.Game;

    /// <summary>
    /// Launches counted before <see cref="FirstScene"/> loads, when that is the match scene: one by
    /// default, as the menu's play control counts it; tests set the count a match is played with.
    /// </summary>
    public int Launches { get; init; } = 1;

    /// <summary>Whether the start scene shows the launch screen that hands over to the menu after 4 s (the window's start).</summary>
    public bool LaunchScreen { get; init; }

    /// <summary>Builds the match scene instead of the shipped one (for tests that need only part of the table).</summary>
    public Action<Scene>? GameScene { get; init; }

    /// <summary>Registers further scenes (demo scenes, test scenes) after the game's own.</summary>
    public Action<SceneManager>? Scenes { get; init; }
}
