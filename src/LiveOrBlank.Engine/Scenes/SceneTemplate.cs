using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Engine.Scenes;

/// <summary>A named recipe for a scene object and its components, created as many times as asked.</summary>
public sealed class SceneTemplate
{
    private readonly Action<SceneObject> _build;

    public SceneTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Creates an instance under the parent (or as a root of the active scene).</summary>
    public SceneObject Instantiate(World world, SceneObject? parent = null)
    {
        // Components wake only once the whole instance is built, so they can see each other.
        using var batch = world.Lifecycle.Batch();
        var obj = world.CreateObject(Name, parent);
        _build(obj);
        return obj;
    }
}
