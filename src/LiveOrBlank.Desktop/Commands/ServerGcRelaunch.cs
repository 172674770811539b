using System.Diagnostics;
using System.Runtime;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// Runs the same command line again in a child process under the server collector. The executable runs the
/// workstation collector, which keeps the window's working set small; matches played on several threads at
/// once need a heap per core instead, or their collections stop every thread hundreds of times. The
/// collector is chosen when a process starts, so such a run starts a process of its own for it.
/// </summary>
public static class ServerGcRelaunch
{
    /// <summary>Set in the child: it never starts another one, whatever collector it ended up with.</summary>
    public const string ChildVariable = "LIVEORBLANK_SERVER_GC_CHILD";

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
        start.Environment[ChildVariable] = "1";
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

            // Ctrl+C reaches the child too (same process group); the parent only waits for it.
            Console.CancelKeyPress += (_, e) => e.Cancel = true;
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error.WriteLine($"Error: cannot start the simulation process: {e.Message}; use --threads 1.");
            return 1;
        }
    }
}
