using LiveOrBlank.Engine.Input;
using LiveOrBlank.Engine.Randomness;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Hosting;

/// <summary>
/// Everything one running game holds: clock, scenes, components, sequences, input, randomness, the
/// platform services and the engine systems. One frame: input, clock, posted work, interface,
/// starts, updates, sequences and delayed calls, tweens and states, late updates, scene loads.
/// </summary>
public sealed class World
{
    // The world whose frame (or scene load) this thread is running: set for that span only, so a pooled
    // thread never carries a world into work that is not the world's.
    [ThreadStatic]
    private static World? _running;

    // Outside a frame: the world last created or entered in this flow of execution (a test, a
    // simulation worker), which follows it across awaits and into the tasks it starts.
    private static readonly AsyncLocal<World?> Flow = new();

    private static int _localSlots;

    private readonly List<IWorldSystem> _systems = new();
    private readonly Dictionary<Type, IWorldSystem> _systemsByType = new();
    private readonly object _localsGate = new();
    private object?[] _locals = [];

    public World()
    {
        Clock = new Clock();
        Scheduler = new Scheduler(Clock);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Flow.Value = this;
    }

    /// <summary>
    /// The world that the static accessors of the game (services, events, the trusted clock) reach: the
    /// one running a frame on this thread, else the one last created or made current in this flow.
    /// Worlds on different threads never see each other.
    /// </summary>
    public static World? Current => _running ?? Flow.Value;

    /// <summary>Makes this world the current one of the calling flow, for code that drives it from outside its frames.</summary>
    public void MakeCurrent() => Flow.Value = this;

    /// <summary>
    /// Makes this world current on this thread until the scope is disposed (frames, scene loads, a simulated
    /// match). Its main-thread queue is the synchronization context meanwhile, so game code awaiting inside the
    /// span resumes in one of the world's frames on this thread, not wherever the caller's context would send it.
    /// </summary>
    public RunningScope Enter()
    {
        var scope = new RunningScope(_running, SynchronizationContext.Current);
        _running = this;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        return scope;
    }

    internal static int AllocateLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    /// <summary>This world's value of a <see cref="WorldLocal{T}"/>, created on first use.</summary>
    internal T GetLocal<T>(int slot, Func<World, T> create) where T : class
    {
        var locals = Volatile.Read(ref _locals);
        if (slot < locals.Length && locals[slot] is T found) return found;
        lock (_localsGate)
        {
            if (slot < _locals.Length && _locals[slot] is T again) return again;

            // Made before the array is taken: a factory may itself ask for another slot.
            var value = create(this);
            locals = _locals;
            if (slot >= locals.Length)
            {
                var grown = new object?[Math.Max(slot + 1, locals.Length * 2)];
                Array.Copy(locals, grown, locals.Length);
                locals = grown;
            }

            Volatile.Write(ref locals[slot], value);
            Volatile.Write(ref _locals, locals);
            return value;
        }
    }

    public Clock Clock { get; }

    /// <summary>The device's UTC time when the world was created: the start of its run.</summary>
    #pragma warning disable RS0030 // the moment the world is made, before its clock runs
    public DateTime StartedUtc { get; } = DateTime.UtcNow;
    #pragma warning restore RS0030

    public Scheduler Scheduler { get; }

    public Lifecycle Lifecycle { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    public EngineRandom Random { get; } = new();

    public ShuffleGeneratorSource ShuffleGenerators { get; } = new();

    public ServiceRegistry Services { get; } = new();

    internal ComponentIndex Components { get; } = new();

    public MainThreadQueue MainThread { get; } = new();

    /// <summary>
    /// Rises whenever something that the interface layout depends on may have changed (an object shown,
    /// hidden, moved in the hierarchy, created or destroyed, an element's rectangle set).
    /// </summary>
    public long LayoutVersion { get; private set; }

    public void InvalidateLayout() => LayoutVersion++;

    /// <summary>Set once the game has asked to end the run; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run once the current frame is done (a quit control).</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Components and systems that currently need every frame (see Component.WantsEveryFrame).</summary>
    public int FrameRequests { get; internal set; }

    /// <summary>The scene new objects go to: the one being built, else the active one.</summary>
    internal Scene? CreationScene { get; set; }

    /// <summary>Seeds the engine random and the shuffle generators for a reproducible run.</summary>
    public void Seed(int seed)
    {
        Random.Seed(seed);
        ShuffleGenerators.Seed(unchecked(seed * 31 + 7));
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) =>
        parent?.CreateChild(name) ?? (CreationScene ?? Scenes.Active).CreateObject(name);

    /// <summary>The system of a type, created and plugged into the frame loop on first use.</summary>
    public T GetSystem<T>() where T : class, IWorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var system = new T();
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        return system;
    }

