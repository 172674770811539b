/*
 * Turns server events into structured log lines: each attribute fixes the level and text, and the
 * logging source generator writes the method body at build time. Placeholders are matched to
 * parameters by name, ignoring case, so the two must be renamed together. Sign-ins and malformed
 * requests pass through a wrapper that escapes their text before calling a private generated
 * method; the other methods log their arguments as given. The class keeps no state, so when and
 * how often a line appears is up to the caller.
 */
namespace LiveOrBlank.Server;

/// <summary>
/// The server's log lines. None carries a token or an installation id: a player is named by his id only.
/// Every value that came with a request is escaped (<see cref="LogText"/>) before it reaches a line.
/// </summary>
internal static partial class ServerLog
{
    /// <summary>
    /// The boards arrive as one string, joined by PlayerServer.Build as name=combine pairs once the
    /// host has started.
    /// </summary>
    [LoggerMessage(LogLevel.Information, "Player server on {Store} with boards {Boards}")]
    public static partial void Started(ILogger log, string store, string boards);

    /// <summary>
    /// The escaping runs even when Information is switched off, since the level is checked only
    /// inside the generated method.
    /// </summary>
    public static void SignedIn(ILogger log, string playerId, string platform) => SignedInLine(log, LogText.Escape(playerId), LogText.Escape(platform));

    /// <summary>
    /// A line feed in the path comes out as the two characters \n, and a value over 300 characters
    /// is cut and marked with "…".
    /// </summary>
    public static void Malformed(ILogger log, string path, string reason) => MalformedLine(log, LogText.Escape(path), LogText.Escape(reason));

    /// <summary>
    /// Takes the error as two strings, not as an exception, so no stack trace is attached to the
    /// line.
    /// </summary>
    [LoggerMessage(LogLevel.Error, "The database fails ({Error}: {Message}); requests are refused with 503 until it answers again")]
    public static partial void OutageStarted(ILogger log, string error, string message);

    /// <summary>
    /// F1 rounds only the text, so 12.34 reads 12.3; a structured sink still receives the full
    /// number.
    /// </summary>
    [LoggerMessage(LogLevel.Warning, "The database answers again after {Seconds:F1} s; {Refused} requests were refused meanwhile")]
    public static partial void OutageEnded(ILogger log, double seconds, long refused);

    [LoggerMessage(LogLevel.Information, "The database is migrating to schema {Version}; requests are answered 503 until it is done")]
    public static partial void Migrating(ILogger log, int version);

    [LoggerMessage(LogLevel.Information, "The database is at schema {Version} ({Seconds:F1} s)")]
    public static partial void Migrated(ILogger log, int version, double seconds);

    [LoggerMessage(LogLevel.Critical, "The database could not be brought up to date: {Message}")]
    public static partial void MigrationFailed(ILogger log, string message);

    /// <summary>
    /// Private, so that other classes can reach this line only through SignedIn and its escaping.
    /// </summary>
    [LoggerMessage(LogLevel.Information, "Player {PlayerId} signed in through {Platform}")]
    private static partial void SignedInLine(ILogger log, string playerId, string platform);

    [LoggerMessage(LogLevel.Information, "Malformed request to {Path}: {Reason}")]
    private static partial void MalformedLine(ILogger log, string path, string reason);

    [LoggerMessage(LogLevel.Information, "Duels played on this process {ServerId} at {Address}")]
    public static partial void DuelsOpen(ILogger log, string serverId, string address);

    [LoggerMessage(LogLevel.Information, "Duel {DuelId} won by {PlayerId}: {Reason}")]
    public static partial void DuelEnded(ILogger log, string duelId, string playerId, string reason);

    [LoggerMessage(LogLevel.Warning, "Duel {DuelId} ended here but was no longer playing here (given up as abandoned): no result recorded")]
    public static partial void DuelNotRecorded(ILogger log, string duelId);

    /// <summary>
    /// Nothing here holds back repeats or pairs this with DuelsStoreBack; the caller has to.
    /// </summary>
    [LoggerMessage(LogLevel.Error, "The duels' tables fail ({Error}: {Message}); pairing and the time limits wait until they answer")]
    public static partial void DuelsStoreFails(ILogger log, string error, string message);

    [LoggerMessage(LogLevel.Warning, "A duel connection of player {PlayerId} was closed: it kept calling the hub over its allowance")]
    public static partial void DuelConnectionFlooded(ILogger log, string playerId);

    [LoggerMessage(LogLevel.Warning, "The duels' tables answer again")]
    public static partial void DuelsStoreBack(ILogger log);

    /// <summary>
    /// Unlike DuelNotRecorded, this reports a write that failed, hence the error's details and the
    /// higher level.
    /// </summary>
    [LoggerMessage(LogLevel.Error, "Duel {DuelId} ended but its result could not be recorded ({Error}: {Message}); it counts as no result")]
    public static partial void DuelResultLost(ILogger log, string duelId, string error, string message);

    [LoggerMessage(LogLevel.Error, "Duel {DuelId}'s scores did not reach the boards ({Error}: {Message})")]
    public static partial void DuelScoresLost(ILogger log, string duelId, string error, string message);
}
