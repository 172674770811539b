namespace LiveOrBlank.Contracts.Analytics;

/// <summary>The attribution service's settings, shipped with the game as a resource.</summary>
public sealed record AttributionSettings
{
    public string androidKey { get; init; } = "";

    public string iOSKey { get; init; } = "";

    public bool limitUserTracking { get; init; }

    public AppStoreType appStoreType { get; init; } = AppStoreType.Unspecified;
}
