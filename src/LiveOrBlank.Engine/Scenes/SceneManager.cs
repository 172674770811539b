using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>
/// Registered scenes by name and build index, the active scene and the scene of objects that survive
/// loads. Loading replaces the active scene whole at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<Scene> Build)> _registered = new();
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
    public void Register(string name, Action<Scene> build) => _registered.Add((name, build));

    public void LoadScene(string name) => Queue(IndexOf(name), name, null);

    public void LoadScene(int buildIndex) => Queue(buildIndex, buildIndex.ToString(), null);

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        Queue(IndexOf(name), name, op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex.ToString());
        Queue(buildIndex, op.SceneName, op);
        return op;
    }

    /// <summary>Builds and activates a scene at once; for hosts and tests setting up the first scene.</summary>
    public Scene LoadNow(string name)
    {
        var index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        using var running = _world.Enter();
        var scene = Build(index);
        Activate(scene);
        return scene;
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
            if (load.Built is null)
            {
                load.Built = Build(load.Index);
                if (load.Operation is not null) load.Operation.Progress = 0.9f;
                if (load.Operation is { AllowSceneActivation: false }) continue;
            }
            else if (load.Operation is { AllowSceneActivation: false })
            {
                continue;
            }

            _pending.Remove(load);
            Activate(load.Built);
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

    private Scene Build(int index)
    {
        var (name, build) = _registered[index];
        var scene = new Scene(_world, name, index) { IsBuilding = true };
        var previousTarget = _world.CreationScene;
        _world.CreationScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            _world.CreationScene = previousTarget;
        }

        return scene;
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

        public Scene? Built { get; set; }
    }
}
