/*
 * Plays the remote configuration source for tests, with values moving through three stages. A test
 * fills Remote, a completed fetch or an error-free push copies it into _fetched, and ActivateAsync
 * turns that copy into the active set, which lookups consult before the defaults. Asynchronous
 * methods note their name in the shared call list at once, but their tasks end only when the main
 * thread queue runs, so the host has to be stepped.
 */
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Game.Tests.Config;

/// <summary>A scripted service: answers in a later frame on the main thread and records every call.</summary>
internal sealed class FakeRemoteConfigService(MainThreadQueue mainThread, List<string> calls) : IRemoteConfigService
{
    private readonly Dictionary<string, object> _defaults = new();
    private Dictionary<string, object> _active = new();
    /// <summary>
    /// Null when nothing has been fetched or pushed since the last activation.
    /// </summary>
    private Dictionary<string, object>? _fetched;
    private EventHandler<ConfigUpdateEventArgs>? _updated;

    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    /// <summary>What the next fetch delivers and how it ends.</summary>
    public Dictionary<string, object> Remote { get; } = new();

    public FetchOutcome Outcome { get; set; } = FetchOutcome.Completed;

    public ConfigInfo NextInfo { get; set; } = new(LastFetchStatus.Success, FetchFailureReason.Invalid, new DateTime(2024, 10, 20, 12, 0, 0, DateTimeKind.Utc), DateTime.MinValue);

    /// <summary>
    /// Keeps registration order and repeats, unlike _defaults: registering the same table twice
    /// lists each key twice here.
    /// </summary>
    public List<string> DefaultKeys { get; } = new();

    public event EventHandler<ConfigUpdateEventArgs>? ConfigUpdated
    {
        add
        {
            calls.Add("listen");
            _updated += value;
        }
        remove
        {
            calls.Add("unlisten");
            _updated -= value;
        }
    }

    public ConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        calls.Add("dependencies");
        // Dependencies is read when the queued answer runs, not when the call is made.
        return Later(() => Dependencies);
    }

    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        calls.Add("defaults");
        foreach (var (k, v) in defaults)
        {
            DefaultKeys.Add(k);
            _defaults[k] = v;
        }

        return Later(() => true);
    }

    public Task FetchAsync()
    {
        calls.Add("fetch");
        var completion = new TaskCompletionSource();
        mainThread.Post(() =>
        {
            // Set before the task ends, so whoever awaits the fetch already reads the status that
            // belongs to it.
            Info = NextInfo;
            switch (Outcome)
            {
                case FetchOutcome.Completed:
                    // Copied, so later edits to Remote stay unseen until another fetch or push.
                    _fetched = new Dictionary<string, object>(Remote);
                    completion.SetResult();
                    break;
                case FetchOutcome.Faulted:
                    completion.SetException(new IOException("source unavailable"));
                    break;
                case FetchOutcome.Canceled:
                    completion.SetCanceled();
                    break;
            }
        });
        return completion.Task;
    }

    public Task<bool> ActivateAsync()
    {
        calls.Add("activate");
        var any = _fetched is not null;
        // The staged set replaces the active one whole: a key it lacks falls back to its default
        // even if it was active before. The swap happens during the call and only the answer is
        // delayed. A second activation with nothing new staged answers false.
        if (_fetched is not null) _active = _fetched;
        _fetched = null;
        return Later(() => any);
    }

    public bool GetBoolean(string key) => Lookup(key) is true;

    /// <summary>
    /// Only a boxed long counts. A boxed int or a missing key gives 0, so scripted numbers need the
    /// L suffix, as in 7L.
    /// </summary>
    public long GetInt64(string key) => Lookup(key) is long l ? l : 0;

    public ConfigValueSource GetSource(string key) =>
        _active.ContainsKey(key) ? ConfigValueSource.Remote : _defaults.ContainsKey(key) ? ConfigValueSource.Default : ConfigValueSource.Static;

    public void Push(RemoteConfigError error, params string[] keys)
    {
        // An error stages nothing, so activating afterwards would bring no new values. Handlers
        // run inside this call, not in a later frame.
        if (error == RemoteConfigError.None) _fetched = new Dictionary<string, object>(Remote);
        _updated?.Invoke(this, new ConfigUpdateEventArgs(error, keys));
    }

    private object? Lookup(string key) => _active.TryGetValue(key, out var v) ? v : _defaults.GetValueOrDefault(key);

    private Task<T> Later<T>(Func<T> result)
    {
        var completion = new TaskCompletionSource<T>();
        mainThread.Post(() => completion.SetResult(result()));
        return completion.Task;
    }
}
