/*
 * Runs small interface effects (tap shrink, fade, breathing bulb, pulse, screen-dependent
 * placement, keep-awake) in a headless world and reads back what they leave on transforms,
 * colours, offsets and the log. Each test builds its own HeadlessHost, so nothing carries over
 * between them. The usual path is to create an object, add the component, move time on with Step,
 * Advance or Run, then assert. Scales are compared with AssertNear, imported statically from
 * PulsingTests, because eased values rarely land exactly on a float.
 */
using System.Numerics;
using LiveOrBlank.Engine.Device;
using LiveOrBlank.Engine.Diagnostics;
using LiveOrBlank.Engine.Hosting;
using LiveOrBlank.Engine.Interface;
using LiveOrBlank.Engine.Rendering;
using LiveOrBlank.Game.Effects;
using static LiveOrBlank.Game.Tests.Effects.PulsingTests;

namespace LiveOrBlank.Game.Tests.Effects;

public sealed class InterfaceEffectTests
{
    /// <summary>
    /// The button starts at scale 2 rather than 1, so an effect that returned to a fixed scale of 1
    /// would fail at the end.
    /// </summary>
    [Fact]
    public void TappingTwiceQuicklyRestartsFromTheCurrentScaleAndEndsAtTheOriginal()
    {
        var host = new HeadlessHost();
        var canvas = host.World.CreateObject("canvas");
        canvas.AddComponent<UiCanvas>();
        var button = canvas.CreateChild("button");
        button.AddComponent<UiRect>().Size = new Vector2(200, 100);
        button.AddComponent<UiButton>();
        button.Transform.LocalScale = new Vector3(2);
        button.AddComponent<TapTweenEffect>();

        // Through the real pointer: the centre of a 1280x720 screen is on the button.
        var centre = new Vector2(640, 360);
        host.World.Input.Click(centre);
        host.Step();
        host.Advance(0.05);
        var midway = button.Transform.LocalScale.X;
        // Both bounds exclude 2, so the shrink has begun but is still shallow when the second
        // press comes.
        Assert.InRange(midway, 1.9f, 1.999f);

        host.World.Input.Click(centre);
        host.Step();
        host.Advance(0.05);
        // A second press that jumped back to 2 would be near midway again after the same 0.05 s,
        // not below it.
        Assert.True(button.Transform.LocalScale.X < midway, "the second press goes on shrinking from where the first was");
        // One second lets the tween finish. Ending at 2 shows that the second press did not take
        // the half-shrunk scale as the one to return to.
        host.Run(1);
        AssertNear(new Vector3(2), button.Transform.LocalScale);
    }

    [Fact]
    public void StartingAFadeWhileOneRunsDoesNotRestartIt()
    {
        var host = new HeadlessHost();
        var glow = host.World.CreateObject("glow");
        var renderer = glow.AddComponent<ShapeRenderer>();
        renderer.Color = Color.White.WithAlpha(0);
        var fade = glow.AddComponent<FadeObject>();
        // The renderer is assigned by hand and before StartFade, as it is the target whose alpha
        // the fade changes.
        fade._meshRenderer = renderer;

        fade.StartFade();
        host.Run(0.7);
        Assert.Equal(0.3f, renderer.Color.A, 3);
        fade.StartFade();
        // Still on its way down to the low end: a restart would have held it at the high end.
        host.Run(0.35);
        // The whole range lies below the 0.3 read before the second StartFade, so the alpha kept
        // falling.
        Assert.InRange(renderer.Color.A, 0.11f, 0.29f);

        fade.StopFade();
        Assert.False(fade.IsFading);
        // No frame is stepped after StopFade, so the alpha must drop to exactly 0 within the call
        // itself.
        Assert.Equal(0f, renderer.Color.A);
    }

