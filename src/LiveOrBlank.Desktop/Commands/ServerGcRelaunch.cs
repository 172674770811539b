using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Runtime.InteropServices;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// Runs the same command line again in a child process under the server collector. The executable runs the
/// workstation collector, which keeps the window's working set small; matches played on several threads at
/// once need a heap per core instead, or their collections stop every thread hundreds of times. The
/// collector is chosen when a process starts, so such a run starts a process of its own for it.
/// </summary>
public static partial class ServerGcRelaunch
{
    /// <summary>Set in the child to the parent's process id: it never starts another one, whatever collector it ended up with.</summary>
    public const string ChildVariable = "LIVEORBLANK_SERVER_GC_CHILD";

    // Linux's numbers for the signals passed on, and prctl's request for a signal at the parent's death.
    private const int SigHup = 1;
    private const int SigTerm = 15;
    private const int PrSetParentDeathSignal = 1;

    /// <summary>Whether this process should hand the run to a child under the server collector.</summary>
    public static bool Wanted(int threads, bool serverGc, string? childMark) => threads > 1 && !serverGc && string.IsNullOrEmpty(childMark);

    /// <summary>Whether this process should hand the run on, judged from the running process.</summary>
    public static bool WantedHere(int threads) => Wanted(threads, GCSettings.IsServerGC, Environment.GetEnvironmentVariable(ChildVariable));

    /// <summary>
    /// The child's start: the running executable (the apphost, or the host with the entry assembly) with
    /// the same arguments, the server collector at a fixed heap per core, and the standard streams shared.
    /// </summary>
    /// <param name="processPath">The running executable.</param>
    /// <param name="entryAssembly">The entry assembly's file, passed to the host when the process is the host itself.</param>
    public static ProcessStartInfo StartInfo(string processPath, string entryAssembly, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(processPath) { UseShellExecute = false };
        var host = Path.GetFileNameWithoutExtension(processPath);
        if (string.Equals(host, "dotnet", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(entryAssembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DOTNET_gcServer"] = "1";
        // Adaptation would start with one heap and grow it only slowly: the threads want all of them at once.
        start.Environment["DOTNET_GCDynamicAdaptationMode"] = "0";
        start.Environment[ChildVariable] = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        return start;
    }

    /// <summary>Runs the child to its end; its exit code is the run's. A child that cannot start is an error, not a silent slow run.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter error)
    {
        var processPath = Environment.ProcessPath;
        var entry = typeof(ServerGcRelaunch).Assembly.Location;
        if (string.IsNullOrEmpty(processPath))
        {
            error.WriteLine("Error: cannot start the simulation process: the running executable is not known; use --threads 1.");
            return 1;
        }

        try
        {
            using var child = Process.Start(StartInfo(processPath, entry, args));
            if (child is null)
            {
                error.WriteLine("Error: cannot start the simulation process; use --threads 1.");
                return 1;
            }

            // Ctrl+C reaches the child too (same process group); the parent only waits for it. A stop meant for
            // the parent alone (timeout, kill, a closed terminal) is passed on, so that no run goes on behind it
            // holding the data folder.
            Console.CancelKeyPress += (_, e) => e.Cancel = true;
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => PassOn(c, child, SigTerm));
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => PassOn(c, child, SigHup));
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error.WriteLine($"Error: cannot start the simulation process: {e.Message}; use --threads 1.");
            return 1;
        }
    }

    /// <summary>
    /// In a child: asks the system to end this process when the parent that waits for it dies, however it
    /// dies (a killed parent passes nothing on). False when the parent is already gone.
    /// </summary>
    public static bool FollowParent()
    {
        if (!OperatingSystem.IsLinux() || !int.TryParse(Environment.GetEnvironmentVariable(ChildVariable), NumberStyles.None,
                CultureInfo.InvariantCulture, out var parent)) return true;
        _ = SetParentDeathSignal(PrSetParentDeathSignal, SigTerm);
        // The parent may have died before the request: then this process already belongs to another.
        return ParentId() == parent;
    }

    private static void PassOn(PosixSignalContext context, Process child, int signal)
    {
        context.Cancel = true;
        if (!OperatingSystem.IsLinux() || Kill(child.Id, signal) != 0)
        {
            try
            {
                child.Kill();
            }
            catch (InvalidOperationException)
            {
                // It has ended already.
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "prctl")]
    private static partial int SetParentDeathSignal(int option, nuint signal);

    [LibraryImport("libc", EntryPoint = "getppid")]
    private static partial int ParentId();

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
