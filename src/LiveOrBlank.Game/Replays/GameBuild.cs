using System.Reflection;

namespace LiveOrBlank.Game.Replays;

/// <summary>The game's version as its build states it, written into each replay for the people who read it.</summary>
public static class GameBuild
{
    public static readonly string Version =
        typeof(GameBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GameBuild).Assembly.GetName().Version?.ToString() ?? "0";
}
