using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Services;

/// <summary>
/// Base of the long-lived services: one instance per type and process, recorded when created, handed
/// out by <see cref="Instance"/> and kept alive across scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    internal const string DuplicateError =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the Init scene and destroying all instances";

    private static T? _instance;
    private static readonly object _lock = new();

    static Singleton()
    {
        // A new world is a new process as far as the services are concerned.
        World.Created += _ =>
        {
            lock (_lock)
            {
                _instance = null;
                applicationIsQuitting = false;
            }
        };
    }

    /// <summary>Set when an instance is destroyed; nothing reads it.</summary>
    public static bool applicationIsQuitting { get; private set; }

    /// <summary>The recorded instance; absent when no object of the type exists (or, once, when several do).</summary>
    public static T? Instance
    {
        get
        {
            // The recorded instance is handed out without taking the lock; only the first lookup needs it.
            var recorded = Volatile.Read(ref _instance);
            if (recorded.IsPresent()) return recorded;
            lock (_lock)
            {
                if (_instance.IsPresent()) return _instance;
                var world = World.Current;
                if (world is null) return null;
                var found = world.FindObjectsOfType<T>().Take(2).ToArray();
                if (found.Length == 0) return null;
                _instance = found[0];
                if (found.Length > 1)
                {
                    Log.Error(DuplicateError);
                    return null;
                }

                return _instance;
            }
        }
    }

    protected override void Awake() => DefineInstance();

    /// <summary>Records this type's instance if none is yet, marks it to survive loads and reports duplicates.</summary>
    protected void DefineInstance()
    {
        lock (_lock)
        {
            if (!_instance.IsPresent()) _instance = World.FindObjectOfType<T>();
            if (_instance is not null) World.Scenes.DontDestroyOnLoad(_instance.GameObject);
            if (World.FindObjectsOfType<T>().Skip(1).Any()) Log.Error(DuplicateError);
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;
}
