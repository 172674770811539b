namespace LiveOrBlank.Engine.Timing;

/// <summary>Handle of a call scheduled after a delay; cancelling it before the time means it never runs.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, double wakeAt, bool realTime)
    {
        Action = action;
        WakeAt = wakeAt;
        RealTime = realTime;
    }

    internal Action Action { get; }

    internal double WakeAt { get; }

    public bool RealTime { get; }

    /// <summary>True until the call has run or has been cancelled.</summary>
    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
