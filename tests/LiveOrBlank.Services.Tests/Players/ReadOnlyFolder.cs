using System.Diagnostics;

namespace LiveOrBlank.Services.Tests.Players;

/// <summary>
/// Makes a folder read-only for the test's own user: permissions for an ordinary user, the immutable
/// flag for root (who ignores permissions).
/// </summary>
internal static class ReadOnlyFolder
{
    public static bool TryLock(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        if (Environment.UserName == "root")
        {
            if (!Run("chattr", "+i", folder)) return false;
        }
        else
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        // Whether it holds is seen by trying.
        try
        {
            File.WriteAllText(Path.Combine(folder, "probe"), "");
            File.Delete(Path.Combine(folder, "probe"));
            Unlock(folder);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static void Unlock(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        if (Environment.UserName == "root") Run("chattr", "-i", folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (process is null) return false;
            process.WaitForExit(10_000);
            return process.HasExited && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
