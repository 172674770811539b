using LiveOrBlank.Engine.Timing;

namespace LiveOrBlank.Engine.Hosting;

/// <summary>
/// Runs a world without a window: frames of a chosen length, or fast-forward from one scheduled wake-up
/// to the next when nothing needs every frame. Real time here is simulated and advances with the frames.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World? world = null, double frameSeconds = 1.0 / 60) 
    {
        World = world ?? new World();
        FrameSeconds = frameSeconds;
    }

    public World World { get; }

    /// <summary>Length of one ordinary frame.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Longest single jump of a fast-forward, so that pollers still see time pass.</summary>
    public double MaxJumpSeconds { get; set; } = 3600;

    public long Frames { get; private set; }

    /// <summary>
    /// Frames in a row that may pass without the real-time clock moving before a run gives up as stalled:
    /// a frame too short to change the time (or fast-forward to a wake-up that rounds away) would spin for ever.
    /// </summary>
    public int MaxFramesWithoutProgress { get; set; } = 10_000;

    /// <summary>Runs one frame of the given real length (the ordinary frame length when omitted).</summary>
    public void Step(double? seconds = null)
    {
        World.Input.BeginScriptedFrame();
        World.Tick(seconds ?? FrameSeconds);
        Frames++;
    }

    /// <summary>Steps ordinary frames until the given real seconds have passed.</summary>
    public void Advance(double seconds)
    {
        var end = World.Clock.RealTime + seconds;
        var still = 0;
        while (!TimeEpsilon.Reached(World.Clock.RealTime, end) && still <= MaxFramesWithoutProgress)
        {
            var before = World.Clock.RealTime;
            Step(Math.Min(FrameSeconds, end - before));
            still = World.Clock.RealTime > before ? 0 : still + 1;
        }
    }

    /// <summary>Fast-forwards (or steps, when <paramref name="fastForward"/> is false) through the given real seconds.</summary>
    public void Run(double seconds, bool fastForward = true)
    {
        var end = World.Clock.RealTime + seconds;
        RunUntil(() => TimeEpsilon.Reached(World.Clock.RealTime, end), seconds + 1, fastForward, end);
    }

    /// <summary>
    /// Runs until the condition holds, checked after every frame. Returns false if the real-time limit
    /// passes first, if <see cref="MaxFramesWithoutProgress"/> frames in a row leave the clock where it
    /// was, or, when fast-forwarding, if nothing is left to wake.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 3600, bool fastForward = true)
        => RunUntil(condition, maxSeconds, fastForward, double.PositiveInfinity);

    private bool RunUntil(Func<bool> condition, double maxSeconds, bool fastForward, double stopAt)
    {
        var limit = World.Clock.RealTime + maxSeconds;
        var still = 0;
        while (!condition())
        {
            var now = World.Clock.RealTime;
            if (now >= limit || still > MaxFramesWithoutProgress) return false;
            var delta = FrameSeconds;
            if (fastForward && !World.Input.HasScriptedInput)
            {
                var wake = World.NextWake();
                if (!wake.EveryFrame && World.MainThread.Outstanding == 0)
                {
                    var until = wake.RealSecondsUntil(World.Clock);
                    if (double.IsPositiveInfinity(until) && double.IsPositiveInfinity(stopAt)) return condition();
                    delta = Math.Min(until, MaxJumpSeconds);
                }
            }

            delta = Math.Min(delta, Math.Max(0, Math.Min(limit, stopAt) - now));
            Step(delta);
            still = World.Clock.RealTime > now ? 0 : still + 1;
        }

        return true;
    }
}