    [Fact]
    public void BulbBreathesWithARestAtTheSmallEndAndKeepsItsScaleWhenStopped()
    {
        var host = new HeadlessHost();
        var lamp = host.World.CreateObject("lamp");
        var bulb = lamp.AddComponent<ButtonBulbTweener>();
        bulb._interval = 0.5f;
        // Linear easing makes points between the ends easy to predict: scale 1 at 0.5 s, 1.2 at
        // 0.8 s, and 1.1 at 0.95 s, half way back down.
        bulb._easeType = Engine.Tweens.Ease.Linear;

        bulb.Animate();
        host.Run(0.5);
        AssertNear(Vector3.One, lamp.Transform.LocalScale);
        host.Run(0.3);
        AssertNear(new Vector3(1.2f), lamp.Transform.LocalScale);
        host.Run(0.15);
        AssertNear(new Vector3(1.1f), lamp.Transform.LocalScale);

        bulb.StopAnimate();
        Assert.False(bulb.IsAnimating);
        // A full second without change shows that no tween is still writing the scale after the
        // stop.
        host.Run(1);
        AssertNear(new Vector3(1.1f), lamp.Transform.LocalScale);
    }

    [Fact]
    public void PulseButtonStartsAfterOneRealSecondEvenInPause()
    {
        var host = new HeadlessHost();
        // With the time scale at 0, scaled time stands still, so only a pulse that counts real
        // time can reach the scales below.
        host.World.Clock.TimeScale = 0;
        var button = host.World.CreateObject("button");
        button.AddComponent<PulseButton>();
        host.Run(1.2);
        AssertNear(new Vector3(1.2f), button.Transform.LocalScale);
        host.Run(0.6);
        AssertNear(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// The ratios are about 1.33, 1.6, 1.78 and 2.17. The first two expect the pair held in the
    /// widescreen fields, the last two the default pair.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(1280, 800, true)]
    [InlineData(1280, 720, false)]
    [InlineData(2340, 1080, false)]
    public void ScreenShapePicksThePairOfPositions(float width, float height, bool widescreenPair)
    {
        var host = new HeadlessHost();
        host.World.Input.ScreenSize = new Vector2(width, height);
        var obj = host.World.CreateObject("placer");
        // The object stays inactive while the button and positions are filled in, so the placer
        // finds them set when it is activated.
        obj.SetActive(false);
        var placer = obj.AddComponent<ButtonPositionForResolution>();
        placer._button = host.World.CreateObject("button").AddComponent<UiRect>();
        (placer._anchoredPositionXwidescreen, placer._anchoredPositionYwidescreen) = (10, 20);
        (placer._anchoredPositionXdefault, placer._anchoredPositionYdefault) = (30, 40);
        obj.SetActive(true);
        Assert.Equal(widescreenPair ? new Vector2(10, 20) : new Vector2(30, 40), placer._button.Offset);
    }

    /// <summary>
    /// Answers KeepAwake with a fixed result and counts the calls, so a test can tell a refused
    /// request from one never made.
    /// </summary>
    private sealed class FakeScreenSleep(bool works) : IScreenSleep
    {
        public int Calls { get; private set; }

        public bool KeepAwake()
        {
            Calls++;
            return works;
        }
    }

    /// <summary>
    /// A null row registers no service at all, while false registers a device that refuses. Both
    /// must log, and only success stays silent.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void KeepAwakeAsksTheDeviceAndLogsWhereItCannot(bool? deviceWorks, bool logs)
    {
        var host = new HeadlessHost();
        // The sink is opened before the component is added, because no frame is stepped and the
        // line must be written during AddComponent.
        using var sink = new MemoryLogSink();
        FakeScreenSleep? device = deviceWorks is { } w ? new FakeScreenSleep(w) : null;
        if (device is not null) host.World.Services.Set<IScreenSleep>(device);
        host.World.CreateObject("awake").AddComponent<SlipnessInitializer>();
        Assert.Equal(device is null ? 0 : 1, device?.Calls ?? 0);
        Assert.Equal(logs, sink.Contains("The screen's sleep cannot be controlled here"));
    }
}
