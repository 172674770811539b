namespace LiveOrBlank.Server;

/// <summary>The server's log lines. None carries a token or an installation id: a player is named by his id only.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(LogLevel.Information, "Player server on {Store} with boards {Boards}")]
    public static partial void Started(ILogger log, string store, string boards);

    [LoggerMessage(LogLevel.Information, "Player {PlayerId} signed in through {Platform}")]
    public static partial void SignedIn(ILogger log, string playerId, string platform);

    [LoggerMessage(LogLevel.Information, "Malformed request to {Path}: {Reason}")]
    public static partial void Malformed(ILogger log, string path, string reason);

    [LoggerMessage(LogLevel.Error, "Request to {Path} failed in the store")]
    public static partial void StoreFailed(ILogger log, Exception error, string path);
}
