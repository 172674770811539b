namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// The options of one game run, as read from the command line by <see cref="GameOptionSet.Read"/>.
/// Null means the option was not given.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Folder for the profile, the databases and the logs instead of the user's data folder.</summary>
    public string? ProfileDir { get; init; }

    /// <summary>The player service's database instead of players.db in the data folder.</summary>
    public string? PlayersDb { get; init; }

    /// <summary>The player server to use instead of the embedded player service.</summary>
    public Uri? PlayerService { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>A replay file to play again in the window.</summary>
    public string? Replay { get; init; }

    /// <summary>The replay being played again in this run's window (read from <see cref="Replay"/>).</summary>
    public Game.Replays.ReplayWatch? Watching { get; init; }

    /// <summary>The window's game time runs this many times faster (1 to 16).</summary>
    public int Speed { get; init; } = 1;

    /// <summary>Where to save the last frame as PNG when the game quits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where to write the run's mixed sound as a WAV file when the game quits.</summary>
    public string? RecordAudioPath { get; init; }

    /// <summary>Seed for every random draw, for reproducible runs.</summary>
    public int? Seed { get; init; }

    /// <summary>Remote configuration source (a file or an http(s) address) instead of the profile's remote-config.json.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>Do not read any remote configuration; the game runs on its built-in values.</summary>
    public bool NoRemoteConfig { get; init; }

    /// <summary>Show no ads at all.</summary>
    public bool NoAds { get; init; }

    /// <summary>Daytime server as HOST[:PORT] for the trusted clock.</summary>
    public string? DaytimeHost { get; init; }

    /// <summary>The built-in player plays the match through the pointer, with no hand needed.</summary>
    public bool Autoplay { get; init; }

    /// <summary>What the autoplaying player plays with: "pointer", "keys" or "pad".</summary>
    public string AutoplayWith { get; init; } = "pointer";

    /// <summary>A duel asked for at once: "quick", "new" or a friend's code; the run starts in the menu.</summary>
    public string? Duel { get; init; }

    /// <summary>Frames run uncapped and the frame-time figures are printed at exit.</summary>
    public bool Bench { get; init; }

    /// <summary>With <see cref="Bench"/>, also print each frame pass's times.</summary>
    public bool Verbose { get; init; }

    /// <summary>Draw every frame whole, not only where it changed.</summary>
    public bool FullRedraw { get; init; }

    /// <summary>Every this many frames, compare the kept frame with a whole redraw of it; null checks nothing.</summary>
    public int? CheckRedraw { get; init; }

    /// <summary>Keep the frame offscreen, not in the window's buffer (to try that path where the window would do).</summary>
    public bool OffscreenCanvas { get; init; }

    /// <summary>Display language ("en" or "ru"); the stored choice, else the system's language, when not given.</summary>
    public string? Language { get; init; }

    /// <summary>A registered scene to start in instead of the launch screen (on a throwaway profile); the launch screen when not given.</summary>
    public string? Scene { get; init; }
}
