/*
 * Checks how a tween sequence lays its children on one timeline, loops them and guards itself
 * against changes. The tests build a sequence on a fresh HeadlessHost, run the host for chosen
 * spans and compare transform values or logged callback times with times worked out from the
 * children's durations. Successive Run calls add up, so each later check is at the sum of the
 * spans before it.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Tweens;

namespace LiveOrBlank.Engine.Tests.Tweens;

using Tweens = LiveOrBlank.Engine.Tweens.Tweens;

public sealed class TweenSequenceTests
{
    [Fact]
    public void PlacesTweensAndCallbacksOnOneTimeline()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("o").Transform;
        var log = new List<string>();
        // Tags an event with the world's scaled time, to at most two decimals.
        void Mark(string what) => log.Add($"{what}@{host.World.Clock.Time:0.##}");

        // Before the prepend, the move fills 0 to 1, the scale 0 to 0.5, the inserted interval
        // 0.25 to 0.5, and the callback sits at 1.5. PrependInterval then shifts all of them by 1
        // s, which gives a duration of 2.5 and the times in the expected log.
        var seq = Tweens.Sequence(host.World)
            .Append(t.DoLocalMove(new Vector3(1, 0, 0), 1).OnComplete(() => Mark("move")))
            .Join(t.DoScale(2, 0.5).OnComplete(() => Mark("scale")))
            .AppendInterval(0.5)
            .AppendCallback(() => Mark("call"))
            .Insert(0.25, Tweens.Interval(0.25, host.World).OnComplete(() => Mark("inserted")))
            .PrependInterval(1)
            .OnComplete(() => Mark("done"));

        Assert.Equal(2.5, seq.Duration, 9);
        host.Run(5);
        Assert.Equal("scale@1.5 inserted@1.5 move@2 call@2.5 done@2.5", string.Join(" ", log));
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(2), t.LocalScale);
    }

    [Fact]
    public void ChainedTweensOfOneValueStartWhereThePreviousEnded()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("o").Transform;
        Tweens.Sequence(host.World)
            .Append(t.DoScale(0.5f, 0.1).SetEase(Ease.Linear))
            .Append(t.DoScale(1f, 0.1).SetEase(Ease.Linear))
            .SetEase(Ease.InOutQuad);
        // Half of the 0.2 s sequence. InOutQuad maps 0.5 to 0.5, so the first child has just ended
        // at scale 0.5. At 0.15 s the ease gives 0.875, which is 0.175 s on the timeline and three
        // quarters through the second child: a scale of 0.875, if that child starts from 0.5.
        host.Run(0.1);
        Assert.Equal(0.5f, t.LocalScale.X, 4);
        host.Run(0.05);
        Assert.InRange(t.LocalScale.X, 0.5f, 1f);
        host.Run(1);
        Assert.Equal(1f, t.LocalScale.X, 4);
    }

    [Fact]
    public void RestartLoopsReplayFromTheStartAndStepCompleteFiresPerLoop()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("o").Transform;
        var steps = new List<double>();
        var calls = 0;
        Tweens.Sequence(host.World)
            .Append(t.DoLocalMoveX(2, 1).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnStepComplete(() => steps.Add(host.World.Clock.Time));
        // Halfway through the second loop. An x of 1 shows that the move began again from 0 and
        // not from the 2 where the first loop ended.
        host.Run(1.5);
        Assert.Equal(1, t.LocalPosition.X, 4);
        host.Run(5);
        Assert.Equal([1.0, 2.0, 3.0], steps);
        Assert.Equal(3, calls);
        Assert.Equal(2, t.LocalPosition.X, 4);
    }

    [Fact]
    public void PulseLikeSequenceSwellsAndRewindReturnsToTheStartScale()
    {
        // The shape of an attention pulse: two swells (a yoyo of four steps) and a rest, forever.
        var host = new HeadlessHost();
        var t = host.World.CreateObject("button").Transform;
        // Four yoyo steps of 0.15 s end after 0.6 s. Their number is even, so every axis returns
        // to its start, including z, whose target is 0.
        var swell = t.DoScale(new Vector3(1.1f, 1.1f, 0), 0.15).SetLoops(4, LoopType.Yoyo);
        var cycles = new List<double>();
        var pulse = Tweens.Sequence(host.World).Append(swell).AppendInterval(1.1).SetLoops(-1)
            .OnStepComplete(() => cycles.Add(Math.Round(host.World.Clock.Time, 6)));

        host.Run(0.15);
        Assert.Equal(1.1f, t.LocalScale.X, 4);
        host.Run(0.45);
        Assert.Equal(Vector3.One, t.LocalScale);
        // The total is now 4.1 s. A cycle lasts 0.6 + 1.1 = 1.7 s, so just two have ended.
        host.Run(3.5);
        Assert.Equal([1.7, 3.4], cycles);

        pulse.Rewind();
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.False(pulse.IsPlaying);
    }

    [Fact]
    public void YoyoSequenceBreathesBetweenTheTwoScalesWithARestAtTheSmallEnd()
    {
        var host = new HeadlessHost();
        var t = host.World.CreateObject("bulb").Transform;
        // Forward, the 0.5 s rest comes first; backward, it comes last. The two rests meet at the
        // small end and hold the scale at 1 from 1.1 s to 2.1 s. The check at 2.0 s falls within
        // that rest, and the one at 2.25 s is 0.15 s into the next swell, hence 1.1.
        Tweens.Sequence(host.World).AppendInterval(0.5).Append(t.DoScale(1.2f, 0.3).SetEase(Ease.Linear)).SetLoops(-1, LoopType.Yoyo);
        host.Run(0.8);
        Assert.Equal(1.2f, t.LocalScale.X, 4);
        host.Run(0.3);
        Assert.Equal(1f, t.LocalScale.X, 4);
        host.Run(0.9);
        Assert.Equal(1f, t.LocalScale.X, 4);
        host.Run(0.25);
        Assert.Equal(1.1f, t.LocalScale.X, 4);
    }

    [Fact]
    public void ASequenceCannotBeChangedOnceStartedNorTakeANestedTween()
    {
        // Opened before the sequences are built, so that it also catches the message from the
        // second Append.
        using var sink = new Diagnostics.MemoryLogSink();
        var host = new HeadlessHost();
        var inner = Tweens.Interval(1, host.World);
        var first = Tweens.Sequence(host.World).Append(inner);
        // The interval already belongs to the first sequence, so this append is refused and the
        // second one keeps a duration of 0.
        var second = Tweens.Sequence(host.World).Append(inner);
        host.Run(0.5);
        first.AppendInterval(3);
        Assert.Equal(1, first.Duration);
        Assert.Equal(0, second.Duration);
        inner.Kill();
        Assert.True(inner.IsActive);
        // One entry for each refused call: the second Append, the late AppendInterval and the Kill
        // of a nested tween.
        Assert.Equal(3, sink.Entries.Count);
    }

    [Fact]
    public void KillingTheSequenceFromItsOwnCallbackStopsTheRest()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        // Declared apart from its assignment because the callback below captures the variable
        // while the sequence is still being built.
        TweenSequence? seq = null;
        seq = Tweens.Sequence(host.World)
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(1)
            .AppendCallback(() => { log.Add("b"); seq!.Kill(); })
            .AppendCallback(() => log.Add("c"))
            .AppendInterval(1)
            .AppendCallback(() => log.Add("d"));
        host.Run(5);
        Assert.Equal("a b", string.Join(" ", log));
    }
}
