using System.CommandLine;
using System.Globalization;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Storage;
using LiveOrBlank.Game.Simulation;
using LiveOrBlank.Services.Players;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// "simulate --matches N [--seed S] [--json] [--step SECONDS] [--unlock-all] [--threads N] [--stake FRACTION]
/// [--cases take|open] [--through-scene] [--replays DIR] [--profile-dir DIR]": plays N complete matches with the built-in player
/// and prints the figures. On the duel model by default; in the headless scene with --through-scene, and always
/// for what only the scene has (stakes, fixed frames, a profile folder's board submissions). Fast-forward by default; --step
/// steps fixed frames instead, for comparison. The profile is a temporary folder unless given. --replays writes each
/// match's replay (on the model only).
/// </summary>
public static class SimulateCommand
{
    public const int DefaultSeed = 1;

    /// <summary>Shortest and longest frame of --step: below, a match would take billions of frames; above, timed play leaps.</summary>
    public const double MinStep = 0.0001, MaxStep = 10;

    /// <summary>Most threads --threads takes: more only adds threads that wait for a core.</summary>
    public const int MaxThreads = 256;

    /// <param name="relaunchArgs">
    /// The process's own command line, when a run on several threads may hand itself to a child process under
    /// the server collector (<see cref="ServerGcRelaunch"/>); null runs in this process whatever the threads.
    /// </param>
    public static Command Build(GameOptionSet globals, IReadOnlyList<string>? relaunchArgs = null)
    {
        var matches = new Option<int>("--matches")
        {
            Description = "Number of complete matches to play.",
            HelpName = "N",
            Required = true,
            CustomParser = r => GameOptionSet.PositiveWholeNumber(r, "--matches"),
        };
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of text." };
        var unlockAll = new Option<bool>("--unlock-all") { Description = "Play on a profile with the four lockable item kinds unlocked." };
        var step = new Option<double?>("--step")
        {
            Description = "Step fixed frames of SECONDS instead of fast-forwarding.",
            HelpName = "SECONDS",
            CustomParser = r => GameOptionSet.Parse(r,
                static (string text, out double s) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out s) && s is >= MinStep and <= MaxStep,
                $"--step must be a number of seconds from {MinStep.ToString(CultureInfo.InvariantCulture)} to {MaxStep.ToString(CultureInfo.InvariantCulture)}"),
        };

        var threads = new Option<int>("--threads")
        {
            Description = "Play N matches at once, each on worlds of its own (default: the number of cores). The figures are the same for any N.",
            HelpName = "N",
            DefaultValueFactory = _ => Math.Min(Environment.ProcessorCount, MaxThreads),
            CustomParser = r => GameOptionSet.Parse(r,
                static (string text, out int n) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n is > 0 and <= MaxThreads,
                $"--threads must be a whole number from 1 to {MaxThreads}"),
        };

        var stake = new Option<double>("--stake")
        {
            Description = "Stake this share of the balance (0 to 1) before each match; 0 plays without a stake.",
            HelpName = "FRACTION",
            CustomParser = r => GameOptionSet.Parse(r,
                static (string text, out double f) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && f is >= 0 and <= 1,
                "--stake must be a share of the balance from 0 to 1"),
        };
        var throughScene = new Option<bool>("--through-scene")
        {
            Description = "Play each match in the headless game scene, as the window does, instead of on the duel model (stakes, --step and a profile folder always do).",
        };
        var cases = new Option<CasePolicy>("--cases")
        {
            Description = "After a won stake, take the winnings or open a money case.",
            HelpName = "take|open",
            CustomParser = r => GameOptionSet.Parse(r, static (string text, out CasePolicy policy) =>
            {
                policy = text == "open" ? CasePolicy.Open : CasePolicy.Take;
                return text is "take" or "open";
            }, "--cases must be take or open"),
        };

