using LiveOrBlank.Engine.Animation;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Engine.Timing;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Engine.Tests.Timing;

/// <summary>A world far into its life (a long simulation) keeps waking its waits on time, and a host never spins in place.</summary>
public sealed class LongRunTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private sealed class Ticker : Component
    {
        public int Wakes { get; private set; }

        public int Calls { get; private set; }

        public IEnumerable<Wait?> Tick(bool real)
        {
            while (true)
            {
                yield return real ? Wait.RealSeconds(0.1) : Wait.Seconds(0.1);
                Wakes++;
            }
        }

        public void Call() => Calls++;

        public void Beat() => Beats++;

        public int Beats { get; private set; }
    }

    // Each run is given a deadline, so that a host that spins shows as a failure instead of a hung test run.
    private static T Within<T>(Func<T> run)
    {
        var task = Task.Run(run);
        Assert.True(task.Wait(Patience), "the host did not return");
        return task.Result;
    }

    [Theory]
    [InlineData(16_777_216.0 + 0.37, false, true)] // 2^24 s: a fixed tolerance of 1e-9 is below one step of the time
    [InlineData(16_777_216.0 + 0.37, true, false)]
    [InlineData(3e8, false, false)]                  // a million matches of five minutes
    [InlineData(1e11, true, true)]
    public void WaitsAndDelayedCallsWakeOnTimeFarIntoTheRun(double startAt, bool realTime, bool fastForward)
    {
        var host = new HeadlessHost();
        var ticker = host.World.CreateObject("ticker").AddComponent<Ticker>();
        host.Step(startAt);
        ticker.StartSequence(ticker.Tick(realTime));
        for (var i = 1; i <= 10; i++) host.World.Scheduler.Delay(i * 0.3, ticker.Call, realTime);

        Within(() =>
        {
            host.Run(5, fastForward);
            return true;
        });

        Assert.InRange(ticker.Wakes, 49, 50);
        Assert.Equal(10, ticker.Calls);
    }

    [Theory]
    [InlineData(16_777_216.0 + 0.37, false)]
    [InlineData(3e8 + 0.11, false)]
    [InlineData(2e9, true)]
    public void TweenEndsAndStateEventsArriveFarIntoTheRun(double startAt, bool realTime)
    {
        var host = new HeadlessHost();
        var ticker = host.World.CreateObject("ticker").AddComponent<Ticker>();
        host.Step(startAt);
        var animator = ticker.GameObject.AddComponent<Animator>();
        animator.UseRealTime = realTime;
        animator.AddState(new AnimationState("beat", 0.5).Looping().Event(0.25, nameof(Ticker.Beat)));
        animator.Play("beat");
        var ends = 0;
        for (var i = 1; i <= 4; i++)
        {
            var tween = LiveOrBlank.Engine.Tweens.Tweens.Virtual(0, 1, i * 0.7, _ => { }, host.World).OnComplete(() => ends++);
            if (realTime) tween.SetUpdate(true);
        }

        Within(() =>
        {
            host.Run(5);
            return true;
        });

        Assert.Equal(4, ends);
        Assert.InRange(ticker.Beats, 9, 10);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FramesThatCannotMoveTheClockEndTheRunAsStalled(bool fastForward)
    {
        var host = new HeadlessHost(frameSeconds: 1e-300);
        host.Step(1e6);
        var ticker = host.World.CreateObject("ticker").AddComponent<Ticker>();
        ticker.StartSequence(ticker.Tick(real: false));
        host.World.FrameRequests++; // something wants every frame, so fast-forward cannot jump

        var reached = Within(() => host.RunUntil(() => ticker.Wakes > 0, maxSeconds: 1, fastForward));

        Assert.False(reached);
        Assert.Equal(0, ticker.Wakes);
    }
}
