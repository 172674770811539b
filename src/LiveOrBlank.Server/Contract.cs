namespace LiveOrBlank.Server;

// The bodies the server reads and writes (JSON, camel case). Entries and pages keep the shape the game's
// player service hands out, so a client maps them one to one.

public sealed record AnonymousSignInRequest(string? InstallationId);

public sealed record PlatformSignInRequest(string? InstallationId, string? Platform, string? DisplayName);

public sealed record SignInResponse(string Token, string PlayerId, DateTime ExpiresUtc);

public sealed record NameBody(string? Name);

public sealed record ScoreRequest(double? Score);

public sealed record PlayerIdsRequest(List<string>? PlayerIds);

public sealed record AchievementRequest(double? Percent);

public sealed record AchievementReported(bool Accepted);

public sealed record Entry(string PlayerId, string PlayerName, int Rank, double Score, DateTime UpdatedTime);

public sealed record Scores(IReadOnlyList<Entry> Results);

public sealed record ScoresPage(int Offset, int Limit, int Total, IReadOnlyList<Entry> Results);

public sealed record BoardVersion(string Id, DateTime Start);

public sealed record Achievement(string Id, double Percent, DateTime? UnlockedUtc);

/// <summary>A refused request: the numeric code of the game's player-service errors and a sentence.</summary>
public sealed record ErrorBody(int Code, string Message);

/// <summary>The numeric codes of a refused request; the same numbers as the game's player-service errors.</summary>
public enum ErrorCode
{
    Unavailable = 1,
    NotSignedIn = 3,
    InvalidName = 4,
    UnknownLeaderboard = 5,
    UnknownVersion = 6,
    EntryNotFound = 7,
    UnknownAchievement = 8,
    InvalidArgument = 9,
}

/// <summary>A request the server refuses, with the status it answers.</summary>
public sealed class RequestRefusedException(ErrorCode code, string message) : Exception(message)
{
    public ErrorCode Code { get; } = code;

    public int Status => Code switch
    {
        ErrorCode.NotSignedIn => StatusCodes.Status401Unauthorized,
        ErrorCode.UnknownLeaderboard or ErrorCode.UnknownVersion or ErrorCode.EntryNotFound or ErrorCode.UnknownAchievement => StatusCodes.Status404NotFound,
        ErrorCode.Unavailable => StatusCodes.Status503ServiceUnavailable,
        _ => StatusCodes.Status400BadRequest,
    };
}
