namespace LiveOrBlank.Contracts.Players;

/// <summary>The numeric codes a failed player-service call carries.</summary>
public enum PlayerServiceErrorCode
{
    /// <summary>The service could not be opened or reached.</summary>
    Unavailable = 1,
    NotInitialized = 2,
    NotSignedIn = 3,
    InvalidName = 4,
    UnknownLeaderboard = 5,
    UnknownVersion = 6,
    EntryNotFound = 7,
    UnknownAchievement = 8,
    InvalidArgument = 9,

    /// <summary>Every tag of the chosen name is held by another player.</summary>
    NameTaken = 10,

    /// <summary>More requests than the caller is allowed in the time.</summary>
    TooManyRequests = 11,
}
