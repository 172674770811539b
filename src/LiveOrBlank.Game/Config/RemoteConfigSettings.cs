using System.Globalization;
using LiveOrBlank.Contracts.RemoteConfig;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Config;

/// <summary>
/// The one component that talks to the remote configuration service. Readers subscribe to
/// <see cref="onInitialize"/> when they are created; it is raised at most once per run, when the
/// defaults are registered. Every service answer is handled on the main thread.
/// </summary>
public sealed class RemoteConfigSettings : Singleton<RemoteConfigSettings>
{
    // The event belongs to one run: each world has its own subscribers and raises it once.
    private static readonly WorldLocal<Initialization> Runs = new(() => new Initialization());

    private IRemoteConfigService? app;

    /// <summary>Raised once per run (per world) when the defaults are registered; subscribers of the current world.</summary>
    public static event Action? onInitialize
    {
        add
        {
            if (Runs.Current is { } run) run.handlers += value;
        }
        remove
        {
            if (Runs.Current is { } run) run.handlers -= value;
        }
    }

    public bool isRemoteConfigReady;

    /// <summary>
    /// The service's boolean for a key: the last activated value, else the registered default. Before
    /// the defaults are registered (or without a service) the built-in default table answers, so an
    /// early reader never sees a bare false.
    /// </summary>
    public static bool GetBoolean(string key)
    {
        var service = Service;
        if (service is not null && service.GetSource(key) != ConfigValueSource.Static) return service.GetBoolean(key);
        return RemoteConfigDefaults.Find(key) is true;
    }

    /// <summary>
    /// The service's 64-bit integer for a key: the last activated value, else the registered default,
    /// else the built-in default table (so a price read early is never 0).
    /// </summary>
    public static long GetInt64(string key)
    {
        var service = Service;
        if (service is not null && service.GetSource(key) != ConfigValueSource.Static) return service.GetInt64(key);
        return RemoteConfigDefaults.Find(key) is long value ? value : 0;
    }

    /// <summary>
    /// True when the key holds a value activated by the service (kept from the last run until this run's
    /// own fetch is activated) and the remote configuration is switched on: what acts before the
    /// configuration is ready this run reads such a value rather than its built-in one.
    /// </summary>
    public static bool IsActivated(string key) =>
        AppSettings.Instance is { isRemoteConfigEnabled: true } && Service?.GetSource(key) == ConfigValueSource.Remote;

    /// <summary>
    /// The integer for a key when it lies within <paramref name="min"/> and <paramref name="max"/>; otherwise
    /// <paramref name="current"/>, with one warning naming the key and the value received. A remote value
    /// comes from outside: a negative price would pay the buyer, and one past 32 bits would wrap.
    /// </summary>
    public static long GetInt64(string key, long min, long max, long current)
    {
        var value = GetInt64(key);
        if (value >= min && value <= max) return value;
        // Said once a run: the same value is read again at start, when the configuration is ready and at each shop visit.
        var c = CultureInfo.InvariantCulture;
        if (Runs.Current is { } run && !run.warned.Add(key + "=" + value.ToString(c))) return current;
        Log.Warning($"Remote value {key} = {value.ToString(c)} is outside {min.ToString(c)} to {max.ToString(c)}; {current.ToString(c)} is kept");
        return current;
    }

    /// <summary>
    /// The most coins one remote value may name: far above any price or reward the game offers, and far enough
    /// below the 32-bit balance that a reward added to a large purse saturates instead of wrapping.
    /// </summary>
    public const int MaxCoins = 10_000_000;

    /// <summary>An amount of coins for a key (a price, gift or reward), from 0 to <see cref="MaxCoins"/>, else <paramref name="current"/>.</summary>
    public static int GetCoins(string key, int current) => (int)GetInt64(key, 0, MaxCoins, current);

    /// <summary>Asks the service to fetch; the result goes to <see cref="FetchComplete"/> on the main thread.</summary>
    public Task FetchDataAsync()
    {
        Log.Info("Fetching data...");
        if (app is null) return Task.CompletedTask;
        return OnMainThread(app.FetchAsync(), FetchComplete);
    }

