namespace LiveOrBlank.Contracts.RemoteConfig;

public enum FetchFailureReason
{
    /// <summary>The last fetch did not fail.</summary>
    Invalid,

    /// <summary>Fetched too soon after the previous fetch; see <see cref="ConfigInfo.ThrottledEndTime"/>.</summary>
    Throttled,

    /// <summary>The source was missing, unreachable, unreadable or not a valid document.</summary>
    Error,
}
