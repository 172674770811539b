namespace LiveOrBlank.Contracts.Players;

/// <summary>A failed player-service call, with its numeric code.</summary>
public class PlayerServiceException(PlayerServiceErrorCode code, string message, Exception? inner = null) : Exception(message, inner)
{
    public PlayerServiceErrorCode Code { get; } = code;

    public int ErrorCode => (int)Code;
}

/// <summary>A sign-in the service refused (unknown platform, unusable account).</summary>
public sealed class PlayerAuthenticationException(PlayerServiceErrorCode code, string message, Exception? inner = null)
    : PlayerServiceException(code, message, inner);

/// <summary>A request that failed: the service unavailable, a rule broken, a board or entry not found.</summary>
public sealed class PlayerRequestFailedException(PlayerServiceErrorCode code, string message, Exception? inner = null)
    : PlayerServiceException(code, message, inner);
