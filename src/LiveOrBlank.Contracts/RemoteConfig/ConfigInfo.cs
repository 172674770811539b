namespace LiveOrBlank.Contracts.RemoteConfig;

/// <summary>What the service knows about its last fetch. Times are UTC.</summary>
/// <param name="FetchTime">When values were last fetched successfully; <see cref="DateTime.MinValue"/> if never.</param>
/// <param name="ThrottledEndTime">When a throttled fetch may be tried again.</param>
public readonly record struct ConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime FetchTime,
    DateTime ThrottledEndTime);
