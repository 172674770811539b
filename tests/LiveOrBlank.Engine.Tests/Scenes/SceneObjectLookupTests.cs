using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Scenes;

public sealed class SceneObjectLookupTests
{
    private sealed class Marker : Component
    {
        public string Label { get; init; } = "";
    }

    private class Found : Component;

    private sealed class FoundToo : Found;

    /// <summary>
    /// The form that fills a caller's list finds what the one that returns a list finds: subtypes merged in
    /// creation order, hidden objects only when asked, destroyed ones never; the list is emptied first.
    /// </summary>
    [Theory]
    [InlineData(false, "a b d")]
    [InlineData(true, "a b c d")]
    public void FindObjectsOfTypeFillsTheCallersListInCreationOrder(bool includeInactive, string expected)
    {
        var world = new World();
        world.CreateObject("a").AddComponent<Found>();
        world.CreateObject("b").AddComponent<FoundToo>();
        var hidden = world.CreateObject("c");
        hidden.AddComponent<FoundToo>();
        hidden.SetActive(false);
        world.CreateObject("gone").AddComponent<Found>().GameObject.Destroy();
        world.CreateObject("d").AddComponent<Found>();
        var found = new List<Found> { new FoundToo() };

        world.FindObjectsOfType(found, includeInactive);

        Assert.Equal(expected, string.Join(' ', found.Select(c => c.GameObject.Name)));
        Assert.Equal(world.FindObjectsOfType<Found>(includeInactive), found);
    }

    // root ─ Barrel ─ Shell
    //      ├ (unnamed) ─ Inner
    //      ├ Gone (destroyed)
    //      └ Gone ─ Shell
    private static SceneObject Tree()
    {
        var root = new World().CreateObject("root");
        root.CreateChild("Barrel").CreateChild("Shell");
        root.CreateChild("").CreateChild("Inner");
        root.CreateChild("Gone").Destroy();
        root.CreateChild("Gone").CreateChild("Shell");
        return root;
    }

    [Theory]
    [InlineData("Barrel", "Barrel")]
    [InlineData("Barrel/Shell", "Shell")]
    [InlineData("Gone/Shell", "Shell")] // the destroyed namesake is passed over
    [InlineData("/Inner", "Inner")] // an empty segment names a child with an empty name
    [InlineData("", "")]
    [InlineData("Barrel/Shell/", null)]
    [InlineData("Barrel//Shell", null)]
    [InlineData("barrel", null)] // names are case-sensitive
    [InlineData("Shell", null)] // only a path from the object itself
    public void FindFollowsAPathOfChildNames(string path, string? expected)
    {
        var found = Tree().Find(path);
        Assert.Equal(expected, found?.Name);
        if (expected is not null) Assert.False(found!.IsDestroyed);
    }

    [Theory]
    [InlineData(false, "visible")]
    [InlineData(true, "hidden")]
    public void GetComponentInChildrenSearchesDepthFirstAndSkipsHiddenSubtreesUnlessAsked(bool includeInactive, string expected)
    {
        var root = new World().CreateObject("root");
        var hidden = root.CreateChild("hidden");
        hidden.CreateChild("deep").AddComponent(new Marker { Label = "hidden" });
        hidden.SetActive(false);
        root.CreateChild("visible").AddComponent(new Marker { Label = "visible" });

        Assert.Equal(expected, root.GetComponentInChildren<Marker>(includeInactive)?.Label);
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count());
    }

    /// <summary>
    /// The form that fills a caller's list finds what the one that returns a sequence finds: depth first in
    /// child order, hidden subtrees only when asked, destroyed components never; the list is emptied first.
    /// </summary>
    [Theory]
    [InlineData(false, "root a deep-b")]
    [InlineData(true, "root a deep-a deep-b")]
    public void GetComponentsInChildrenFillsTheCallersListDepthFirst(bool includeInactive, string expected)
    {
        var root = new World().CreateObject("root");
        root.AddComponent(new Marker { Label = "root" });
        var a = root.CreateChild("a");
        a.AddComponent(new Marker { Label = "a" });
        a.World.Lifecycle.DestroyComponent(a.AddComponent(new Marker { Label = "gone" }));
        var hidden = a.CreateChild("hidden");
        hidden.AddComponent(new Marker { Label = "deep-a" });
        hidden.SetActive(false);
        root.CreateChild("b").CreateChild("deep").AddComponent(new Marker { Label = "deep-b" });
        var found = new List<Marker> { new() { Label = "stale" } };

        root.GetComponentsInChildren(found, includeInactive);

        Assert.Equal(expected, string.Join(' ', found.Select(m => m.Label)));
        Assert.Equal(root.GetComponentsInChildren<Marker>(includeInactive), found);
    }
}
