/*
 * Checks the Pulsing tween and the PulsingEffectObject component that plays and stops it, by
 * sampling an object's scale at chosen moments. Setup gives each test a fresh host and one object
 * at scale 1. The first tests apply Pulsing straight to the transform, and the later ones go
 * through the component's Play, Stop and Click and watch IsPlaying. AssertNear is shared with
 * InterfaceEffectTests.
 */
using System.Numerics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Scenes;
using LiveOrBlank.Game.Effects;

namespace LiveOrBlank.Game.Tests.Effects;

public sealed class PulsingTests
{
    private static (HeadlessHost Host, SceneObject Obj) Setup()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("pulsed");
        return (host, obj);
    }

    [Theory]
    [InlineData(2, 0.6f)]
    [InlineData(3, 0.6f)]
    [InlineData(1, 0.4f)]
    public void OneCycleSwellsCountTimesInStepsOfDurationOverTwiceCount(int count, float duration)
    {
        var (host, obj) = Setup();
        var pulsing = new Pulsing(count, 0.1f, duration, 1.1f);
        pulsing.Apply(obj.Transform);
        // Each swell takes one step up and one step down. A count of 2 over 0.6 s gives 0.15 s a
        // step: peaks at 0.15 and 0.45 s, scale 1 at 0.3 and 0.6 s.
        var step = duration / (2.0 * count);

        for (var k = 1; k <= 2 * count; k++)
        {
            host.Run(step);
            // Odd steps end on a peak and even ones back at rest. The peak has 0 in Z, so the
            // pulse moves all three axes, not just X and Y.
            var expected = k % 2 == 1 ? new Vector3(1.1f, 1.1f, 0) : Vector3.One;
            AssertNear(expected, obj.Transform.LocalScale);
        }

        // Rest, then the next cycle swells again.
        host.Run(1.1);
        AssertNear(Vector3.One, obj.Transform.LocalScale);
        // Reaching the peak exactly one step later pins the start of the next cycle to the end of
        // the 1.1 s rest.
        host.Run(step);
        AssertNear(new Vector3(1.1f, 1.1f, 0), obj.Transform.LocalScale);
    }

    [Fact]
    public void IgnoringTheTimeScaleKeepsPulsingInPause()
    {
        var (host, obj) = Setup();
        new Pulsing { ignoreTimescale = true }.Apply(obj.Transform);
        // The clock is halted after Apply, so a tween that is already running has to carry on in
        // real time.
        host.World.Clock.TimeScale = 0;
        host.Run(0.15);
        AssertNear(new Vector3(1.1f, 1.1f, 0), obj.Transform.LocalScale);
    }

    [Fact]
    public void PlayingTwiceReturnsTheSameTweenAndStartsNoSecondPulse()
    {
        var (host, obj) = Setup();
        var effect = obj.AddComponent<PulsingEffectObject>();
        var first = effect.Play();
        host.Run(0.1);
        var second = effect.Play();
        // Same compares references: the second call, made in mid-pulse, must hand back the running
        // tween and not an equal new one.
        Assert.Same(first, second);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void SoftStopEndsAtTheCycleEndUnlessPlayedAgain()
    {
        var (host, obj) = Setup();
        var effect = obj.AddComponent<PulsingEffectObject>();
        effect.Play();
        host.Run(0.2);
        effect.Stop(immediate: false);
        // A soft stop only asks for an end, so the effect still counts as playing until its cycle
        // is over.
        Assert.True(effect.IsPlaying);
        host.Run(1.6);
        Assert.False(effect.IsPlaying);
        AssertNear(Vector3.One, obj.Transform.LocalScale);

        effect.Play();
        host.Run(0.2);
        effect.Stop(immediate: false);
        // Playing again withdraws the pending stop. The 3 s that follow are well beyond the 1.6 s
        // in which the first soft stop took effect.
        effect.Play();
        host.Run(3);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void FastStopReturnsToTheStartScale()
    {
        var (host, obj) = Setup();
        var effect = obj.AddComponent<PulsingEffectObject>();
        effect.Play();
        host.Run(0.1);
        // The scale is read with no frame in between, so the immediate stop must restore it
        // itself.
        effect.Stop(immediate: true);
        Assert.False(effect.IsPlaying);
        AssertNear(Vector3.One, obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ClickStopsOnlyWhenAskedTo(bool stopPulseOnClick, bool stillPlaying)
    {
        var (host, obj) = Setup();
        var effect = obj.AddComponent<PulsingEffectObject>();
        effect.stopPulseOnClick = stopPulseOnClick;
        effect.Play();
        host.Run(0.1);
        effect.Click();
        Assert.Equal(stillPlaying, effect.IsPlaying);
    }

    [Fact]
    public void PlayOnAwakeWaitsItsDelayAndHidingCancelsIt()
    {
        var (host, obj) = Setup();
        // Playing on awake is triggered by activation, so the flag and delay are set while the
        // object is inactive.
        obj.SetActive(false);
        var effect = obj.AddComponent<PulsingEffectObject>();
        effect.playOnAwake = true;
        effect.delayToAwakePulse = 0.5f;
        obj.SetActive(true);
        // The two checks at 0.4 s and 0.6 s bracket the 0.5 s delay.
        host.Run(0.4);
        Assert.False(effect.IsPlaying);
        host.Run(0.2);
        Assert.True(effect.IsPlaying);

        obj.SetActive(false);
        // Showing the object begins a new wait and hiding it again must cancel that wait; 1 s is
        // twice the delay, enough for a leftover timer to show itself.
        obj.SetActive(true);
        obj.SetActive(false);
        host.Run(1);
        Assert.False(effect.IsPlaying);
    }

    /// <summary>
    /// Uses the straight-line distance over all three axes, which must stay below 0.001, so a wrong
    /// Z fails as well.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
