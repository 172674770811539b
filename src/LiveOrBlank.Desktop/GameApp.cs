using System.Diagnostics;
using LiveOrBlank.Contracts.Ads;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Contracts.Players;
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Contracts.Review;
using LiveOrBlank.Desktop.Commands;
using LiveOrBlank.Desktop.Hosting;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Ads;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Networking;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Storage;
using LiveOrBlank.Game.Composition;
using LiveOrBlank.Game.Frontend;
using LiveOrBlank.Game.Replays;
using LiveOrBlank.Game.Scenes;
using LiveOrBlank.Game.TestAids;
using LiveOrBlank.Game.Versus;
using LiveOrBlank.Services.Ads;
using LiveOrBlank.Services.Analytics;
using LiveOrBlank.Services.Clock;
using LiveOrBlank.Services.Players;
using LiveOrBlank.Services.RemoteConfig;
using LiveOrBlank.Services.Replays;
using LiveOrBlank.Services.Review;

namespace LiveOrBlank.Desktop;

/// <summary>
/// The composition root: the data folder and the log, the world with its platform services and scenes,
/// and the desktop host that runs it.
/// </summary>
public static class GameApp
{
    /// <summary>The remote values last activated, in the data folder.</summary>
    public const string ActivatedRemoteConfigFileName = "remote-config-active.json";

    /// <summary>Every scene a run can open with --scene: the game's own and the showcases of the match.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [.. GameWorld.SceneNames, .. ShowcaseScenes.Names, .. OnlineShowcases.Names, .. AdShowcases.Names];

    public static int Run(GameOptions options)
    {
        if (options.Replay is { } replayFile) return Watch(options, replayFile);
        ProfilePaths paths;
        try
        {
            paths = new ProfilePaths(options.ProfileDir);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Console.Error.WriteLine($"Error: cannot use the data folder '{options.ProfileDir ?? ProfilePaths.DefaultDirectory()}': {e.Message}");
            return 1;
        }

        // Taken before anything in the folder is touched: a second game or simulator leaves it as it is.
        using var folderLock = DataFolderLock.TryAcquire(paths.Directory, out var lockError);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Error: {lockError}");
            return 1;
        }

        try
        {
            Directory.CreateDirectory(LogFolder(paths));
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Console.Error.WriteLine($"Error: cannot use the data folder '{paths.Directory}': {e.Message}");
            return 1;
        }

