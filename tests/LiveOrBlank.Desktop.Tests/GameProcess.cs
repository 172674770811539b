using System.Diagnostics;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>Runs the built game executable (copied beside the tests) and collects its exit code and output.</summary>
public static class GameProcess
{
    /// <summary>Skips a test that opens the game's window where there is no screen to open it on.</summary>
    public static void RequireDisplay() =>
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY is set: the window test needs a screen (run the tests under xvfb-run).");

    /// <summary>The start of the game executable with these arguments, its output and errors read by the caller.</summary>
    public static ProcessStartInfo StartInfo(IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LiveOrBlank.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    public static (int Code, string Output, string Error) Run(IReadOnlyList<string> args, Action<IDictionary<string, string?>>? environment = null,
        int timeoutSeconds = 240)
    {
        var start = StartInfo(args);
        environment?.Invoke(start.Environment);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s.");
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}
