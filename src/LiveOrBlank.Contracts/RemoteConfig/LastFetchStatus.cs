namespace LiveOrBlank.Contracts.RemoteConfig;

public enum LastFetchStatus
{
    Success,
    Failure,

    /// <summary>No fetch has finished yet, or one is still running.</summary>
    Pending,
}
