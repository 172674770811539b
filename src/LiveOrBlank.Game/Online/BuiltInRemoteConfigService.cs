/*
 * Answers configuration reads from an in-memory dictionary that SetDefaultsAsync fills; an
 * unregistered key reads as false or 0. The task methods do their work at once, then complete
 * through Deliver on the main-thread queue, so awaiting callers depend on that queue being run.
 */
using System.Globalization;
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Game.Online;

/// <summary>
/// A remote configuration with no remote side: it serves the registered defaults, and a fetch finds
/// nothing new. Headless worlds run on it when their host provides no configuration source.
/// </summary>
public sealed class BuiltInRemoteConfigService(MainThreadQueue mainThread) : IRemoteConfigService
{
    private readonly Dictionary<string, object> _defaults = new(StringComparer.Ordinal);

    // Nothing is ever pushed.
    public event EventHandler<ConfigUpdateEventArgs>? ConfigUpdated
    {
        add { }
        remove { }
    }

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Deliver(DependencyStatus.Available);

    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        // Merges into earlier defaults: a repeated key takes the newer value, other keys stay.
        foreach (var (key, value) in defaults) _defaults[key] = value;
        return Deliver(true);
    }

    public Task FetchAsync()
    {
        #pragma warning disable RS0030 // the built-in values count as fetched when the service is made
        Info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.UtcNow, DateTime.MinValue);
        #pragma warning restore RS0030
        return Deliver(true);
    }

    public Task<bool> ActivateAsync() => Deliver(false);

    /// <summary>
    /// Only a stored bool counts; the string "true" or the number 1 reads as false.
    /// </summary>
    public bool GetBoolean(string key) => _defaults.TryGetValue(key, out var value) && value is true;

    /// <summary>
    /// Bools are excluded because they are IConvertible and true would read as 1. The string "12"
    /// gives 12, while "abc" throws a FormatException.
    /// </summary>
    public long GetInt64(string key) =>
        _defaults.TryGetValue(key, out var value) && value is not bool && value is IConvertible number
            ? number.ToInt64(CultureInfo.InvariantCulture)
            : 0;

    public ConfigValueSource GetSource(string key) => _defaults.ContainsKey(key) ? ConfigValueSource.Default : ConfigValueSource.Static;

    private Task<T> Deliver<T>(T value)
    {
        // Continuations may run inline inside the posted callback, since asynchronous
        // continuations are not requested.
        var completion = new TaskCompletionSource<T>();
        mainThread.Post(() => completion.SetResult(value));
        return completion.Task;
    }
}
