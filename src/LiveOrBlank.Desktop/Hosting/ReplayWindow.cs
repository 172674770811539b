using System.Diagnostics;
using LiveOrBlank.Duel.Replays;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Game.Replays;
using LiveOrBlank.Services.Replays;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Watches a kept replay from the menu as "--replay FILE" does, in a game window of its own: that run plays on a
/// throwaway data folder, so the player's profile, boards and running menu are left as they are. One at a time.
/// </summary>
public sealed class ReplayWindow(ReplayFolder folder, Func<IEnumerable<string>> arguments, Func<ProcessStartInfo>? start = null) : IReplayViewer
{
    private readonly Func<ProcessStartInfo> _start = start ?? ThisGame;

    /// <summary>The run showing a replay, while it shows one.</summary>
    public Process? Running { get; private set; }

    public bool Watch(string name)
    {
        if (Running is { HasExited: false })
        {
            Log.Info($"Replay {name} not watched: another replay's window is open");
            return false;
        }

        Running?.Dispose();
        Running = null;
        try
        {
            var info = _start();
            info.ArgumentList.Add("--replay");
            info.ArgumentList.Add(folder.PathOf(name));
            foreach (var argument in arguments()) info.ArgumentList.Add(argument);
            Running = Process.Start(info);
            Log.Info($"Replay {name}: watched in a window of its own");
            return Running is not null;
        }
        catch (Exception e) when (e is ReplayFormatException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Replay {name} not watched: {e.Message}");
            return false;
        }
    }

    /// <summary>This very game: its executable, or the host running its assembly.</summary>
    private static ProcessStartInfo ThisGame()
    {
        var executable = Environment.ProcessPath ?? throw new InvalidOperationException("the game's own executable is not known");
        var info = new ProcessStartInfo(executable) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(executable) == "dotnet" && typeof(ReplayWindow).Assembly.Location is { Length: > 0 } assembly)
            info.ArgumentList.Add(assembly);
        return info;
    }
}
