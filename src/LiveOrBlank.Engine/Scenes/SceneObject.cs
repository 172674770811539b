using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>
/// A node of the scene graph: name, tag, active flag, ordered children, transform and components.
/// Created through <see cref="World.CreateObject"/>, <see cref="CreateChild"/> or a template.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    // Most objects are leaves: their child list is made when the first child comes.
    private List<SceneObject>? _children;
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, Scene scene, string name)
    {
        World = world;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public World World { get; }

    public Scene Scene { get; internal set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => (IReadOnlyList<SceneObject>?)_children ?? [];

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public SceneObject CreateChild(string name)
    {
        World.InvalidateLayout();
        var child = new SceneObject(World, Scene, name);
        child.Parent = this;
        (_children ??= new List<SceneObject>()).Add(child);
        return child;
    }

    /// <summary>Adds a new component; it is awoken at once when the object is active and its scene is running.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.GameObject = this;
        _components.Add(component);
        World.Components.Add(component);
        World.InvalidateLayout();
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) yield return t;
    }

    /// <summary>First component of the type on this object or below, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Everything below a hidden object is hidden too, so a hidden subtree is skipped whole.
        if (!includeInactive && !ActiveInHierarchy) return null;
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        if (_children is null) return null;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectComponentsInChildren(found, includeInactive);
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with what <see cref="GetComponentsInChildren{T}(bool)"/> returns,
    /// allocating nothing once the list has grown: for lookups made every frame.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectComponentsInChildren(results, includeInactive);
    }

    private void CollectComponentsInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        // Everything below a hidden object is hidden too, so a hidden subtree is skipped whole.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) into.Add(t);
        if (_children is null) return;
        foreach (var child in _children) child.CollectComponentsInChildren(into, includeInactive);
    }

    /// <summary>This object and everything below it, depth first in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var list = new List<SceneObject>();
        CollectSelfAndDescendants(list);
        return list;
    }

    internal void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        if (_children is null) return;
        foreach (var child in _children) child.CollectSelfAndDescendants(into);
    }

    /// <summary>Finds a descendant by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path)
    {
        // Walked segment by segment without splitting: state players look their tracks up every frame.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            current = current.FindChild(part);
            if (current is null || slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    private SceneObject? FindChild(ReadOnlySpan<char> name)
    {
        if (_children is null) return null;
        foreach (var c in _children)
            if (!c.IsDestroyed && name.SequenceEqual(c.Name)) return c;
        return null;
    }

    public bool IsSelfOrDescendantOf(SceneObject root)
    {
        for (var o = this; o is not null; o = o.Parent)
            if (ReferenceEquals(o, root)) return true;
        return false;
    }

    /// <summary>Shows or hides the object. Hiding stops the sequences of every component below it.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || _activeSelf == active) return;
        World.InvalidateLayout();
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (ReferenceEquals(parent, Parent)) return;
        World.InvalidateLayout();
        var position = Transform.Position;
        var wasActive = ActiveInHierarchy;
        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children!.Remove(this);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this);
        else
        {
            (parent._children ??= new List<SceneObject>()).Add(this);
            foreach (var o in SelfAndDescendants()) o.Scene = parent.Scene;
        }

        if (keepWorldPosition) Transform.Position = position;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>Destroys the object, its children and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        World.InvalidateLayout();
        World.Lifecycle.Destroy(this);
        if (Parent is null) Scene.RemoveRoot(this);
        else Parent._children!.Remove(this);
    }

    public override string ToString() => Name;
}
