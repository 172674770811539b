/*
 * Drives an Animator in a headless host and checks its timed events, its keyed tracks and its
 * changes of state. An event names an operation that is looked up on the components beside the
 * animator, so Listener records the calls it receives and the tests compare that list. Tests add
 * states, call Play and then let HeadlessHost.Run move the clock, either in frames or by
 * fast-forward, which jumps from one event time to the next. The log sink captures what is
 * reported when a state or an operation cannot be used.
 */
using System.Numerics;
using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    public sealed class Listener : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Records the clock time of the call, which lets tests check when an event fired as well
        /// as that it did.
        /// </summary>
        public void ShowCurrentShell() => Calls.Add($"ShowCurrentShell@{World.Clock.Time:0.###}");

        public void PlaySound(int index) => Calls.Add($"PlaySound({index})");

        public void SetVolume(float volume) => Calls.Add($"SetVolume({volume})");

        public void Say(string text) => Calls.Add($"Say({text})");

        public void SetLamp(bool on) => Calls.Add($"SetLamp({on})");

        /// <summary>
        /// Calls Play from inside an event, while the animator is still working through the state
        /// that fired it.
        /// </summary>
        public void SwitchTo(string state) => GetComponent<Animator>()!.Play(state);
    }

    public sealed class SecondListener : Component
    {
        public int Shown { get; private set; }

        public void ShowCurrentShell() => Shown++;
    }

    /// <summary>
    /// The listener sits on the same object as the animator, which is where events look for their
    /// operations. The object's name "gun" turns up in the expected log lines.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Listener Listener) Setup()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("gun");
        var animator = obj.AddComponent<Animator>();
        var listener = obj.AddComponent<Listener>();
        return (host, animator, listener);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EventsFireAtTheirTimesInOrderWithTheirArguments(bool fastForward)
    {
        var (host, animator, listener) = Setup();
        // A second component with an operation of the same name: one event has to reach both.
        var second = animator.GameObject.AddComponent<SecondListener>();
        // The events are added out of time order on purpose. The two at 0.9 must keep the order
        // they were given in, and the one at 1.2 falls exactly on the state's end and must still
        // fire. SetVolume is given a double although it takes a float.
        animator.AddState(new AnimationState("take", 1.2)
            .Event(0.9, "SetLamp", true)
            .Event(0.5, "ShowCurrentShell")
            .Event(0, "PlaySound", 2)
            .Event(0.9, "Say", "done")
            .Event(1.2, "SetVolume", 0.25));

        animator.Play("take");
        host.Run(3, fastForward);

        // Fast-forward lands exactly on 0.5. Stepping fires the event on a frame that may lie
        // slightly off it, so the recorded time is replaced before comparing.
        Assert.Equal(["PlaySound(2)", "ShowCurrentShell@0.5", "SetLamp(True)", "Say(done)", "SetVolume(0.25)"],
            fastForward ? listener.Calls : listener.Calls.Select(c => c.StartsWith("ShowCurrentShell", StringComparison.Ordinal) ? "ShowCurrentShell@0.5" : c));
        Assert.Equal(1, second.Shown);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1, animator.NormalizedTime, 9);
    }

    [Theory]
    [InlineData(false, 0.5, 1f)]
    [InlineData(false, 1.0, 5f)] // of two keys at one time the later-given one holds from there on
    [InlineData(false, 1.5, 6f)]
    [InlineData(true, 1.0, 5f)]
    [InlineData(true, 1.5, 6f)]
    public void KeysAreTakenInTimeOrderAndTheCallersArrayIsNotShared(bool givenInOrder, double at, float expectedX)
    {
        // Both arrays hold the same four keys. The two at time 1 stay in the same relative order,
        // because that order decides which one holds from there on. At 1.5 the value is halfway
        // from 5 to 7, which is 6.
        var (host, animator, _) = Setup();
        (double, Vector3)[] keys = givenInOrder
            ? [(0, Vector3.Zero), (1, new Vector3(2, 0, 0)), (1, new Vector3(5, 0, 0)), (2, new Vector3(7, 0, 0))]
            : [(2, new Vector3(7, 0, 0)), (0, Vector3.Zero), (1, new Vector3(2, 0, 0)), (1, new Vector3(5, 0, 0))];
        animator.AddState(new AnimationState("slide", 2).Move("", keys));
        // Overwrites the caller's array after the state was built. A track that still read from it
        // would give an X of 100.
        Array.Fill(keys, (0, new Vector3(100, 0, 0)));

        animator.Play("slide");
        host.Run(at, fastForward: false);

        Assert.Equal(expectedX, animator.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TracksReachTheirKeysAndInterpolateBetweenThem()
    {
        var (host, animator, _) = Setup();
        var root = animator.GameObject;
        var shell = root.CreateChild("Barrel").CreateChild("Shell");
        var shape = shell.AddComponent<ShapeRenderer>();
        var label = root.CreateChild("Label");
        var panel = label.AddComponent<UiPanel>();
        // The shell starts hidden, so its tracks have to find it by path while it is inactive.
        shell.SetActive(false);
        // Paths are relative to the animator's object, and an empty path means that object itself.
        // Tint has to work on a ShapeRenderer and on a UiPanel alike.
        animator.AddState(new AnimationState("open", 2)
            .Move("", (0, Vector3.Zero), (1, new Vector3(2, 0, 0)), (2, new Vector3(2, 4, 0)))
            .Rotate("Barrel", (0, Vector3.Zero), (2, new Vector3(0, 270, 0)))
            .Scale("Barrel/Shell", (0, Vector3.One), (2, new Vector3(3)))
            .Active("Barrel/Shell", (0, false), (0.5, true), (1.5, false))
            .Tint("Barrel/Shell", (0, Color.Black), (2, Color.White))
            .Tint("Label", (1, Color.Clear), (2, new Color(1, 0, 0))));

        animator.Play("open");
        host.Run(0.5, fastForward: false);
        // At 0.5 the move is halfway to its key at 1, the shell has just reached the key that
        // shows it, and the label, whose first key is at 1, already holds that key's value.
        Assert.Equal(new Vector3(1, 0, 0), root.Transform.LocalPosition);
        Assert.True(shell.ActiveSelf);
        Assert.Equal(Color.Clear, panel.Color);

        host.Run(1, fastForward: false);
        // At 1.5 the move is halfway between its second and third keys, and the tint is 1.5 / 2 =
        // 0.75 of the way from black to white. The shell's colour goes on changing although the
        // shell is hidden again.
        Assert.Equal(new Vector3(2, 2, 0), root.Transform.LocalPosition);
        Assert.False(shell.ActiveSelf);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f), shape.Color);

        // Runs well past the state's end, so the tracks must rest exactly on their last keys.
        host.Run(5);
        Assert.Equal(new Vector3(2, 4, 0), root.Transform.LocalPosition);
        // Quaternions are compared, so a turn of 270 degrees must end as the rotation built
        // directly from that angle.
        Assert.Equal(Transform.FromEuler(new Vector3(0, 270, 0)), root.Find("Barrel")!.Transform.LocalRotation);
        Assert.Equal(new Vector3(3), shell.Transform.LocalScale);
        Assert.Equal(new Color(1, 0, 0), panel.Color);
    }

    [Fact]
    public void AnUnknownStateLogsOneLineAndChangesNothing()
    {
        using var sink = new MemoryLogSink();
        var (host, animator, listener) = Setup();
        animator.AddState(new AnimationState("idle", 1).Event(0.8, "ShowCurrentShell"));
        animator.Play("idle");
        host.Run(0.5);

        animator.Play("Handcliff_free");
        host.Run(1);

        Assert.Equal(["Animator on 'gun' has no state named 'Handcliff_free'"], sink.Lines);
        Assert.Equal(LogLevel.Warning, sink.Entries[0].Level);
        Assert.Equal("idle", animator.CurrentState);
        // The time 0.8 shows that idle went on undisturbed: a restart at 0.5 would have moved the
        // event to 1.3.
        Assert.Equal(["ShowCurrentShell@0.8"], listener.Calls);
    }

    [Fact]
    public void AnEventToAMissingOperationLogsAndTheStateGoesOn()
    {
        using var sink = new MemoryLogSink();
        var (host, animator, listener) = Setup();
        animator.AddState(new AnimationState("door", 1).Event(0.2, "OpenTheDoor").Event(0.4, "ShowCurrentShell"));
        animator.Play("door");
        host.Run(2);
        // The missing operation is reported once, and the event at 0.4 still arrives.
        Assert.Equal(1, sink.Count("'OpenTheDoor'"));
        Assert.Single(listener.Calls);
    }

    [Fact]
    public void AThrowingOperationIsLoggedAndLaterEventsStillFire()
    {
        using var sink = new MemoryLogSink();
        var (host, animator, listener) = Setup();
        animator.GameObject.AddComponent<Thrower>();
        animator.AddState(new AnimationState("t", 1).Event(0.1, "Explode").Event(0.2, "Say", "after"));
        animator.Play("t");
        host.Run(2);
        // A call made through reflection wraps what it throws in TargetInvocationException, so the
        // log has to show the inner exception instead.
        Assert.Equal(1, sink.Count("Explode on 'gun' failed: System.InvalidOperationException: boom"));
        Assert.Equal(0, sink.Count("TargetInvocationException"));
        Assert.Equal(["Say(after)"], listener.Calls);
    }

    public sealed class Thrower : Component
    {
        public void Explode() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ScaledStatesHoldAtTimeScaleZeroUnlessTheAnimatorRunsOnRealTime()
    {
        var (host, scaled, scaledListener) = Setup();
        var realObj = host.World.CreateObject("camera");
        var real = realObj.AddComponent<Animator>();
        var realListener = realObj.AddComponent<Listener>();
        real.UseRealTime = true;
        foreach (var a in new[] { scaled, real }) a.AddState(new AnimationState("CameraHP", 1).Event(1, "Say", "end"));
        scaled.Play("CameraHP");
        real.Play("CameraHP");
        // Scaled time stands still from here on, while real time goes on with the host.
        host.World.Clock.TimeScale = 0;

        host.Run(3);
        Assert.Empty(scaledListener.Calls);
        Assert.Equal(["Say(end)"], realListener.Calls);

        // The scaled state was held rather than dropped, so it plays to its end once time flows
        // again.
        host.World.Clock.TimeScale = 1;
        host.Run(3);
        Assert.Equal(["Say(end)"], scaledListener.Calls);
    }

    [Fact]
    public void LoopingStatesFireEveryLoopAndFastForwardMatchesStepping()
    {
        List<string> RunOnce(bool fastForward)
        {
            var (host, animator, listener) = Setup();
            animator.AddState(new AnimationState("blink", 0.7).Looping().Event(0.2, "PlaySound", 1).Event(0.6, "PlaySound", 2));
            // At speed 2 a run of 1.5 s covers 3.0 s of the state: four loops of 0.7 make 2.8, and
            // the remaining 0.2 lands exactly on the first event of the fifth loop. That makes 4 *
            // 2 + 1 = 9 calls.
            animator.Speed = 2;
            animator.Play("blink");
            host.Run(1.5, fastForward);
            return listener.Calls;
        }

        var stepped = RunOnce(false);
        Assert.Equal(stepped, RunOnce(true));
        Assert.Equal(["PlaySound(1)", "PlaySound(2)", "PlaySound(1)", "PlaySound(2)", "PlaySound(1)", "PlaySound(2)", "PlaySound(1)", "PlaySound(2)", "PlaySound(1)"], stepped);
    }

    [Fact]
    public void FastForwardLandsOnEveryEventTime()
    {
        var (host, animator, listener) = Setup();
        animator.AddState(new AnimationState("take", 3).Event(0.5, "ShowCurrentShell").Event(2.25, "ShowCurrentShell"));
        animator.Play("take");
        host.Run(10);
        Assert.Equal(["ShowCurrentShell@0.5", "ShowCurrentShell@2.25"], listener.Calls);
        // Ten seconds in at most six frames shows that Run fast-forwards by default and jumps
        // between the times that matter.
        Assert.InRange(host.Frames, 1, 6);
    }

    [Fact]
    public void PlayingRestartsTheStateAndAnEventMayHandOverToAnotherState()
    {
        var (host, animator, listener) = Setup();
        animator.AddState(new AnimationState("a", 1).Event(0.5, "SwitchTo", "b").Event(0.6, "Say", "lost"));
        animator.AddState(new AnimationState("b", 1).Event(0.3, "Say", "b"));
        animator.Play("a");
        host.Run(0.3);
        // Playing the current state again starts it from zero. After the next 0.4 s it stands at
        // 0.4, whereas without the restart it would be at 0.7, past the switch at 0.5.
        animator.Play("a");
        host.Run(0.4);
        Assert.Equal("a", animator.CurrentState);
        Assert.Empty(listener.Calls);
        host.Run(2);
        Assert.Equal("b", animator.CurrentState);
        // The switch at 0.5 drops what was left of "a", so its event at 0.6 never fires, and "b"
        // runs from its own start.
        Assert.Equal(["Say(b)"], listener.Calls);
    }

    [Fact]
    public void AHiddenAnimatorDoesNotAdvanceAndGoesOnWhenShown()
    {
        var (host, animator, listener) = Setup();
        animator.AddState(new AnimationState("reload", 2).Event(1.5, "Say", "reloaded"));
        animator.Play("reload");
        host.Run(1);
        animator.GameObject.SetActive(false);
        // The hidden 5 s do not count: the state stays at 1.0, reaches 1.4 after the next 0.4 s
        // and passes its event at 1.5 in the last 0.2 s.
        host.Run(5);
        Assert.Empty(listener.Calls);
        animator.GameObject.SetActive(true);
        host.Run(0.4);
        Assert.Empty(listener.Calls);
        host.Run(0.2);
        Assert.Equal(["Say(reloaded)"], listener.Calls);
    }

    [Fact]
    public void ANonLoopingStateHoldsItsLastPoseWithoutFightingOthers()
    {
        var (host, animator, _) = Setup();
        animator.AddState(new AnimationState("close", 1).Move("", (0, Vector3.Zero), (1, Vector3.UnitY)));
        animator.Play("close");
        host.Run(2);
        Assert.Equal(Vector3.UnitY, animator.Transform.LocalPosition);
        // Once the state has ended, the animator must stop writing its pose, or other code could
        // not move the object. The state still counts as the current one.
        animator.Transform.LocalPosition = Vector3.UnitX;
        host.Run(1);
        Assert.Equal(Vector3.UnitX, animator.Transform.LocalPosition);
        Assert.Equal("close", animator.CurrentState);
    }

    /// <summary>
    /// The refusal comes when the event is added, before any animator plays the state. The accepted
    /// kinds are those the Listener operations take: int, floating-point number, string and bool.
    /// </summary>
    [Fact]
    public void EventArgumentsOtherThanTheFourKindsAreRefused() =>
        Assert.Throws<ArgumentException>(() => new AnimationState("s", 1).Event(0, "PlaySound", new object()));
}
