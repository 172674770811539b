using System.Diagnostics;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>
/// An X screen of the test's own (a new Xvfb server on a free display), with the game's window alone on it,
/// so that pointer and focus tools act on that window and on no other test's.
/// </summary>
internal sealed class PrivateScreen : IDisposable
{
    private readonly Process _server;
    private readonly List<Process> _clients = new();

    private PrivateScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    /// <summary>Skips the test where there is no Xvfb or xdotool to make and drive a screen with.</summary>
    public static PrivateScreen Open()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && OnPath("Xvfb") && OnPath("xdotool"), "The test needs Xvfb and xdotool (installed by .ci/run).");
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { } line || !int.TryParse(line, out _))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it took.");
        }

        return new PrivateScreen(server, ":" + line.Trim());
    }

    /// <summary>Starts the game on this screen; it is ended with the screen.</summary>
    public Process StartGame(IReadOnlyList<string> args)
    {
        var start = GameProcess.StartInfo(args);
        start.Environment["DISPLAY"] = Display;
        var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        _clients.Add(game);
        return game;
    }

    /// <summary>Starts another X program on this screen (a window to take the focus away); ended with the screen.</summary>
    public Process StartClient(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Display;
        var client = Process.Start(start)!;
        _ = client.StandardOutput.ReadToEndAsync();
        _ = client.StandardError.ReadToEndAsync();
        _clients.Add(client);
        return client;
    }

    /// <summary>Runs xdotool on this screen and returns what it printed.</summary>
    public string XDoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = Display;
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        _ = tool.StandardError.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(20))) tool.Kill();
        return output.Result;
    }

    /// <summary>The first window that xdotool finds for the search, waiting for it up to the limit.</summary>
    public string WaitForWindow(TimeSpan limit, params string[] search)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            var found = XDoTool(["search", .. search]).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return found[0];
            Thread.Sleep(200);
        }

        throw new TimeoutException($"No window for 'xdotool search {string.Join(' ', search)}' within {limit.TotalSeconds} s.");
    }

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            if (!client.HasExited) client.Kill(entireProcessTree: true);
            client.WaitForExit(5000);
            client.Dispose();
        }

        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(5000);
        _server.Dispose();
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(folder => folder.Length > 0 && File.Exists(Path.Combine(folder, program)));
}
