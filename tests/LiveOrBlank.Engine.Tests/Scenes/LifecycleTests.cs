/*
 * Follows single components from waking to destruction and checks which calls hiding, disabling,
 * templates and exceptions cause or hold back. Recorder writes each call with its label into a
 * static list. The tests change objects between calls to HeadlessHost.Step and compare that list.
 */
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = new();

        public string Label { get; set; } = "";

        /// <summary>
        /// Awake records the peer's label, or a dash when none is set yet, which shows whether the
        /// object was complete when it woke.
        /// </summary>
        public Recorder? Peer { get; set; }

        protected override void Awake() => Calls.Add($"{Label}.Awake(peer:{Peer?.Label ?? "-"})");

        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");

        protected override void Start() => Calls.Add($"{Label}.Start");

        protected override void Update() => Calls.Add($"{Label}.Update");

        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");

        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    /// <summary>
    /// The list is static and outlives the test instance, so it has to be emptied before each test.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    /// <summary>
    /// Start and the first Update fall in the same frame. Hiding and showing again gives OnDisable
    /// and OnEnable but no second Awake or Start, and destroying an active object disables it
    /// first.
    /// </summary>
    [Fact]
    public void ComponentsStepThroughTheirLifecycleInOrder()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("a");
        obj.AddComponent(new Recorder { Label = "a" });
        host.Step();
        host.Step();
        obj.SetActive(false);
        obj.SetActive(true);
        obj.Destroy();
        host.Step();

        Assert.Equal(
            ["a.Awake(peer:-)", "a.OnEnable", "a.Start", "a.Update", "a.Update", "a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnDestroy"],
            Recorder.Calls);
        Assert.False(obj.IsPresent());
    }

    /// <summary>
    /// While the object is hidden even Awake is held back, so a step records nothing. Showing it
    /// then runs the whole opening sequence.
    /// </summary>
    [Fact]
    public void AComponentOnAHiddenObjectWakesWhenFirstShown()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("hidden");
        obj.SetActive(false);
        obj.AddComponent(new Recorder { Label = "h" });
        host.Step();
        Assert.Empty(Recorder.Calls);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(["h.Awake(peer:-)", "h.OnEnable", "h.Start", "h.Update"], Recorder.Calls);
    }

    [Fact]
    public void TemplateInstancesWakeOnlyOnceWholeSoComponentsSeeEachOther()
    {
        var host = new HeadlessHost();
        // Peer is set only after AddComponent has returned. If the component woke during that call
        // it would record a dash, so waking has to wait until the template's build action is done.
        var template = new SceneTemplate("pair", root =>
        {
            var first = root.AddComponent(new Recorder { Label = "first" });
            first.Peer = root.CreateChild("child").AddComponent(new Recorder { Label = "second" });
        });

        var a = template.Instantiate(host.World);
        var b = template.Instantiate(host.World);

        Assert.NotSame(a, b);
        Assert.Contains("first.Awake(peer:second)", Recorder.Calls);
        // No Step has run, so both instances woke within Instantiate, once each.
        Assert.Equal(2, Recorder.Calls.Count(c => c == "first.Awake(peer:second)"));
    }

    /// <summary>
    /// Enabled acts on the component alone. The count stays at the one update from the first step,
    /// while the object remains active in the hierarchy.
    /// </summary>
    [Fact]
    public void DisabledComponentIsNotUpdatedButKeepsItsObjectActive()
    {
        var host = new HeadlessHost();
        var r = host.World.CreateObject("a").AddComponent(new Recorder { Label = "a" });
        host.Step();
        r.Enabled = false;
        host.Step();
        Assert.Equal(1, Recorder.Calls.Count(c => c == "a.Update"));
        Assert.True(r.GameObject.ActiveInHierarchy);
        Assert.False(r.IsActiveAndEnabled);
    }

    /// <summary>
    /// An exception from one Update is caught and logged with type, method and object name, and
    /// does not keep the other object from its update.
    /// </summary>
    [Fact]
    public void AFailingComponentLogsAndTheFrameGoesOn()
    {
        using var log = new MemoryLogSink();
        var host = new HeadlessHost();
        host.World.CreateObject("bad").AddComponent<Throwing>();
        var good = host.World.CreateObject("good").AddComponent(new Recorder { Label = "good" });
        host.Step();
        Assert.Contains("good.Update", Recorder.Calls);
        Assert.True(log.Contains("Throwing.Update on 'bad' failed"));
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
