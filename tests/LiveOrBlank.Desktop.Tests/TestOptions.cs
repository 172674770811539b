using LiveOrBlank.Desktop.Commands;

namespace LiveOrBlank.Desktop.Tests;

/// <summary>Options that keep a test run off the network: the daytime query goes to a closed local port.</summary>
public static class TestOptions
{
    public const string ClosedDaytimeHost = "127.0.0.1:9";

    public static GameOptions Offline => new() { DaytimeHost = ClosedDaytimeHost };

    /// <summary>Offline, starting straight in the match scene.</summary>
    public static GameOptions Table => Offline with { Scene = "Game" };

    public static string[] OfflineArguments => ["--daytime-host", ClosedDaytimeHost];
}
