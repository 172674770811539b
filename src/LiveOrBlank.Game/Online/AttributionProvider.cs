using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Game.Online;

#pragma warning disable RS0030 // banned calls allowed here: the provider's static API stands for the current world's attribution state

/// <summary>
/// The attribution service's wrapper: its settings (read once from the shipped resource), the start
/// once the mediation network is up, and the reconnect when the game returns from the background.
/// The desktop game uses the Android key: it stands where the Android build stood.
/// </summary>
public static class AttributionProvider
{
    public const string MissingSettingsMessage =
        "Attribution settings not found. Create them: Assets/attribution-settings.json beside the game's executable.";

    /// <summary>The start of the error for settings that are there but cannot be used (malformed, unreadable); the problem follows.</summary>
    public const string MalformedSettingsMessage = "Attribution settings cannot be used, so the attribution service is off: ";

    public const string InitializedLine = "Attribution service initialized";

    public const string LimitedParameter = "advertising_id";

    private static readonly WorldLocal<State> States = new(() => new State());

    /// <summary>The shipped settings; the first access without a resource raises a null-reference error saying so.</summary>
    public static AttributionSettings Settings
    {
        get
        {
            var state = Current();
            if (!state.loaded)
            {
                state.loaded = true;
                state.settings = World.Current?.Services.Find<IAttributionSettingsResource>()?.Load(out state.problem);
            }

            // The error the service's own wrapper raises for a missing resource: callers that know it catch it.
#pragma warning disable CA2201
            return state.settings ?? throw new NullReferenceException(
                state.problem is null ? MissingSettingsMessage : MalformedSettingsMessage + state.problem);
#pragma warning restore CA2201
        }
    }

    public static bool IsInitialized => States.Current?.initialized ?? false;

    /// <summary>Raised once, when the start has run; its subscribers are dropped then.</summary>
    public static event Action? OnInitialized
    {
        add
        {
            if (States.Current is { } state) state.onInitialized += value;
        }
        remove
        {
            if (States.Current is { } state) state.onInitialized -= value;
        }
    }

    /// <summary>Runs once per world, when the mediation network reports that it has started.</summary>
    public static void Start()
    {
        var state = Current();
        var world = World.Current!;
        // A world without the attribution service (tests, the simulator) has nothing to start.
        if (state.started || world.Services.Find<IAttributionService>() is null) return;
        state.started = true;
        if (!world.FindObjectsOfType<AttributionPauseListener>(includeInactive: true).Any())
        {
            var listener = world.CreateObject("AttributionPauseListener");
            listener.AddComponent<AttributionPauseListener>();
            world.Scenes.DontDestroyOnLoad(listener);
        }

        var settings = Settings;
        var instance = GetInstance(settings);
        if (instance is null) return;
        instance.SetAppStoreType(settings.appStoreType);
        if (settings.limitUserTracking) instance.OptOut([LimitedParameter]);
        else instance.OptIn();
        instance.Connect();
        Log.Info(InitializedLine);
        state.initialized = true;
        var handlers = state.onInitialized;
        state.onInitialized = null;
        handlers?.Invoke();
    }

    /// <summary>The attribution instance for this platform's key; null when the world has no attribution service.</summary>
    public static IAttributionInstance? GetInstance() =>
        World.Current?.Services.Find<IAttributionService>() is null ? null : GetInstance(Settings);

    /// <summary>The game is back from the background: take the instance again and connect.</summary>
    public static void OnApplicationResumed()
    {
        if (States.Current is not { started: true }) return;
        GetInstance()?.Connect();
    }

    private static IAttributionInstance? GetInstance(AttributionSettings settings) =>
        World.Current?.Services.Find<IAttributionService>()?.GetInstance(settings.androidKey);

    private static State Current() => States.Current ?? throw new InvalidOperationException("No world is running.");

    private sealed class State
    {
        public AttributionSettings? settings;
        public string? problem;
        public bool loaded;
        public bool started;
        public bool initialized;
        public Action? onInitialized;
    }
}
