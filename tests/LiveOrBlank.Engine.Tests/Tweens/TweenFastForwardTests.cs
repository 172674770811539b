/*
 * Checks that a headless host which fast-forwards between events gives the same tween results as
 * one that steps frame by frame. RunScene plays one mixed scene either way and returns its
 * callback log, end values and frame count for comparison. Breathing builds an endless lamp tween
 * with a choice of observers, to show when the host may stride over loop ends. The remaining tests
 * pin exact wake times and the cases where no tween asks for a wake. Each run builds its own
 * HeadlessHost and binds its tweens to that host's world.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Engine.Tests.Tweens;

using Tweens = LiveOrBlank.Engine.Tweens.Tweens;

public sealed class TweenFastForwardTests
{
    /// <summary>
    /// Log joins the callback names in firing order, so a single string comparison covers both
    /// which callbacks ran and their sequence.
    /// </summary>
    private sealed record Outcome(string Log, Vector3[] Values, long Frames);

    /// <summary>
    /// One pass of the sequence lasts 3 × 0.7 + 1.3 = 3.4 s, so two passes need 6.8 s of scaled
    /// time. The clock is halved at 2.5 s, which stretches the remaining 4.3 s to 8.6 real seconds:
    /// the sequence ends near 11.1 s, inside the 15 s run.
    /// </summary>
    private static Outcome RunScene(bool fastForward, Ease sequenceEase)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var log = new List<string>();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        var c = world.CreateObject("c").Transform;

        Tweens.Sequence(world)
            .Append(a.DoLocalMove(new Vector3(2, 0, 0), 0.7).SetLoops(3, LoopType.Yoyo).OnStepComplete(() => log.Add("a-step")))
            .Join(a.DoScale(1.5f, 0.3).OnComplete(() => log.Add("a-scale")))
            .AppendCallback(() => log.Add("seq-call"))
            .Append(b.DoPath([new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0)], 1.3).OnWaypointChange(i => log.Add($"wp{i}")))
            .SetEase(sequenceEase)
            .SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => log.Add("seq-step"))
            .OnComplete(() => log.Add("seq-done"));

        // Finishes at 0.2 + 5 × 0.45 = 2.45 s, just before the clock slows down.
        c.DoLocalRotate(new Vector3(0, 90, 0), 0.45).SetDelay(0.2).SetLoops(5).SetEase(Ease.OutBounce)
            .OnStart(() => log.Add("c-start")).OnStepComplete(() => log.Add("c-step")).OnComplete(() => log.Add("c-done"));
        Tweens.DelayedCall(1.234, () => log.Add("delayed-real"), realTime: true, world: world);
        // Changes the clock in mid-run, so wake times worked out at full speed no longer hold and
        // the host has to plan its next stride with the new scale.
        Tweens.DelayedCall(2.5, () => world.Clock.TimeScale = 0.5, world: world);

        host.Run(15, fastForward);
        return new Outcome(string.Join(" ", log), [a.LocalPosition, a.LocalScale, b.LocalPosition, c.LocalEulerAngles], host.Frames);
    }

    /// <summary>
    /// The ease bends the whole sequence's timeline and so moves the moments at which its children
    /// start, end and pass waypoints. OutBack also overshoots 1 and comes back before the end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    public void FastForwardEndsOnTheSameValuesWithTheSameCallbacksInTheSameOrder(Ease ease)
    {
        var stepped = RunScene(fastForward: false, ease);
        var forwarded = RunScene(fastForward: true, ease);

        Assert.Equal(stepped.Log, forwarded.Log);
        for (var i = 0; i < stepped.Values.Length; i++)
        {
            Assert.Equal(stepped.Values[i].X, forwarded.Values[i].X, 3);
            Assert.Equal(stepped.Values[i].Y, forwarded.Values[i].Y, 3);
            Assert.Equal(stepped.Values[i].Z, forwarded.Values[i].Z, 3);
        }

        // Index 0 is the path's starting point, so index 3 is the last of the three given points.
        Assert.Contains("wp3", stepped.Log);
        Assert.EndsWith("seq-done", stepped.Log);
        Assert.True(forwarded.Frames * 5 < stepped.Frames, $"{forwarded.Frames} fast-forward frames against {stepped.Frames}");
    }

    /// <summary>
    /// The path is 1 + 3 = 4 units long, so its first point lies at a quarter of the way. InQuad
    /// reaches 0.25 at half the duration, which is 1 s, and the end at 2 s. The interval adds 0.3,
    /// 0.6 and 0.9, and the 0 is the report of the path's start.
    /// </summary>
    [Fact]
    public void FastForwardLandsOnEveryStepEndAndWaypoint()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("o").Transform;
        var times = new List<double>();
        t.DoPath([new Vector3(1, 0, 0), new Vector3(4, 0, 0)], 2).SetEase(Ease.InQuad).OnWaypointChange(_ => times.Add(host.World.Clock.Time));
        Tweens.Interval(0.3, host.World).SetLoops(3).OnStepComplete(() => times.Add(host.World.Clock.Time));
        host.Run(5);
        var expected = new[] { 0, 0.3, 0.6, 0.9, 1, 2 };
        Assert.Equal(expected.Length, times.Count);
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], times.Order().ElementAt(i), 6);
    }

    /// <summary>
    /// Who can observe the tween besides its target. With None only the end state of a stride
    /// matters; the other three run the test's own code during the tween, so skipped loop ends
    /// would be noticed.
    /// </summary>
    public enum Watcher
    {
        None,
        StepCallback,
        SequenceCallback,
        OwnSetter,
    }

    // Breathing lamps: an endless yoyo of a pause and a scale, as the dealer button's lamps do.
    private static (HeadlessHost Host, Transform Lamp, List<double> Seen) Breathing(Watcher watcher)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var lamp = world.CreateObject("lamp").Transform;
        var seen = new List<double>();
        // Both branches grow the lamp alike, but here the values pass through a delegate, while
        // DoScale writes to the transform itself.
        var grow = watcher == Watcher.OwnSetter
            ? Tweens.To(() => lamp.LocalScale, v => lamp.LocalScale = v, new Vector3(1.25f), 0.3, world)
            : lamp.DoScale(1.25f, 0.3);
        var sequence = Tweens.Sequence(world).AppendInterval(0.25).Append(grow.SetEase(Ease.InOutSine));
        if (watcher == Watcher.SequenceCallback) sequence.AppendCallback(() => seen.Add(world.Clock.Time));
        sequence.SetLoops(-1, LoopType.Yoyo);
        if (watcher == Watcher.StepCallback) sequence.OnStepComplete(() => seen.Add(world.Clock.Time));
        return (host, lamp, seen);
    }

    [Theory]
    [InlineData(Watcher.None, true)]
    [InlineData(Watcher.StepCallback, false)]
    [InlineData(Watcher.SequenceCallback, false)]
    [InlineData(Watcher.OwnSetter, false)]
    public void AnEndlessTweenSeenOnlyThroughItsTargetWakesAFastForwardInLongStrides(Watcher watcher, bool strides)
    {
        // A loop lasts 0.25 + 0.3 = 0.55 s. After 10.37 s, 18 loops (9.9 s) are over and the next,
        // a forward one, is 0.22 s into its 0.3 s swell. The scales are thus compared in
        // mid-motion, near 1.21, and not at a resting value.
        var (stepHost, stepLamp, stepSeen) = Breathing(watcher);
        stepHost.Run(10.37, fastForward: false);
        var (host, lamp, seen) = Breathing(watcher);
        host.Run(10.37);

        Assert.Equal(stepLamp.LocalScale.X, lamp.LocalScale.X, 4);
        Assert.Equal(stepSeen.Count, seen.Count);
        // Eighteen loop ends lie in the run; a watched tween lands on every one of them.
        if (strides) Assert.True(host.Frames <= 4, $"{host.Frames} frames");
        else Assert.True(host.Frames >= 18, $"{host.Frames} frames");
    }

    [Fact]
    public void AnEndlessUnwatchedTweenStillKeepsAnIdleWorldsTimeMoving()
    {
        var (host, _, _) = Breathing(Watcher.None);
        // The condition never holds, so RunUntil gives up at its limit and returns false; the
        // clock must still have covered the full 300 s.
        Assert.False(host.RunUntil(() => false, maxSeconds: 300));
        Assert.Equal(300, host.World.Clock.Time, 6);
    }

    [Fact]
    public void PausedAndScaledAtZeroTweensLetTheHostSleep()
    {
        var host = new HeadlessHost();
        var paused = Tweens.Interval(1, host.World);
        paused.Pause();
        Tweens.Interval(1, host.World);
        // One frame runs at normal speed before the clock is frozen. After that the first tween is
        // held by its pause and the second by the zero time scale, so neither may ask for a timed
        // wake or for every frame.
        host.Step();
        host.World.Clock.TimeScale = 0;
        Assert.True(double.IsPositiveInfinity(host.World.NextWake().RealSecondsUntil(host.World.Clock)));
        Assert.False(host.World.NextWake().EveryFrame);
    }
}
