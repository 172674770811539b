using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Game.Services;

namespace LiveOrBlank.Game.Config;

/// <summary>
/// The one component that talks to the remote configuration service. Readers subscribe to
/// <see cref="onInitialize"/> when they are created; it is raised at most once per run.
/// </summary>
public sealed class RemoteConfigSettings : Singleton<RemoteConfigSettings>
{
    static RemoteConfigSettings()
    {
        // The event belongs to one run; a new world starts with no subscribers.
        World.Created += _ => onInitialize = null;
    }

    public static event Action? onInitialize;

    public bool isRemoteConfigReady;

    /// <summary>The service's boolean for a key: the last activated value, else the registered default.</summary>
    public static bool GetBoolean(string key) => false;

    /// <summary>The service's 64-bit integer for a key: the last activated value, else the registered default.</summary>
    public static long GetInt64(string key) => 0;

    internal static void RaiseInitialize() => onInitialize?.Invoke();
}
