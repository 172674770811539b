/*
 * Checks what happens to a running tween when it is paused, completed, killed, rewound or
 * restarted, when its target is destroyed, and when a callback throws. Most tests tween a local
 * variable through a getter and setter, run a HeadlessHost to a known moment, act on the tween,
 * then run on to show what did or did not continue. Linear easing is set where a value is read
 * midway, so that it equals the share of time played.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Engine.Tests.Tweens;

using Tweens = LiveOrBlank.Engine.Tweens.Tweens;

public sealed class TweenControlTests
{
    public enum Control
    {
        Complete,
        KillQuiet,
        KillCompleting,
        Rewind,
        Pause,
    }

    [Theory]
    [InlineData(Control.Complete, 10f, "start done", false)]
    [InlineData(Control.KillQuiet, 4f, "start", false)]
    [InlineData(Control.KillCompleting, 10f, "start done", false)]
    [InlineData(Control.Rewind, 0f, "start", true)]
    [InlineData(Control.Pause, 4f, "start", true)]
    public void ControlsLeaveTheValueAndCallbacksAsTheLibrariesDo(Control control, float expected, string expectedLog, bool stillActive)
    {
        var host = new HeadlessHost();
        var value = 0f;
        var log = new List<string>();
        var tween = Tweens.To(() => value, v => value = v, 10, 1, host.World).SetEase(Ease.Linear).SetLoops(2)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("done"));
        // 1.4 is 0.4 into the second of two loops, so the value stands at 4 and "start" is already
        // logged.
        host.Run(1.4);

        switch (control)
        {
            case Control.Complete: tween.Complete(); break;
            case Control.KillQuiet: tween.Kill(); break;
            case Control.KillCompleting: tween.Kill(complete: true); break;
            case Control.Rewind: tween.Rewind(); break;
            case Control.Pause: tween.Pause(); break;
        }

        // Five more seconds would finish the tween if it still ran. Paused and rewound tweens stay
        // active but hold their value; the others are gone.
        host.Run(5);
        Assert.Equal(expected, value, 4);
        Assert.Equal(expectedLog, string.Join(" ", log));
        Assert.Equal(stillActive, tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void PlayAfterPauseGoesOnFromWhereItStood()
    {
        var host = new HeadlessHost();
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1, 1, host.World).SetEase(Ease.Linear);
        host.Run(0.25);
        tween.Pause();
        // The three paused seconds must not count: the tween goes on from 0.25 and reaches 0.75
        // after another half second.
        host.Run(3);
        Assert.Equal(0.25f, value, 4);
        tween.Play();
        host.Run(0.5);
        Assert.Equal(0.75f, value, 4);
    }

    [Fact]
    public void RestartPlaysAgainFromTheStartWithItsDelay()
    {
        var host = new HeadlessHost();
        var value = 0f;
        var starts = new List<double>();
        // A finished tween would otherwise be dropped; turning auto-kill off keeps it active so
        // that Restart has something to play.
        var tween = Tweens.To(() => value, v => value = v, 1, 1, host.World).SetEase(Ease.Linear).SetDelay(0.5).SetAutoKill(false)
            .OnStart(() => starts.Add(host.World.Clock.Time));
        host.Run(2);
        Assert.True(tween.IsComplete && tween.IsActive);
        tween.Restart();
        // The delay counts again: restarted at 2, it starts at 2.5 and is half way at 3.
        host.Run(1);
        Assert.Equal(0.5f, value, 4);
        Assert.Equal([0.5, 2.5], starts);
    }

    [Fact]
    public void CompletingAnEndlessTweenEndsItsCurrentLoopOnce()
    {
        var host = new HeadlessHost();
        var value = 0f;
        var completes = 0;
        var tween = Tweens.To(() => value, v => value = v, 1, 1, host.World).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completes++);
        // In the second loop of a yoyo the value is on its way back from 1 to 0, so completing
        // ends at 0, not at the target of 1. The second Complete must not call back again.
        host.Run(1.5);
        tween.Complete();
        tween.Complete();
        Assert.Equal(0, value, 4);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweensSilently()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("box");
        var renderer = obj.AddComponent<ShapeRenderer>();
        var calls = 0;
        var move = obj.Transform.DoMove(Vector3.One, 1).OnComplete(() => calls++);
        var fade = renderer.DoFade(0, 1).OnComplete(() => calls++);
        host.Run(0.5);
        // Both tweens are half way when their object goes; they end without OnComplete and leave
        // nothing active in the system.
        obj.Destroy();
        host.Run(2);
        Assert.Equal(0, calls);
        Assert.False(move.IsActive || fade.IsActive);
        Assert.Equal(0, host.World.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var host = new HeadlessHost();
        var a = host.World.CreateObject("a").Transform;
        var b = host.World.CreateObject("b").Transform;
        a.DoMove(Vector3.One, 1);
        a.DoScale(2, 1);
        var other = b.DoMove(Vector3.One, 1);
        // Killed before any frame has run, so the first object keeps its start position and scale
        // while the second one's move finishes.
        Assert.Equal(2, host.World.GetSystem<TweenSystem>().Kill(a));
        host.Run(2);
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(Vector3.One, b.Position);
        Assert.False(other.IsActive);
    }

    [Fact]
    public void FadeChangesOnlyTheAlphaAndRotateTakesTheShortWay()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("lamp");
        var renderer = obj.AddComponent<ShapeRenderer>();
        renderer.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        renderer.DoFade(0.3f, 1);
        obj.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        obj.Transform.DoLocalRotate(new Vector3(0, 10, 0), 1).SetEase(Ease.Linear);
        host.Run(0.5);
        // From 350° to 10° the short way is 20° through 0, so half way is 0; the long way would be
        // at 180°.
        Assert.InRange(obj.Transform.LocalEulerAngles.Y, -0.01f, 0.01f);
        host.Run(1);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), renderer.Color);
        Assert.Equal(10, obj.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void PunchScaleSettlesBackOnTheStartScale()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("button").Transform;
        var peak = 0f;
        t.DoPunchScale(new Vector3(0.5f), 1, vibrato: 4).OnUpdate(() => peak = Math.Max(peak, t.LocalScale.X));
        // Every frame is stepped so that OnUpdate sees the swing; a fast-forwarded run could jump
        // over the peak. A punch of 0.5 on a scale of 1 cannot pass 1.5.
        host.Run(2, fastForward: false);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.InRange(peak, 1.2f, 1.5f);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheTweenGoesOn()
    {
        using var sink = new Diagnostics.MemoryLogSink();
        var host = new HeadlessHost();
        var value = 0f;
        // The callback throws at the end of each of the two loops, hence two log lines; the final
        // value of 1 shows that the second loop still ran.
        Tweens.To(() => value, v => value = v, 1, 1, host.World).SetLoops(2).OnStepComplete(() => throw new InvalidOperationException("boom"));
        host.Run(3);
        Assert.Equal(1, value, 4);
        Assert.Equal(2, sink.Count("boom"));
    }
}
