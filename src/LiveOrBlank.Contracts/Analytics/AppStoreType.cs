namespace LiveOrBlank.Contracts.Analytics;

/// <summary>The store the app was installed from, as the attribution service takes it.</summary>
public enum AppStoreType
{
    Unspecified,
    GooglePlay,
    Amazon,
    Other,
}
