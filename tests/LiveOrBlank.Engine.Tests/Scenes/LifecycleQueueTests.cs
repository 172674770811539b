/*
 * Checks the order of lifecycle calls when a handler changes the scene while the engine is still
 * working through it. Components write each call into one shared list, and the tests compare the
 * whole list, so a lost, doubled or misplaced call fails. HeadlessHost.Step drives one frame at a
 * time, which shows whether a call came at once or had to wait.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Scenes;

/// <summary>The wake, start and destroy queues when the handlers themselves create, start or destroy.</summary>
public sealed class LifecycleQueueTests
{
    /// <summary>
    /// Static so that every nested component can reach it, and for that reason emptied by the
    /// constructor, which xUnit runs before each test.
    /// </summary>
    private static readonly List<string> Calls = new();

    /// <summary>
    /// Records its calls and then runs whatever the test has hung on them. The record comes first,
    /// so anything set off by a handler appears after the handler itself in the list.
    /// </summary>
    private sealed class Spawner : Component
    {
        public SceneTemplate? OnAwake { get; set; }

        public Action<Spawner>? OnStart { get; set; }

        public Action<Spawner>? OnDestroyed { get; set; }

        public string Label { get; set; } = "";

        protected override void Awake()
        {
            Calls.Add($"{Label}.Awake");
            OnAwake?.Instantiate(World);
        }

        protected override void Start()
        {
            Calls.Add($"{Label}.Start");
            OnStart?.Invoke(this);
        }

        protected override void OnDestroy()
        {
            Calls.Add($"{Label}.OnDestroy");
            OnDestroyed?.Invoke(this);
        }
    }

    public LifecycleQueueTests() => Calls.Clear();

    /// <summary>
    /// Instantiating inside Awake wakes the new object on the spot, between a and b, and b must
    /// still get its turn.
    /// </summary>
    [Fact]
    public void AnAwakeThatInstantiatesATemplateWhileTheSceneWakesLosesNoOneAndWakesEachOnce()
    {
        var world = new World();
        var inner = new SceneTemplate("inner", o => o.AddComponent(new Spawner { Label = "inner" }));
        world.Scenes.Register("s", scene =>
        {
            scene.CreateObject("a").AddComponent(new Spawner { Label = "a", OnAwake = inner });
            scene.CreateObject("b").AddComponent(new Spawner { Label = "b" });
        });
        var host = new HeadlessHost(world);
        world.Scenes.LoadNow("s");
        host.Step();

        // The inner instance is switched on inside a's Awake, before a itself, so it starts first.
        Assert.Equal(["a.Awake", "inner.Awake", "b.Awake", "inner.Start", "a.Start", "b.Start"], Calls);
    }

    /// <summary>
    /// The late component wakes within the running frame, but its Start waits for the next Step.
    /// </summary>
    [Fact]
    public void AComponentAddedByAStartStartsInTheNextFrame()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        obj.AddComponent(new Spawner
        {
            Label = "a",
            OnStart = s => s.GameObject.AddComponent(new Spawner { Label = "late" }),
        });
        host.Step();
        Assert.Equal(["a.Awake", "a.Start", "late.Awake"], Calls);
        host.Step();
        Assert.Equal(["a.Awake", "a.Start", "late.Awake", "late.Start"], Calls);
    }

    private sealed class UpdateOnly : Component
    {
        /// <summary>
        /// An overload with a parameter is not the lifecycle method. The engine must not call it,
        /// nor hold back Update because of it.
        /// </summary>
        public void Start(int times) => Calls.Add($"Start({times})");

        protected override void Update() => Calls.Add($"Update@{World.Clock.FrameCount}");
    }

    [Fact]
    public void AComponentWithOnlyAnUpdateAndAStartOverloadUpdatesFromTheFrameAfterItWakes()
    {
        var host = new HeadlessHost();
        // Uses up frame 1 before the object exists, so its first update is expected in frame 2.
        host.Step();
        var obj = host.World.CreateObject("u");
        obj.AddComponent<UpdateOnly>();
        host.Step();
        host.Step();
        Assert.Equal(["Update@2", "Update@3"], Calls);
    }

    /// <summary>
    /// Destroying is nested: the other object and its child are finished inside root's handler, and
    /// only then does root's own child follow.
    /// </summary>
    [Fact]
    public void AnOnDestroyThatDestroysAnotherObjectFinishesBothWhole()
    {
        var host = new HeadlessHost();
        var other = host.World.CreateObject("other");
        other.AddComponent(new Spawner { Label = "other" });
        other.CreateChild("otherChild").AddComponent(new Spawner { Label = "otherChild" });
        var root = host.World.CreateObject("root");
        root.AddComponent(new Spawner { Label = "root", OnDestroyed = _ => other.Destroy() });
        root.CreateChild("child").AddComponent(new Spawner { Label = "child" });
        host.Step();
        // Drops the wake and start calls, so that the list holds the destruction alone.
        Calls.Clear();

        root.Destroy();

        Assert.Equal(["root.OnDestroy", "other.OnDestroy", "otherChild.OnDestroy", "child.OnDestroy"], Calls);
        // Children of a destroyed object can still be reached through Children, and they are
        // marked as destroyed too.
        Assert.All(new[] { root, root.Children[0], other, other.Children[0] }, o => Assert.True(o.IsDestroyed));
        Assert.DoesNotContain(host.World.Scenes.Active.Roots, r => r == root || r == other);
    }
}