        var errors = new TerminalLogSink(Console.Error);
        Log.AddSink(errors);
        var file = OpenLogFile(paths);
        try
        {
            Log.Info($"Live or Blank starting; data folder {paths.Directory}");
            // In a duel the built-in duel player makes the moves (inside the table), not the dealer's table's player.
            using var autoplay = options.Autoplay && options.Duel is null ? new Autoplay(options.AutoplayWith) : null;
            IFrameDriver[] drivers = autoplay is null ? [] : [autoplay];
            // The world (and with it the profile and the launch count) is made only once the window is open.
            // One database for the run; each world signs in on it through a service of its own. A showcase
            // plays on a throwaway profile and stays off the player's boards unless given a database.
            // A player server, when one is given, takes the database's place.
            using var players = options.PlayerService is null && (options.Scene is null || options.PlayersDb is not null)
                ? new PlayerDatabase(PlayersDbFile(options, paths), givenFile: options.PlayersDb is not null)
                : null;
            var host = new RaylibHost(() => CreateWorld(options, paths, players), new HostSettings
            {
                Frames = options.Frames,
                Speed = options.Speed,
                ScreenshotPath = options.ScreenshotPath,
                RecordAudioPath = options.RecordAudioPath,
                VSync = !options.Bench,
                Bench = options.Bench,
                Verbose = options.Verbose,
                FullRedraw = options.FullRedraw,
                CheckRedrawEvery = options.CheckRedraw,
                OffscreenCanvas = options.OffscreenCanvas,
                Drivers = drivers,
                ScriptedPad = options.Autoplay && options.AutoplayWith == "pad",
            });
            int code;
            try
            {
                code = host.Run();
            }
            catch (UnknownSceneException e)
            {
                Console.Error.WriteLine($"Error: {e.Message}");
                return 2;
            }

            if (host.Stats is { } stats) Console.WriteLine(stats.Report(Process.GetCurrentProcess().PeakWorkingSet64, host.Floor));
            if (host.Stats is not null) Console.WriteLine($"redraw: {host.Redraw}");
            if (host.Passes is { } passes) Console.WriteLine(passes.Report());
            if (host.RedrawCheck is { } check) Console.WriteLine(check.Report());
            else if (options.CheckRedraw is not null) Console.WriteLine($"redraw check: nothing to compare, frames were not kept ({host.Redraw})");
            Log.Info($"Live or Blank stopped after {host.Frames} frames (exit code {code})");
            return code;
        }
        finally
        {
            Log.RemoveSink(errors);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    /// <summary>
    /// The world of a run, ready for a host: seeded when asked, services set, the player's stored settings
    /// applied, and the start scene with its launch screen loaded (or the scene <see cref="GameOptions.Scene"/> names).
    /// </summary>
    /// <exception cref="UnknownSceneException">The options name a scene the game does not have.</exception>
    public static World CreateWorld(GameOptions options, ProfilePaths paths, PlayerDatabase? players = null)
    {
        var configSource = options.RemoteConfig is { } text && RemoteConfigSource.TryParse(text, out var given, out _)
            ? given!
            : RemoteConfigSource.InProfile(paths.Directory);
        // One id for the run in both files, so that an impression and its analytics event can be matched.
        var runId = RunId.New();
        // The store itself logs when it has moved an unreadable profile aside.
        var world = GameWorld.Create(new GameWorldOptions
        {
            Seed = options.Seed,
            // A run started in a chosen scene (a showcase, a test, a screenshot) plays on a profile of its own: never the player's.
            Profile = options.Scene is null ? null : new MemoryPreferenceStore(),
            ProfileFile = paths.ProfileFile,
            Scenes = scenes =>
            {
                ShowcaseScenes.Register(scenes);
                OnlineShowcases.Register(scenes);
                AdShowcases.Register(scenes);
            },
            Language = options.Language ?? SystemLanguage(),
            RemoteConfigEnabled = !options.NoRemoteConfig,
            AdsEnabled = !options.NoAds,
            Analytics = new JsonlAnalyticsService(paths.File(JsonlAnalyticsService.FileName), runId),
            Platform = world =>
            {
                world.Services.Set<IAttributionService>(new JsonlAttributionService(paths.File(JsonlAttributionService.FileName), runId));
                world.Services.Set<IAttributionSettingsResource>(AttributionSettingsFile.Shipped());
                world.Services.Set<INetworkReachability>(new DesktopNetworkReachability());
                world.Services.Set<IReviewDialog>(new HouseReviewDialog(world));
                world.Services.Set<ISystemMemory>(new DesktopSystemMemory());
                // Off, the game has no ad network at all: nothing is built, loaded or drawn.
                if (!options.NoAds) HouseAds(options.Seed ?? Environment.TickCount)(world);
                // Values activated in an earlier run are what this run's readers get; without remote
                // configuration the run keeps to the built-in values.
                var kept = options.NoRemoteConfig ? null : paths.File(ActivatedRemoteConfigFileName);
                world.Services.Set<IRemoteConfigService>(new JsonRemoteConfigService(configSource, world.MainThread,
                    new RemoteConfigServiceOptions { ActivatedValuesFile = kept }));
                world.Services.Set<IDaytimeClient>(new DaytimeClient(CheckClockCommand.Endpoint(options.DaytimeHost)));
                world.Services.Set<IScreenSleep>(new DesktopScreenSleep());
                if (PlayerService(world, options.PlayerService, players) is { } service) world.Services.Set(service);
                world.Services.Set<IWindowMode>(new RaylibWindowMode());
                world.Services.Set<IUrlOpener>(new SystemUrlOpener());
                var replays = new ReplayFolder(paths.File(ReplayFolder.FolderName));
                world.Services.Set<IReplayStore>(replays);
                if (options.Duel is { } duel) world.Services.Set(new VersusLaunch(duel, options.Autoplay));
                if (options.Watching is { } watch) world.Services.Set(watch);
                else world.Services.Set<IReplayViewer>(new ReplayWindow(replays, () => ReplayWindowArguments(options, world)));
            },
            FirstScene = options.Scene ?? (options.Duel is null ? SceneName.Start : SceneName.Menu),
            LaunchScreen = true,
        });
        PlayerSettings.Apply(world, languageGiven: options.Language is not null);
        return world;
    }

    /// <summary>
    /// "--replay FILE": the recorded match played again through the table, in a window of its own on a throwaway
    /// data folder holding the replay's profile facts; the built-in player makes the replay's moves. A file that
    /// cannot be read, or one of other rules, is said and refused before the window opens.
    /// </summary>
    private static int Watch(GameOptions options, string replayFile)
    {
        MatchReplay replay;
        try
        {
            replay = ReplayFolder.ReadFile(replayFile);
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"Error: cannot play the replay {replayFile}: {e.Message}");
            return 1;
        }

        var folder = Path.Combine(Path.GetTempPath(), "liveorblank-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var profile = new FilePreferenceStore(new ProfilePaths(folder).ProfileFile);
            foreach (var (key, value) in ReplayWatch.ProfileValues(replay)) profile.SetInt(key, value);
            var watch = new ReplayWatch(replay);
            var code = Run(options with { Replay = null, Watching = watch, ProfileDir = folder, Autoplay = true, PlayerService = null, PlayersDb = null });
            Console.WriteLine(watch.Ending ?? "Replay: the window closed before the match's end.");
            return code;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (IsFileProblem(e))
            {
                // A throwaway folder left behind is harmless.
            }
        }
    }

