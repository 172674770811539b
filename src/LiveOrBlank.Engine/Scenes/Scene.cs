/*
 * Keeps the root objects of one scene in order; deeper objects are reached only through their
 * roots. Objects join the list through CreateObject or AddRoot and leave it through RemoveRoot,
 * which leaves their Scene reference as it was.
 */
using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>A loaded scene: its root objects in order. Loading another scene destroys it whole.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>True while the scene's builder runs; components created meanwhile wake when it is activated.</summary>
    public bool IsBuilding { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        // The child takes its parent's scene, which need not be this one.
        if (parent is not null) return parent.CreateChild(name);
        var obj = new SceneObject(World, this, name);
        _roots.Add(obj);
        return obj;
    }

    /// <summary>
    /// Roots are copied at the call, so the root list may change during the walk; descendants are
    /// collected as each root is reached.
    /// </summary>
    public IEnumerable<SceneObject> AllObjects() => Walk(_roots.ToArray());

    private static IEnumerable<SceneObject> Walk(SceneObject[] roots)
    {
        foreach (var root in roots)
        foreach (var obj in root.SelfAndDescendants())
            yield return obj;
    }

    internal void AddRoot(SceneObject obj)
    {
        obj.Scene = this;
        // Each descendant holds its own scene reference, so the whole subtree must be updated.
        foreach (var o in obj.SelfAndDescendants()) o.Scene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
