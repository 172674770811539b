namespace LiveOrBlank.Engine.Timing;

/// <summary>Scaled game time, real time and the frame count. The host advances it once per frame.</summary>
public sealed class Clock
{
    private double _timeScale = 1;

    /// <summary>Seconds of scaled game time since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled length of the current frame.</summary>
    public double DeltaTime { get; private set; }

    /// <summary>Seconds of real time since the world started; never scaled.</summary>
    public double RealTime { get; private set; }

    public double RealDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The time now on real time or on scaled time, for what may run on either.</summary>
    public double Now(bool realTime) => realTime ? RealTime : Time;

    /// <summary>The frame rate the game asks of its host; 0 leaves it to the host. A host with a display's refresh keeps to the lower of the two.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Global time scale; 0 pauses every scaled wait, tween and state.</summary>
    public double TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0, value);
    }

    internal void Advance(double realDelta)
    {
        realDelta = Math.Max(0, realDelta);
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = realDelta * _timeScale;
        Time += DeltaTime;
        FrameCount++;
    }
}