    public T? FindSystem<T>() where T : class, IWorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Every loaded object: the active scene first, then the objects that survive loads.</summary>
    public IEnumerable<SceneObject> AllObjects() => Scenes.Active.AllObjects().Concat(Scenes.Persistent.AllObjects());

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Components.First<T>(Findable(includeInactive));

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        FindObjectsOfType(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> returns,
    /// allocating nothing once the list has grown: for lookups made every frame.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Components.Collect(results, Findable(includeInactive));
    }

    public SceneObject? FindWithTag(string tag) => AllObjects().FirstOrDefault(o => o.ActiveInHierarchy && o.Tag == tag);

    public SceneObject? FindByName(string name, bool includeInactive = true) =>
        AllObjects().FirstOrDefault(o => o.Name == name && (includeInactive || o.ActiveInHierarchy));

    // Made once: a lookup per frame should not cost a closure.
    private Func<Component, bool>? _findableActive, _findableAll;

    private Func<Component, bool> Findable(bool includeInactive) => includeInactive
        ? _findableAll ??= c => IsFindable(c, includeInactive: true)
        : _findableActive ??= c => IsFindable(c, includeInactive: false);

    // Only loaded objects count: not those of a scene still being built in the background.
    private bool IsFindable(Component c, bool includeInactive) =>
        !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy) &&
        (ReferenceEquals(c.GameObject.Scene, Scenes.Active) || ReferenceEquals(c.GameObject.Scene, Scenes.Persistent));

    /// <summary>True while the host reports the game in the background (on the desktop: its window without focus or minimised).</summary>
    public bool IsInBackground { get; private set; }

    /// <summary>
    /// The host's report that the game went to the background or came back: on a change, every active
    /// <see cref="IApplicationPauseHandler"/> is told, with this world current. Called between frames.
    /// </summary>
    public void ReportBackground(bool inBackground)
    {
        if (inBackground == IsInBackground) return;
        IsInBackground = inBackground;
        using var running = Enter();
        foreach (var handler in FindObjectsOfType<IApplicationPauseHandler>()) handler.OnApplicationPause(inBackground);
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(double realDelta)
    {
        using var running = Enter();
        Clock.Advance(realDelta);
        MainThread.Drain();
        RunSystems(FramePhase.BeforeUpdate);
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Scheduler.Update();
        RunSystems(FramePhase.AfterUpdate);
        Lifecycle.RunLateUpdates();
        Scenes.ProcessPending();
    }

    /// <summary>When anything wants to run next; hosts use it to skip idle time.</summary>
    public WakeEstimate NextWake()
    {
        var wake = new WakeEstimate { EveryFrame = FrameRequests > 0 || MainThread.HasWork };
        Scheduler.CollectWake(ref wake);
        foreach (var s in _systems) s.CollectWake(this, ref wake);
        return wake;
    }

    private void RunSystems(FramePhase phase)
    {
        // Systems are only ever added; one added during this pass runs from the next frame on.
        for (int i = 0, count = _systems.Count; i < count; i++)
            if (_systems[i].Phase == phase) _systems[i].Update(this);
    }

    /// <summary>Ends a span begun by <see cref="Enter"/>, restoring the world and the context from before it.</summary>
    public readonly struct RunningScope : IDisposable
    {
        private readonly World? _previous;
        private readonly SynchronizationContext? _previousContext;

        internal RunningScope(World? previous, SynchronizationContext? previousContext)
        {
            _previous = previous;
            _previousContext = previousContext;
        }

        public void Dispose()
        {
            _running = _previous;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}