    public void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            Log.Info("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            _ = fetchTask.Exception; // observed here; the service has logged its reason
            Log.Info("Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            Log.Info("Fetch completed successfully!");
        }

        if (app is not { } service) return;
        var info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                OnMainThread(service.ActivateAsync(), ReportActivated);
                break;
            case LastFetchStatus.Failure:
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Log.Info("Fetch throttled until " + FormatTime(info.ThrottledEndTime));
                        break;
                    case FetchFailureReason.Error:
                        Log.Info("Fetch failed for unknown reason");
                        break;
                }

                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
    }

    public void EnableAutoFetch()
    {
        Log.Info("Enabling auto-fetch:");
        if (app is not null) app.ConfigUpdated += ConfigUpdateListenerEventHandler;
    }

    public void DisableAutoFetch()
    {
        Log.Info("Disabling auto-fetch:");
        if (app is not null) app.ConfigUpdated -= ConfigUpdateListenerEventHandler;
    }

    /// <summary>A pushed update: logs it and activates the new values; touches no game state.</summary>
    public void ConfigUpdateListenerEventHandler(object? sender, ConfigUpdateEventArgs args)
    {
        if (args.Error != RemoteConfigError.None)
        {
            Log.Error($"Error occurred while listening: {args.Error}");
            return;
        }

        // The keys come from the fetched document, which may come from the network.
        Log.Info($"Auto-fetch has received a new config. Updated keys: {LogText.Escape(string.Join(", ", args.UpdatedKeys))}");
        if (app is not null) OnMainThread(app.ActivateAsync(), ReportActivated);
    }

    internal static void RaiseInitialize(World world)
    {
        var run = Runs.Of(world);
        if (run.raised) return;
        run.raised = true;
        if (run.handlers is not { } handlers) return;

        // One failing reader must not keep the later ones from their values.
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"A remote config reader failed: {e}");
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        onInitialize += () => _ = FetchDataAsync();
    }

    protected override void Start()
    {
        var settings = AppSettings.Instance;
        if (!(settings?.isAnalyticEnabled ?? true)) return;
        var service = World.Services.Find<IRemoteConfigService>();
        if (service is null)
        {
            ReportDependencies(DependencyStatus.UnavailableMissing, service);
            return;
        }

        OnMainThread(service.CheckAndFixDependenciesAsync(), task =>
        {
            if (task.IsFaulted || task.IsCanceled)
            {
                Log.Error($"Could not resolve all remote config dependencies: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
                return;
            }

            ReportDependencies(task.Result, service);
        });
    }

    #pragma warning disable RS0030 // the settings' static reach of the current world's configuration service
    private static IRemoteConfigService? Service => World.Current?.Services.Find<IRemoteConfigService>();
    #pragma warning restore RS0030

    private static string FormatTime(DateTime utc) => utc.ToString("u", CultureInfo.InvariantCulture);

    private void ReportDependencies(DependencyStatus status, IRemoteConfigService? service)
    {
        if (status != DependencyStatus.Available || service is null)
        {
            Log.Error($"Could not resolve all remote config dependencies: {status}");
            return;
        }

        InitializeRemoteConfig(service);
    }

    private void InitializeRemoteConfig(IRemoteConfigService service)
    {
        app = service;
        if (!(AppSettings.Instance?.isRemoteConfigEnabled ?? false)) return;
        var defaultsSet = service.SetDefaultsAsync(RemoteConfigDefaults.Table);
        EnableAutoFetch();
        OnMainThread(defaultsSet, task =>
        {
            if (task.IsFaulted || task.IsCanceled)
            {
                Log.Error($"RemoteConfig defaults could not be registered: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
                return;
            }

            Log.Info("RemoteConfig configured and ready!");
            isRemoteConfigReady = true;
            RaiseInitialize(World);
        });
    }

    private void ReportActivated(Task activation)
    {
        if (activation.IsFaulted || activation.IsCanceled)
        {
            Log.Warning($"Remote data could not be activated: {activation.Exception?.GetBaseException().Message ?? "cancelled"}");
            return;
        }

        var fetchTime = app is null ? DateTime.MinValue : app.Info.FetchTime;
        Log.Info($"Remote data loaded and ready (last fetch time {FormatTime(fetchTime)}).");
    }

    /// <summary>
    /// Runs <paramref name="then"/> on the main thread in a later frame once the task has finished. The
    /// frame loop counts it as outstanding work meanwhile, so a headless run does not skip past it.
    /// </summary>
    private Task OnMainThread<T>(T task, Action<T> then) where T : Task
    {
        var queue = World.MainThread;
        var outstanding = queue.BeginOutstanding();
        var done = new TaskCompletionSource();
        task.ContinueWith(_ => queue.Post(() =>
        {
            outstanding.Dispose();
            try
            {
                then(task);
            }
            catch (Exception e)
            {
                Log.Error($"Remote config continuation failed: {e}");
            }
            finally
            {
                done.SetResult();
            }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    private sealed class Initialization
    {
        public Action? handlers;
        public bool raised;
        public readonly HashSet<string> warned = new(StringComparer.Ordinal);
    }
}