        var replays = new Option<string?>("--replays")
        {
            Description = "Write each match's replay into the folder DIR (on the duel model).",
            HelpName = "DIR",
        };
        var command = new Command("simulate", "Play complete matches headless with the built-in player and print the figures.");
        command.Options.Add(matches);
        command.Options.Add(json);
        command.Options.Add(step);
        command.Options.Add(unlockAll);
        command.Options.Add(threads);
        command.Options.Add(stake);
        command.Options.Add(cases);
        command.Options.Add(replays);
        GameOptionSet.Refuse(command, globals.WindowOnly, "it is an option of the game's window");
        GameOptionSet.Refuse(command, [globals.RemoteConfig], "the matches play on the built-in tuning values");
        command.Options.Add(throughScene);
        command.SetAction(result =>
        {
            // Before the data folder is touched: the child takes its lock. The duel model allocates little and
            // scales better on the workstation collector; only the scene's worlds want the server collector.
            var onModel = !result.GetValue(throughScene) && result.GetValue(step) is null && result.GetValue(stake) <= 0
                          && result.GetValue(globals.ProfileDir) is null;
            var replayFolder = result.GetValue(replays);
            if (replayFolder is not null && !onModel)
            {
                result.InvocationConfiguration.Error.WriteLine("Error: --replays records matches played on the duel model, not through the scene, with a stake, --step or a profile folder.");
                return CommandLine.UsageError;
            }

            if (relaunchArgs is not null && !onModel && ServerGcRelaunch.WantedHere(result.GetValue(threads)))
                return ServerGcRelaunch.Run(relaunchArgs, result.InvocationConfiguration.Error);
            if (!ServerGcRelaunch.FollowParent())
            {
                result.InvocationConfiguration.Error.WriteLine("Error: the process that started this simulation has ended; nothing was played.");
                return 1;
            }

            var options = new SimulationOptions(result.GetValue(matches), result.GetValue(globals.Seed) ?? DefaultSeed, result.GetValue(step))
            {
                UnlockAll = result.GetValue(unlockAll),
                Threads = result.GetValue(threads),
                StakeFraction = result.GetValue(stake),
                Cases = result.GetValue(cases),
                // The house network with the run's seed, so the rewarded offers come the same way every run.
                AdNetwork = result.GetValue(globals.NoAds) ? null : GameApp.HouseAds(result.GetValue(globals.Seed) ?? DefaultSeed),
            };
            if (replayFolder is not null)
            {
                try
                {
                    Directory.CreateDirectory(replayFolder);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    result.InvocationConfiguration.Error.WriteLine($"Error: cannot use the replay folder {replayFolder}: {e.Message}");
                    return 1;
                }

                options = options with { Replays = ReplayFiles(replayFolder) };
            }
            return Run(options, result.GetValue(globals.ProfileDir), result.GetValue(json), result.InvocationConfiguration.Output,
                result.InvocationConfiguration.Error, result.GetValue(globals.PlayersDb), result.GetValue(globals.PlayerService),
                throughScene: result.GetValue(throughScene));
        });
        return command;
    }

    /// <param name="playersDb">The player service's database when the matches are played into a given profile folder; players.db there by default.</param>
    /// <param name="playerService">A player server that takes the database's place.</param>
    /// <param name="terminal">Whether <paramref name="error"/> is a terminal, which shows the run's progress; judged from the stream when not given.</param>
    /// <param name="throughScene">Plays in the headless scene even where the duel model would do.</param>
    public static int Run(SimulationOptions options, string? profileDir, bool json, TextWriter output, TextWriter? error = null, string? playersDb = null,
        Uri? playerService = null, bool? terminal = null, bool throughScene = false)
    {
        error ??= Console.Error;
        // What goes wrong with the data folder's files is said on the terminal, once, whatever the number of matches.
        // Heard from this run's own worlds and their tasks only.
        using (Log.Listen(new TerminalLogSink(error)))
            return Simulate(options, profileDir, json, output, error, playersDb, playerService, terminal ?? ProgressLine.IsTerminal(error), throughScene);
    }

    private static int Simulate(SimulationOptions options, string? profileDir, bool json, TextWriter output, TextWriter error, string? playersDb,
        Uri? playerService, bool terminal, bool throughScene)
    {
        var temporary = profileDir is null;
        var folder = profileDir ?? Path.Combine(Path.GetTempPath(), "liveorblank-simulate-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = new ProfilePaths(folder);
            using var folderLock = DataFolderLock.TryAcquire(paths.Directory, out var lockError);
            if (folderLock is null)
            {
                error.WriteLine($"Error: {lockError}");
                return 1;
            }

            // The profile is written once at the end: a file write per launch would cost more than the match.
            var file = new FilePreferenceStore(paths.ProfileFile, durable: false);
            var store = new WriteBehindPreferenceStore(file);
            // A given profile folder is one player on the boards: its matches submit to the player service,
            // under the folder's name. A temporary profile stays off the boards.
            using var players = temporary || playerService is not null
                ? null
                : new PlayerDatabase(playersDb is null ? paths.File(PlayerDatabase.FileName) : Path.GetFullPath(playersDb), givenFile: playersDb is not null);
            // On a player server every match's world shares one connection, so the player signs in once, and
            // its submissions are counted, so that none is lost unseen.
            // A submission the server refuses for the moment waits its turn as long as the server takes others:
            // a run plays far faster than a person, and the per-player limits of the server still hold.
            using var server = temporary || playerService is null ? null : new PlayerServerConnection(playerService) { SubmitAttempts = int.MaxValue };
            if (!temporary && (players is not null || server is not null))
            {
                var replays = new Services.Replays.ReplayFolder(paths.File(Services.Replays.ReplayFolder.FolderName));
                var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(paths.Directory));
                options = options with
                {
                    Platform = world =>
                    {
                        world.Services.Set(server is not null
                            ? new HttpPlayerService(server, world.MainThread)
                            : GameApp.PlayerService(world, null, players)!);
                        // The matches go to the boards as replays, kept in the folder as the window keeps them.
                        world.Services.Set<Duel.Replays.IReplayStore>(replays);
                    },
                    PlatformUserName = () => name,
                };
            }

            SimulationResult result;
            if (!throughScene && DuelSimulator.Supports(options))
            {
                var model = new DuelSimulator(store, options);
                using (ProgressLine.Start(error, terminal, elapsed => ProgressLine.Counted(model.Finished, options.Matches, "matches", elapsed)))
                    result = model.Run();
            }
            else
            {
                var simulator = new MatchSimulator(store, options);
                using (ProgressLine.Start(error, terminal, elapsed => ProgressLine.Counted(simulator.Finished, options.Matches, "matches", elapsed)))
                    result = simulator.Run();
            }
            store.Save();
            if (!file.IsSaved)
            {
                error.WriteLine($"Error: the profile {file.Path} could not be saved; the matches' counts are lost.");
                return 1;
            }

            output.Write(json ? result.ToJson() + Environment.NewLine : result.ToText());
            var lost = server is not null && !ReportSubmissions(server, error);
            return result.Stalled == 0 && !lost ? 0 : 1;
        }
        finally
        {
            if (temporary) TryDelete(folder);
        }
    }

    /// <summary>Waits for the last matches' submissions and says how many were sent, tried again and lost; false when any was lost.</summary>
    private static bool ReportSubmissions(PlayerServerConnection server, TextWriter error)
    {
        if (server.Pending > 0)
            error.WriteLine($"Waiting for {server.Pending} score submissions the player server has not taken yet (it limits how fast one player submits)...");
        var settled = server.WaitForSubmissions(SubmissionsStall);
        var counts = server.Submissions;
        // Nothing sent (the sign-in failed, and said so in its own line): nothing to count.
        if (counts.Submitted == 0) return true;
        error.WriteLine($"Player server: {counts.Submitted} score submissions, {counts.Retried} tries again, {counts.Failed} failed"
                        + (settled ? "." : $", and {server.Pending} not taken after {SubmissionsStall.TotalSeconds:0} s in which the server took none."));
        return settled && counts.Failed == 0;
    }

    /// <summary>How long the run waits at its end while the server takes none of the submissions still under way.</summary>
    private static readonly TimeSpan SubmissionsStall = TimeSpan.FromMinutes(2);

    // One file per match, named by its index so that a folder's files list in the order of the run; written as the
    // kept replays are, so a stopped run leaves no torn file, without waiting for the disk at each of thousands.
    private static Action<long, Duel.Replays.MatchReplay> ReplayFiles(string folder) =>
        (index, replay) => AtomicFile.WriteAllBytes(Path.Combine(folder, $"match-{index + 1:D6}.json"), Duel.Replays.ReplayJson.Write(replay), flushToDisk: false);

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary profile left behind is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
