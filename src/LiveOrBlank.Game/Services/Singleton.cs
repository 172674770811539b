using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Game.Services;

/// <summary>
/// Base of the long-lived services: one instance per type and world (a run of the game), recorded when
/// created, handed out by <see cref="Instance"/> and kept alive across scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    internal const string DuplicateError =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the Init scene and destroying all instances";

    // Per world: a world is one run of the game as far as the services are concerned.
    private static readonly WorldLocal<Record> Records = new(() => new Record());

    /// <summary>Set when an instance is destroyed; nothing reads it.</summary>
    public static bool applicationIsQuitting => Records.Current?.isQuitting ?? false;

    internal static string MissingError => $"[Singleton] {typeof(T).Name} is missing from this world; what needs it is not done";

    /// <summary>
    /// The recorded instance; absent when no object of the type exists (or, once, when several do). In a world
    /// that should have the service (<see cref="ServiceExpectations"/>) its absence is an error line, said once.
    /// </summary>
    public static T? Instance
    {
        get
        {
            #pragma warning disable RS0030 // Instance: the accessor of the current world's service
            var world = World.Current;
            #pragma warning restore RS0030
            if (world is null) return null;
            var record = Records.Of(world);

            // The recorded instance is handed out without taking the lock; only the first lookup needs it.
            var recorded = Volatile.Read(ref record.instance);
            if (recorded.IsPresent()) return recorded;
            lock (record)
            {
                if (record.instance.IsPresent()) return record.instance;
                var found = world.FindObjectsOfType<T>().Take(2).ToArray();
                if (found.Length == 0)
                {
                    ReportMissing(world, record);
                    return null;
                }

                record.instance = found[0];
                if (found.Length > 1)
                {
                    Log.Error(DuplicateError);
                    return null;
                }

                return record.instance;
            }
        }
    }

    // Said once per world; not once the services are going (a destroyed service marks the world as quitting).
    private static void ReportMissing(World world, Record record)
    {
        if (record.missingReported || record.isQuitting || !ServiceExpectations.AreExpected(world)) return;
        record.missingReported = true;
        Log.Error(MissingError);
    }

    protected override void Awake() => DefineInstance();

    /// <summary>Records this type's instance if none is yet, marks it to survive loads and reports duplicates.</summary>
    protected void DefineInstance()
    {
        var record = Records.Of(World);
        lock (record)
        {
            if (!record.instance.IsPresent()) record.instance = World.FindObjectOfType<T>();
            if (record.instance is not null) World.Scenes.DontDestroyOnLoad(record.instance.GameObject);
            if (World.FindObjectsOfType<T>().Skip(1).Any()) Log.Error(DuplicateError);
        }
    }

    protected override void OnDestroy() => Records.Of(World).isQuitting = true;

    // Also the type's lock around the first lookup, one per world.
    private sealed class Record
    {
        public T? instance;
        public bool isQuitting;
        public bool missingReported;
    }
}
