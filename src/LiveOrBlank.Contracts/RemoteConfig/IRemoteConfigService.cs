namespace LiveOrBlank.Contracts.RemoteConfig;

/// <summary>
/// The remote configuration service: registered defaults, fetched values that become visible when
/// activated, and pushed updates. Every returned task completes, and every event is raised, on the
/// main thread through the frame loop.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Raised when the source announces new values; activation is left to the listener.</summary>
    event EventHandler<ConfigUpdateEventArgs>? ConfigUpdated;

    ConfigInfo Info { get; }

    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Registers the defaults (booleans and 64-bit integers); they also fix each key's type.</summary>
    Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults);

    /// <summary>Fetches with the default cache expiry. Faults when the source cannot be read; see <see cref="Info"/>.</summary>
    Task FetchAsync();

    /// <summary>Makes the last fetched values the active ones; true if there was anything to activate.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The last activated value converted to a boolean, else the default, else false.</summary>
    bool GetBoolean(string key);

    /// <summary>The last activated value as a 64-bit integer, else the default, else 0.</summary>
    long GetInt64(string key);

    /// <summary>Where <see cref="GetBoolean"/> and <see cref="GetInt64"/> take the key's value from.</summary>
    ConfigValueSource GetSource(string key);
}
