namespace LiveOrBlank.Engine.Timing;

/// <summary>The earliest moment anything in the world wants to run again, in scaled and in real time.</summary>
public struct WakeEstimate
{
    public WakeEstimate()
    {
    }

    public bool EveryFrame { get; set; }

    public double ScaledAt { get; private set; } = double.PositiveInfinity;

    public double RealAt { get; private set; } = double.PositiveInfinity;

    public void AddScaled(double at) => ScaledAt = Math.Min(ScaledAt, at);

    public void AddReal(double at) => RealAt = Math.Min(RealAt, at);

    /// <summary>Real seconds from now until the next wake-up, or infinity when nothing is scheduled.</summary>
    public readonly double RealSecondsUntil(Clock clock)
    {
        var real = RealAt - clock.RealTime;
        var scaled = clock.TimeScale > 0 ? (ScaledAt - clock.Time) / clock.TimeScale : double.PositiveInfinity;
        return Math.Max(0, Math.Min(real, scaled));
    }
}
