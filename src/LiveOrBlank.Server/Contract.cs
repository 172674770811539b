namespace LiveOrBlank.Server;

// The bodies the server reads and writes (JSON, camel case). Entries, pages, versions and achievements are
// the game's own player-service records, so its client reads them one to one.

public sealed record AnonymousSignInRequest(string? InstallationId);

public sealed record PlatformSignInRequest(string? InstallationId, string? Platform, string? DisplayName);

public sealed record NameBody(string? Name);

public sealed record ScoreRequest(double? Score);

public sealed record PlayerIdsRequest(List<string>? PlayerIds);

public sealed record AchievementRequest(double? Percent);

public sealed record AchievementReported(bool Accepted);

/// <summary>A refused request: the numeric code of the game's player-service errors and a sentence.</summary>
public sealed record ErrorBody(int Code, string Message)
{
    /// <summary>The status the server answers a refusal with: the client reads the code from the body, proxies and logs see the status.</summary>
    public static int StatusOf(PlayerServiceErrorCode code) => code switch
    {
        PlayerServiceErrorCode.NotSignedIn => StatusCodes.Status401Unauthorized,
        PlayerServiceErrorCode.UnknownLeaderboard or PlayerServiceErrorCode.UnknownVersion or PlayerServiceErrorCode.EntryNotFound or PlayerServiceErrorCode.UnknownAchievement => StatusCodes.Status404NotFound,
        PlayerServiceErrorCode.Unavailable => StatusCodes.Status503ServiceUnavailable,
        PlayerServiceErrorCode.NameTaken => StatusCodes.Status409Conflict,
        PlayerServiceErrorCode.TooManyRequests => StatusCodes.Status429TooManyRequests,
        _ => StatusCodes.Status400BadRequest,
    };
}
