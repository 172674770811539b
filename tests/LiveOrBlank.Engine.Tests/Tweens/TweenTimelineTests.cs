/*
 * Checks the timing of single tweens: delay, loops, ease direction, path waypoints, callback order
 * and the choice between scaled and real time. The tests run a HeadlessHost for a known span and
 * compare values or time-stamped log entries with times computed from the tween's settings.
 * Tweens.Virtual passes its value to a delegate, which lets the tests read the curve without a
 * scene object.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Engine.Tests.Tweens;

using Tweens = LiveOrBlank.Engine.Tweens.Tweens;

public sealed class TweenTimelineTests
{
    private static string Log(List<string> log) => string.Join(" ", log);

    /// <summary>
    /// Hooks the three life-cycle callbacks so that each adds its name and the scaled time to the
    /// log. It must be called before the host runs, or the start would be missed.
    /// </summary>
    private static void Record(Tween tween, List<string> log, HeadlessHost host) =>
        tween.OnStart(() => log.Add($"start@{host.World.Clock.Time:0.##}"))
            .OnStepComplete(() => log.Add($"step@{host.World.Clock.Time:0.##}"))
            .OnComplete(() => log.Add($"done@{host.World.Clock.Time:0.##}"));

    /// <summary>
    /// The delay is served once, before the start, and not again for each loop. A yoyo ends on 0
    /// after an even number of loops and on 1 after an odd number. The last loop reports its step
    /// before the completion, at the same time.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 1f, "start@0.5 step@1.5 step@2.5 step@3.5 done@3.5")]
    [InlineData(2, LoopType.Yoyo, 0f, "start@0.5 step@1.5 step@2.5 done@2.5")]
    [InlineData(3, LoopType.Yoyo, 1f, "start@0.5 step@1.5 step@2.5 step@3.5 done@3.5")]
    [InlineData(1, LoopType.Restart, 1f, "start@0.5 step@1.5 done@1.5")]
    public void LoopsCallBackOnTimeAndEndOnTheRightValue(int loops, LoopType type, float endValue, string expected)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        // Lies outside the tween's range of 0 to 1, so a value that was never written cannot pass
        // for a result.
        var value = -1f;
        var tween = Tweens.Virtual(0, 1, 1, v => value = v, host.World).SetEase(Ease.Linear).SetDelay(0.5).SetLoops(loops, type);
        Record(tween, log, host);

        host.Run(10);

        Assert.Equal(expected, Log(log));
        Assert.Equal(endValue, value, 5);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void YoyoPlaysTheEaseBackwards()
    {
        var host = new HeadlessHost();
        var value = 0f;
        Tweens.Virtual(0, 1, 1, v => value = v, host.World).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        host.Run(0.25);
        var forward = value;
        // The time is now 1.75 s, which is 0.25 s before the end of the way back. Playing the
        // curve in reverse gives 0.25² = 0.0625 again; easing the way back afresh would give 1 −
        // 0.75² = 0.4375.
        host.Run(1.5);
        Assert.Equal(0.0625f, forward, 4);
        Assert.Equal(forward, value, 4);
    }

    [Fact]
    public void InfiniteLoopsNeverCompleteAndKeepCallingBack()
    {
        var host = new HeadlessHost();
        var steps = 0;
        var tween = Tweens.Virtual(0, 1, 0.25, _ => { }, host.World).SetLoops(-1).OnStepComplete(() => steps++);
        host.Run(10);
        // 10 s / 0.25 s = 40, which includes the loop that ends exactly as the run does.
        Assert.Equal(40, steps);
        Assert.True(tween.IsActive && tween.IsPlaying && !tween.IsComplete);
    }

    [Fact]
    public void PathReachesItsWaypointsInOrderAtTheirTimes()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("mover");
        var log = new List<string>();
        // From the origin the legs measure 1, 2 and 1, four units in 4 s. At this even speed the
        // waypoints fall at 1, 3 and 4 s, and index 0 stands for the start.
        var points = new[] { new Vector3(1, 0, 0), new Vector3(1, 2, 0), new Vector3(0, 2, 0) };
        obj.Transform.DoPath(points, 4).SetEase(Ease.Linear)
            .OnWaypointChange(i => log.Add($"{i}@{host.World.Clock.Time:0.##}"))
            .OnComplete(() => log.Add("done"));

        host.Run(1);
        Assert.Equal(new Vector3(1, 0, 0), obj.Transform.Position);
        host.Run(5);

        Assert.Equal("0@0 1@1 2@3 3@4 done", Log(log));
        Assert.Equal(points[^1], obj.Transform.Position);
    }

    [Fact]
    public void YoyoPathReportsWaypointsOnTheWayBack()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("mover");
        var log = new List<string>();
        obj.Transform.DoPath([new Vector3(1, 0, 0), new Vector3(2, 0, 0)], 2).SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Yoyo).OnWaypointChange(i => log.Add($"{i}@{host.World.Clock.Time:0.##}"));
        host.Run(5);
        // The turning point is reported once, at 2 s, although both loops touch it. The way back
        // then counts the indices down to the start.
        Assert.Equal("0@0 1@1 2@2 1@3 0@4", Log(log));
        Assert.Equal(Vector3.Zero, obj.Transform.Position);
    }

    [Fact]
    public void SpeedBasedPathTakesItsLengthOverSpeed()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("mover");
        // SetSpeedBased turns the 2 from a duration into units per second: the path is 3 + 4 = 7
        // units long, so it takes 3.5 s.
        var tween = obj.Transform.DoPath([new Vector3(3, 0, 0), new Vector3(3, 4, 0)], 2).SetSpeedBased().SetEase(Ease.Linear);
        var done = -1.0;
        tween.OnComplete(() => done = host.World.Clock.Time);
        host.Run(10);
        Assert.Equal(3.5, done, 6);
    }

    [Fact]
    public void CallbacksRunInTheOrderStartUpdateStepComplete()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Tweens.Virtual(0, 1, 0.5, _ => { }, host.World).SetLoops(2)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("done"));
        host.Run(2);
        // Updates fire on each frame, so their number depends on the frame length. Collapsing runs
        // of equal entries leaves only the order.
        var compact = log.Where((l, i) => i == 0 || l != log[i - 1]).ToList();
        Assert.Equal("start update step update step done", Log(compact));
    }

    [Fact]
    public void RealTimeTweenRunsAtTimeScaleZeroWhileAScaledOneHolds()
    {
        var host = new HeadlessHost();
        float scaled = 0, real = 0;
        Tweens.Virtual(0, 1, 1, v => scaled = v, host.World).SetEase(Ease.Linear);
        Tweens.Virtual(0, 1, 1, v => real = v, host.World).SetEase(Ease.Linear).SetUpdate(realTime: true);
        // Set before the first frame, so the scaled tween gets no time at all until the scale is
        // restored below, while the real-time one finishes.
        host.World.Clock.TimeScale = 0;

        host.Advance(0.5);
        Assert.Equal(0, scaled, 5);
        Assert.Equal(0.5f, real, 2);

        host.Run(2);
        Assert.Equal(0, scaled, 5);
        Assert.Equal(1, real, 5);

        host.World.Clock.TimeScale = 1;
        host.Run(2);
        Assert.Equal(1, scaled, 5);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelayAndKillCancelsIt()
    {
        var host = new HeadlessHost();
        var calls = new List<double>();
        Tweens.DelayedCall(1.5, () => calls.Add(host.World.Clock.RealTime), realTime: true, world: host.World);
        // Would add −1 at 1 s. It is killed at 0.5 s, so the list may hold only the other call's
        // real time.
        var cancelled = Tweens.DelayedCall(1, () => calls.Add(-1), world: host.World);
        host.Run(0.5);
        cancelled.Kill();
        host.Run(3);
        Assert.Equal([1.5], calls);
    }
}
