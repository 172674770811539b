/*
 * Checks sequences, which are iterators that yield waits, and delayed calls, both driven by a
 * HeadlessHost. Setup gives a host and a Probe, the component that owns the sequences and records
 * events in order. The iterators Steps, Chain and Once write to that record as they are resumed,
 * so the tests compare the list after letting time pass. An iterator's body does not run until
 * StartSequence pulls it.
 */
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Tests.Timing;

public sealed class SequenceTests
{
    private sealed class Probe : Component
    {
        public List<string> Events { get; } = new();
    }

    private static (HeadlessHost Host, Probe Probe) Setup()
    {
        var host = new HeadlessHost();
        var probe = host.World.CreateObject("probe").AddComponent<Probe>();
        return (host, probe);
    }

    /// <summary>
    /// The clock comes in as a function so that it is read at each wake, not once at the start. One
    /// scaled second and two real ones give wakes at 1.0 and 3.0; one decimal hides the rounding to
    /// whole frames.
    /// </summary>
    private static IEnumerable<Wait?> Steps(Probe p, Func<double> now)
    {
        p.Events.Add($"start@{now():F1}");
        yield return Wait.Seconds(1);
        p.Events.Add($"scaled@{now():F1}");
        yield return Wait.RealSeconds(2);
        p.Events.Add($"real@{now():F1}");
        yield return Wait.Frame;
        p.Events.Add("frame");
    }

    [Fact]
    public void RunsToFirstWaitAtOnceThenWakesOnTime()
    {
        var (host, probe) = Setup();
        probe.StartSequence(Steps(probe, () => host.World.Clock.Time));
        Assert.Equal(["start@0.0"], probe.Events);
        host.Run(10);
        Assert.Equal(["start@0.0", "scaled@1.0", "real@3.0", "frame"], probe.Events);
    }

    [Fact]
    public void HidingTheOwnerStopsItsSequenceForGood()
    {
        var (host, probe) = Setup();
        probe.StartSequence(Steps(probe, () => host.World.Clock.Time));
        // Half a second is before the first wait ends at 1.0, so the sequence is hidden while
        // still waiting. The ten seconds after showing it again would reveal any resumption.
        host.Run(0.5);
        probe.GameObject.SetActive(false);
        host.Run(0.1);
        probe.GameObject.SetActive(true);
        host.Run(10);
        Assert.Equal(["start@0.0"], probe.Events);
    }

    [Fact]
    public void StopAllSequencesStopsThoseStartedForOthers()
    {
        var (host, probe) = Setup();
        var other = host.World.CreateObject("other").AddComponent<Probe>();
        // The probe starts the sequence while the steps record on the other component: stopping
        // goes by who started it, not by whom it works on.
        probe.StartSequence(Steps(other, () => host.World.Clock.Time));
        probe.StopAllSequences();
        host.Run(10);
        Assert.Equal(["start@0.0"], other.Events);
    }

    [Fact]
    public void ScaledWaitsHoldAtTimeScaleZeroWhileRealOnesGoOn()
    {
        var (host, probe) = Setup();
        var world = host.World;
        probe.StartSequence(Once(() => probe.Events.Add("scaled"), Wait.Seconds(1)));
        probe.StartSequence(Once(() => probe.Events.Add("real"), Wait.RealSeconds(1)));
        var scaledCall = world.Scheduler.Delay(1, () => probe.Events.Add("delay-scaled"));
        world.Scheduler.Delay(1, () => probe.Events.Add("delay-real"), realTime: true);
        world.Clock.TimeScale = 0;
        // Two seconds pass in real time and none on the scaled clock, so only the real waits of
        // one second are due.
        host.Advance(2);
        Assert.Equal(["real", "delay-real"], probe.Events);
        world.Clock.TimeScale = 1;
        host.Advance(1.1);
        Assert.Equal(["real", "delay-real", "scaled", "delay-scaled"], probe.Events);
        Assert.False(scaledCall.IsPending);
    }

    [Fact]
    public void CancelledDelayedCallNeverRuns()
    {
        var (host, probe) = Setup();
        var call = host.World.Scheduler.Delay(1, () => probe.Events.Add("ran"));
        host.Run(0.5);
        call.Cancel();
        host.Run(2);
        Assert.Empty(probe.Events);
    }

    [Fact]
    public void FastForwardGivesTheSameOutcomeAsSteppingFrameByFrame()
    {
        string RunOnce(bool fastForward)
        {
            var (host, probe) = Setup();
            // Chain is due at 3.2 (b), 4.7 (c), 4.95 (d) and 9.95 (e), well inside the 30 seconds.
            probe.StartSequence(Chain(probe, host.World));
            host.Run(30, fastForward);
            return string.Join(",", probe.Events);
        }

        var stepped = RunOnce(fastForward: false);
        Assert.Equal(stepped, RunOnce(fastForward: true));
        Assert.Equal("a,b,c,d,e", stepped);
    }

    [Fact]
    public void FastForwardTakesFewFrames()
    {
        var (host, probe) = Setup();
        probe.StartSequence(Chain(probe, host.World));
        host.Run(30);
        // At most 20 frames for 30 seconds means jumping 1.5 seconds or more on average, from one
        // due wait to the next.
        Assert.InRange(host.Frames, 1, 20);
    }

    private static IEnumerable<Wait?> Chain(Probe p, World world)
    {
        p.Events.Add("a");
        yield return Wait.Seconds(3.2);
        p.Events.Add("b");
        var inner = p.StartSequence(Once(() => p.Events.Add("c"), Wait.Seconds(1.5)));
        // Resumes when the inner sequence has ended, so "c" is recorded before the real wait
        // begins.
        yield return Wait.For(inner);
        yield return Wait.RealSeconds(0.25);
        p.Events.Add("d");
        // The iterator ends here, yet the call must still come five seconds later: it belongs to
        // the scheduler, not to the sequence.
        world.Scheduler.Delay(5, () => p.Events.Add("e"));
    }

    private static IEnumerable<Wait?> Once(Action action, Wait wait)
    {
        yield return wait;
        action();
    }
}
