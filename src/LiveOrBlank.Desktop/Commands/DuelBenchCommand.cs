/*
 * Times whole duel simulations at several thread counts and prints one table row for each. Build
 * declares the options and hands their parsed values to Run, which plays a short untimed round,
 * then one timed round per thread count in the order given. The rows share one base, the rate of
 * the first count, so the order of the list decides what the speed-up column means. The load
 * average is printed before and after, so that a reader can judge whether other work disturbed the
 * figures.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Game.Simulation;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// "duel-bench [--matches N] [--threads LIST] [--seed S] [--unlock-all]": plays N complete matches on the
/// duel model for each thread count of the list and prints matches per second, the speed-up over the
/// first count, the process's peak memory and the load average (the machine may be shared).
/// </summary>
public static class DuelBenchCommand
{
    public static Command Build(GameOptionSet globals)
    {
        var matches = new Option<int>("--matches")
        {
            Description = "Matches per thread count.", HelpName = "N", DefaultValueFactory = _ => 200_000,
            CustomParser = r => GameOptionSet.PositiveWholeNumber(r, "--matches"),
        };
        var threads = new Option<int[]>("--threads")
        {
            Description = "Thread counts to time, separated by commas.", HelpName = "LIST", DefaultValueFactory = _ => [1, 8],
            CustomParser = r => GameOptionSet.Parse(r, static (string text, out int[] counts) =>
            {
                // Split keeps empty parts and NumberStyles.None takes digits only, so "1,8" gives
                // [1, 8], while "1,,8", "1, 8" and "+1" are refused. A list that passes has at
                // least one count, which Run relies on.
                var parts = text.Split(',');
                counts = new int[parts.Length];
                for (var i = 0; i < parts.Length; i++)
                    if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out counts[i]) || counts[i] is < 1 or > SimulateCommand.MaxThreads)
                        return false;
                return true;
            }, $"--threads must be whole numbers from 1 to {SimulateCommand.MaxThreads}, separated by commas"),
        };
        var unlockAll = new Option<bool>("--unlock-all") { Description = "Deal the four lockable kinds too." };
        var command = new Command("duel-bench", "Time complete matches on the duel model, without a scene, on one and more threads.");
        command.Options.Add(matches);
        command.Options.Add(threads);
        command.Options.Add(unlockAll);
        // Without --seed a fixed default is used, so two runs of the bench start from the same
        // seed and can be compared.
        command.SetAction(result => Run(result.GetValue(matches), result.GetValue(threads)!, result.GetValue(globals.Seed) ?? SimulateCommand.DefaultSeed,
            result.GetValue(unlockAll), result.InvocationConfiguration.Output));
        return command;
    }

    public static int Run(int matches, IReadOnlyList<int> threadCounts, int seed, bool unlockAll, TextWriter output)
    {
        // Builds a new simulator and a new in-memory preference store for each round, so no stored
        // preferences carry over from one thread count to the next.
        SimulationResult Play(int n, int threads) =>
            new DuelSimulator(new MemoryPreferenceStore(), new SimulationOptions(n, seed)
            {
                Threads = threads, UnlockAll = unlockAll,
                // The rewarded peek is offered as with the house network; nothing of the network is needed here.
                AdNetwork = static _ => { },
            }).Run();

        // The result is dropped: this round pays for JIT compilation and first use, which would
        // otherwise slow the first row and flatter each later speed-up. It needs a non-empty list
        // of counts.
        Play(Math.Min(matches, 5_000), threadCounts[0]);
        output.WriteLine($"load average {LoadAverage()}  cores {Environment.ProcessorCount}  server GC {System.Runtime.GCSettings.IsServerGC}");
        output.WriteLine("threads  matches   seconds   matches/s  speed-up  peak MB  KB/match");
        double? first = null;
        foreach (var threads in threadCounts)
        {
            // This counter covers all threads of the process and does not fall when garbage is
            // collected, so the difference is what the round allocated, not what it still holds.
            var allocated = GC.GetTotalAllocatedBytes();
            var result = Play(matches, threads);
            allocated = GC.GetTotalAllocatedBytes() - allocated;
            var rate = result.MatchesPerSecond;
            // Set on the first pass only. If 1 thread gives 1000 matches/s and 8 give 6000, the
            // rows show 1.00 and 6.00.
            first ??= rate;
            // The peak belongs to the whole process since its start, untimed round included, so a
            // later row cannot show less than an earlier one.
            using var process = Process.GetCurrentProcess();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{threads,7}  {matches,7}  {result.WallSeconds,8:F3}  {rate,10:F0}  {rate / first.Value,8:F2}  {process.PeakWorkingSet64 / 1e6,7:F1}  {allocated / 1024.0 / matches,8:F1}"));
        }

        output.WriteLine($"load average {LoadAverage()}");
        return 0;
    }

    /// <summary>
    /// Keeps the first three fields of the Linux load file: "0.52 0.58 0.59 1/389 12345" becomes
    /// "0.52 0.58 0.59". Where the file does not exist, the read throws an IOException and the
    /// bench goes on with "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