    /// <summary>What a replay's own window takes over from this run: the language shown now, the clock's host.</summary>
    private static List<string> ReplayWindowArguments(GameOptions options, World world)
    {
        var arguments = new List<string> { "--language", world.Services.Find<Engine.Localization.LocalizationTable>()?.Language ?? options.Language ?? SystemLanguage() };
        if (options.DaytimeHost is { } daytime) arguments.AddRange(["--daytime-host", daytime]);
        return arguments;
    }

    /// <summary>The house ad network and the ads in the scenes, their draws seeded with <paramref name="seed"/>.</summary>
    public static Action<World> HouseAds(int seed) => world =>
    {
        world.Services.Set<IAdNetwork>(new HouseAdNetwork(world, new HouseAdOptions { Seed = seed }));
        world.Services.Set<IInSceneAdsService>(new HouseSceneAds(world));
    };

    /// <summary>The player server when one is given, else the embedded service on the database; null with neither.</summary>
    public static IPlayerService? PlayerService(World world, Uri? server, PlayerDatabase? players) =>
        server is not null ? new HttpPlayerService(server, world.MainThread)
        : players is not null ? new SqlitePlayerService(players, world.MainThread)
        : null;

    /// <summary>Russian for a Russian system, English otherwise.</summary>
    public static string SystemLanguage() =>
        System.Globalization.CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "ru" ? "ru" : "en";

    /// <summary>The player service's database: --players-db, else players.db in the data folder.</summary>
    public static string PlayersDbFile(GameOptions options, ProfilePaths paths) =>
        options.PlayersDb is { } file ? Path.GetFullPath(file) : paths.File(PlayerDatabase.FileName);

    public static string LogFolder(ProfilePaths paths) => Path.Combine(paths.Directory, "logs");

    public static string LogFile(ProfilePaths paths) => Path.Combine(LogFolder(paths), "game.log");

    /// <summary>The run's log file; the previous run's log is kept beside it as game.1.log.</summary>
    private static TextWriterLogSink? OpenLogFile(ProfilePaths paths)
    {
        var path = LogFile(paths);
        try
        {
            if (File.Exists(path)) File.Move(path, Path.ChangeExtension(path, ".1.log"), overwrite: true);
            // Unbuffered below the writer, which the sink flushes at every line: a write that fails (a full disk)
            // loses that line and leaves nothing behind to fail again at the next line or at the close.
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            var sink = new TextWriterLogSink(new StreamWriter(stream) { AutoFlush = false }, onFailure: e =>
                Console.Error.WriteLine($"Warning: cannot write the log file ({path}): {e.Message}; its lines are lost until it can be written"));
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            Console.Error.WriteLine($"Warning: no log file ({path}): {e.Message}");
            return null;
        }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;
}
