using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>Calls the components' lifecycle steps in order and runs their per-frame updates.</summary>
public sealed class Lifecycle
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LifecycleSteps> Overrides = new();

    private readonly World _world;
    private readonly List<Component> _updating = new();
    private readonly List<Component> _lateUpdating = new();
    private List<Component> _pendingStart = new();
    private List<Component> _pendingAwake = new();

    // Emptied lists taken back in turn instead of copying the queues; null while a pass holds them, so
    // that a nested pass makes its own.
    private List<Component>? _startSpare = new();
    private List<Component>? _awakeSpare = new();
    private Component[]? _lateSnapshot = [];
    private int _batchDepth;
    private Component[]? _updatingSnapshot;
    private bool _updatingDirty;
    private bool _needsCompaction;

    internal Lifecycle(World world) => _world = world;

    /// <summary>Holds back waking until the batch ends, so that a group of objects wakes as one.</summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void OnComponentAdded(Component component)
    {
        if (_batchDepth > 0 || component.GameObject.Scene.IsBuilding)
        {
            _pendingAwake.Add(component);
            return;
        }

        if (component.GameObject.ActiveInHierarchy) Wake(component);
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        if (root.Scene.IsBuilding || _batchDepth > 0) return;
        Switch(root, active);
        if (!active) _world.Scheduler.StopUnder(root);
    }

    // Depth first in child order, by index, so that objects created by an Awake on the way are seen too.
    private void Switch(SceneObject obj, bool active)
    {
        if (obj.IsDestroyed) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (active && obj.ActiveInHierarchy) Wake(c);
            else if (!active && c.EnabledCalled) Disable(c);
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A child hidden on its own stays as it was.
            if (children[i].ActiveSelf) Switch(children[i], active);
        }
    }

    internal void OnComponentSwitched(Component component)
    {
        if (!component.Awoken || component.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
        if (component.Enabled) Enable(component);
        else if (component.EnabledCalled) Disable(component);
    }

    /// <summary>Wakes everything that was created while building or inside a batch.</summary>
    internal void FlushPendingAwake()
    {
        // While a scene is being built, its components wait for its activation (templates instantiated
        // during the build included), so there is nothing to wake before then.
        if (_batchDepth > 0 || _world.CreationScene is not null) return;
        while (_pendingAwake.Count > 0)
        {
            // An Awake on the way may queue more (and flush them itself): they go to a fresh queue.
            var pending = _pendingAwake;
            _pendingAwake = _awakeSpare ?? new List<Component>();
            _awakeSpare = null;
            foreach (var c in pending)
            {
                if (c.IsDestroyed) continue;
                if (c.GameObject.Scene.IsBuilding) _pendingAwake.Add(c);
                else if (c.GameObject.ActiveInHierarchy) Wake(c);
            }

            pending.Clear();
            _awakeSpare = pending;
            if (_pendingAwake.Count == 0 || AllStillBuilding(_pendingAwake)) break;
        }
    }

    internal void Destroy(SceneObject root)
    {
        var objects = new List<SceneObject>();
        root.CollectSelfAndDescendants(objects);
        // An object's component list only ever grows, so its first Count entries are the snapshot a copy would
        // have been: components added by the handlers on the way are left alone, as they always were.
        if (root.ActiveInHierarchy)
            foreach (var obj in objects)
            {
                var components = obj.Components;
                for (int i = 0, count = components.Count; i < count; i++)
                    if (components[i].EnabledCalled) Disable(components[i]);
            }

        _world.Scheduler.StopUnder(root);
        foreach (var obj in objects)
        {
            var components = obj.Components;
            for (int i = 0, count = components.Count; i < count; i++) DestroyComponent(components[i]);
            obj.IsDestroyed = true;
        }
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
        if (c.Awoken) Invoke(c, LifecycleSteps.OnDestroy);
        _world.Scheduler.StopAll(c);
        c.ReleaseFrameRequest();
        c.IsDestroyed = true;

        // Destroyed components leave the lists in one sweep at the next update, not one by one: a scene
        // unload destroys hundreds at once.
        _needsCompaction = true;
    }

    private void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        if (_updating.RemoveAll(c => c.IsDestroyed) > 0) _updatingDirty = true;
        _lateUpdating.RemoveAll(c => c.IsDestroyed);
        _pendingStart.RemoveAll(c => c.IsDestroyed);
        _pendingAwake.RemoveAll(c => c.IsDestroyed);
        _world.Components.Compact();
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        // A Start may queue more for the next frame: they go to a fresh queue.
        var pending = _pendingStart;
        _pendingStart = _startSpare ?? new List<Component>();
        _startSpare = null;
        foreach (var c in pending)
        {
            c.StartQueued = false;
            // One switched off meanwhile is queued again when it is switched back on.
            if (c.IsDestroyed || c.Started || !c.IsActiveAndEnabled) continue;

            c.Started = true;
            Invoke(c, LifecycleSteps.Start);
        }

        pending.Clear();
        _startSpare = pending;
    }

    internal void RunUpdates()
    {
        Compact();
        // A snapshot, remade only when the set changes, so updates may add or destroy components.
        if (_updatingSnapshot is null || _updatingSnapshot.Length != _updating.Count || _updatingDirty)
        {
            _updatingSnapshot = _updating.ToArray();
            _updatingDirty = false;
        }

        foreach (var c in _updatingSnapshot)
            if (c.Started && c.IsActiveAndEnabled) Invoke(c, LifecycleSteps.Update);
    }

    internal void RunLateUpdates()
    {
        if (_lateUpdating.Count == 0) return;
        // A snapshot, so late updates may add or destroy components; the array is reused while it fits.
        var count = _lateUpdating.Count;
        var snapshot = _lateSnapshot is { } spare && spare.Length >= count ? spare : new Component[count];
        _lateSnapshot = null;
        _lateUpdating.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var c = snapshot[i];
            snapshot[i] = null!;
            if (c.Started && c.IsActiveAndEnabled) Invoke(c, LifecycleSteps.LateUpdate);
        }

        _lateSnapshot = snapshot;
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            var steps = c.Overrides = OverridesOf(c.GetType());
            if ((steps & LifecycleSteps.Update) != 0)
            {
                _updating.Add(c);
                _updatingDirty = true;
            }
            if ((steps & LifecycleSteps.LateUpdate) != 0) _lateUpdating.Add(c);
            Invoke(c, LifecycleSteps.Awake);
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }

        if (c.Enabled) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        Invoke(c, LifecycleSteps.OnEnable);
        if (!c.Started && !c.StartQueued)
        {
            // Being started only matters to Start itself and to the updates it comes before.
            if ((c.Overrides & (LifecycleSteps.Start | LifecycleSteps.Update | LifecycleSteps.LateUpdate)) == 0)
            {
                c.Started = true;
                return;
            }

            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    private static void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Invoke(c, LifecycleSteps.OnDisable);
    }

    // Looked up for every component that wakes; worked out by reflection once per type.
    private static LifecycleSteps OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance |
                                                     System.Reflection.BindingFlags.NonPublic |
                                                     System.Reflection.BindingFlags.Public;
        var steps = LifecycleSteps.None;
        foreach (var step in Enum.GetValues<LifecycleSteps>())
        {
            if (step == LifecycleSteps.None) continue;
            if (t.GetMethod(step.ToString(), flags, Type.EmptyTypes)!.DeclaringType != typeof(Component)) steps |= step;
        }

        return steps;
    });

    private static bool AllStillBuilding(List<Component> components)
    {
        foreach (var c in components)
            if (!c.GameObject.Scene.IsBuilding) return false;
        return true;
    }

    // The step is named rather than passed as a delegate: a method group would allocate one per call,
    // and this runs for every component every frame. A step the type does not override does nothing.
    private static void Invoke(Component c, LifecycleSteps step)
    {
        if ((c.Overrides & step) == 0) return;
        try
        {
            switch (step)
            {
                case LifecycleSteps.Awake: c.CallAwake(); break;
                case LifecycleSteps.OnEnable: c.CallOnEnable(); break;
                case LifecycleSteps.OnDisable: c.CallOnDisable(); break;
                case LifecycleSteps.Start: c.CallStart(); break;
                case LifecycleSteps.Update: c.CallUpdate(); break;
                case LifecycleSteps.LateUpdate: c.CallLateUpdate(); break;
                case LifecycleSteps.OnDestroy: c.CallOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name}.{step} on '{c.GameObject.Name}' failed: {e}");
        }
    }


    private sealed class BatchScope(Lifecycle owner) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner._batchDepth--;
            owner.FlushPendingAwake();
        }
    }
}
