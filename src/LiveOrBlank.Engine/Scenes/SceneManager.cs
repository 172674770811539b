using System.Globalization;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>
/// Registered scenes by name and build index, the active scene and the scene of objects that survive
/// loads. Loading replaces the active scene whole at the end of the frame. A scene registered in stages
/// is built one stage per frame when loaded in the background, its load's progress following the stages.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Func<Scene, IEnumerable<float>> Build)> _registered = new();
    private readonly List<PendingLoad> _pending = new();

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene(world, "DontDestroyOnLoad", -1);
        Active = new Scene(world, "Untitled", -1);
    }

    public Scene Active { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;

    public IReadOnlyList<string> SceneNames => _registered.Select(r => r.Name).ToArray();

    /// <summary>Registers a scene builder; its build index is its place in the order of registration.</summary>
    public void Register(string name, Action<Scene> build) => _registered.Add((name, scene => Whole(scene, build)));

    /// <summary>
    /// Registers a scene built in stages: each step of the sequence is one stage, yielding the fraction of
    /// the build done (0 to 1). A background load runs one stage per frame; other loads run them all at once.
    /// </summary>
    public void RegisterStaged(string name, Func<Scene, IEnumerable<float>> stages) => _registered.Add((name, stages));

    public bool IsRegistered(string name) => IndexOf(name) >= 0;

    public void LoadScene(string name) => Queue(IndexOf(name), name, null);

    public void LoadScene(int buildIndex) => Queue(buildIndex, buildIndex.ToString(CultureInfo.InvariantCulture), null);

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        Queue(IndexOf(name), name, op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex.ToString(CultureInfo.InvariantCulture));
        Queue(buildIndex, op.SceneName, op);
        return op;
    }

    /// <summary>Builds and activates a scene at once; for hosts and tests setting up the first scene.</summary>
    public Scene LoadNow(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        using var running = _world.Enter();
        var build = StartBuild(index);
        while (build.Step()) { }
        Activate(build.Scene);
        return build.Scene;
    }

    /// <summary>Moves a root object into the scene that survives loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (ReferenceEquals(root.Scene, Persistent)) return;
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        foreach (var load in _pending.ToArray())
        {
            if (!load.Built)
            {
                // A plain load builds at once; a background load builds one stage per frame.
                var build = load.Build ??= StartBuild(load.Index);
                if (load.Operation is null)
                {
                    while (build.Step()) { }
                }
                else if (build.Step())
                {
                    load.Operation.Progress = 0.9f * Math.Clamp(build.Fraction, 0, 0.999f);
                    continue;
                }

                if (load.Operation is not null) load.Operation.Progress = 0.9f;
            }

            // A built scene waits here until its activation is allowed.
            if (load.Operation is { AllowSceneActivation: false }) continue;
            _pending.Remove(load);
            Activate(load.Build!.Scene);
            load.Operation?.Complete();
        }
    }

    private void Queue(int index, string label, SceneLoadOperation? op)
    {
        if (index < 0 || index >= _registered.Count)
        {
            Log.Error($"Scene '{label}' couldn't be loaded because it has not been added to the build settings");
            return;
        }

        _pending.Add(new PendingLoad(index, op));
    }

    private int IndexOf(string name) => _registered.FindIndex(r => r.Name == name);

    private SceneBuild StartBuild(int index) => new(_world, _registered[index].Name, index, _registered[index].Build);

    private static IEnumerable<float> Whole(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1;
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray()) root.Destroy();
        Active = scene;
        scene.IsBuilding = false;
        _world.Lifecycle.FlushPendingAwake();
        SceneLoaded?.Invoke(scene);
    }

    private sealed class PendingLoad(int index, SceneLoadOperation? operation)
    {
        public int Index { get; } = index;

        public SceneLoadOperation? Operation { get; } = operation;

        public SceneBuild? Build { get; set; }

        public bool Built => Build is { IsDone: true };
    }

    /// <summary>One scene under construction: its stages run with the world creating objects into it.</summary>
    private sealed class SceneBuild
    {
        private readonly World _world;
        private readonly IEnumerator<float>? _stages;

        public SceneBuild(World world, string name, int index, Func<Scene, IEnumerable<float>> build)
        {
            _world = world;
            Scene = new Scene(world, name, index) { IsBuilding = true };
            _stages = Guard(() => build(Scene).GetEnumerator());
            IsDone = _stages is null;
        }

        public Scene Scene { get; }

        /// <summary>Whether the build is over (done or failed).</summary>
        public bool IsDone { get; private set; }

        /// <summary>The fraction of the build done, as the last stage reported it.</summary>
        public float Fraction { get; private set; }

        /// <summary>Runs the next stage; false once the build is over (done or failed).</summary>
        public bool Step()
        {
            if (IsDone) return false;
            var more = Guard(() => _stages!.MoveNext());
            if (more) Fraction = float.IsFinite(_stages!.Current) ? _stages.Current : Fraction;
            else
            {
                IsDone = true;
                _stages?.Dispose();
            }

            return more;
        }

        private T? Guard<T>(Func<T> stage)
        {
            var previousTarget = _world.CreationScene;
            _world.CreationScene = Scene;
            try
            {
                return stage();
            }
            catch (Exception e)
            {
                Log.Error($"Building scene '{Scene.Name}' failed: {e}");
                return default;
            }
            finally
            {
                _world.CreationScene = previousTarget;
            }
        }
    }
}
