using LiveOrBlank.Engine.Scenes;

namespace LiveOrBlank.Engine.Timing;

/// <summary>
/// A running timed sequence: a C# iterator of waits owned by a component. It is stopped when its owner
/// is hidden or destroyed, when the owner stops all its sequences, or when it is stopped by hand.
/// </summary>
public sealed class Sequence
{
    private readonly IEnumerator<Wait?> _steps;

    internal Sequence(Component owner, IEnumerator<Wait?> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; private set; }

    internal double WakeAt { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal long ResumeFrame { get; private set; }

    internal Sequence? Joined { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs steps until the next wait; returns false when the sequence has ended.</summary>
    internal bool Advance(Clock clock)
    {
        if (!IsRunning) return false;
        if (!_steps.MoveNext())
        {
            IsRunning = false;
            return false;
        }

        switch (_steps.Current)
        {
            case null or NextFrameWait:
                Kind = WaitKind.Frame;
                ResumeFrame = clock.FrameCount + 1;
                break;
            case SecondsWait { Real: false } s:
                Kind = WaitKind.Scaled;
                WakeAt = clock.Time + s.Length;
                break;
            case SecondsWait s:
                Kind = WaitKind.Real;
                WakeAt = clock.RealTime + s.Length;
                break;
            case JoinWait j:
                Kind = WaitKind.Join;
                Joined = j.Target;
                break;
            case ConditionWait c:
                Kind = WaitKind.Condition;
                Condition = c.Condition;
                break;
        }

        return true;
    }

    internal bool IsDue(Clock clock) => Kind switch
    {
        WaitKind.Frame => clock.FrameCount >= ResumeFrame,
        WaitKind.Scaled => TimeEpsilon.Reached(clock.Time, WakeAt),
        WaitKind.Real => TimeEpsilon.Reached(clock.RealTime, WakeAt),
        WaitKind.Condition => Condition!(),
        WaitKind.Join => !Joined!.IsRunning,
        _ => true,
    };
}

internal enum WaitKind
{
    Frame,
    Scaled,
    Real,
    Condition,
    Join,
}

internal static class TimeEpsilon
{
    // Fast-forward lands exactly on wake-up times; the tolerance absorbs the rounding of the sums. The
    // rounding grows with the time itself (a double keeps about 16 digits), so far into a long run the
    // tolerance grows with it: a fixed 1e-9 falls below one step of the time from 2^24 seconds on, and a
    // wake-up that lands a rounding short would never be reached.
    public const double Value = 1e-9;

    public static double At(double time) => Math.Max(Value, Math.Abs(time) * 1e-14);

    public static bool Reached(double now, double wakeAt) => now + At(wakeAt) >= wakeAt;

    /// <summary>
    /// How far <paramref name="at"/> falls short of the event at <paramref name="next"/> when that is within
    /// <paramref name="slack"/>, else 0. Far into a long run one step of the clock is larger than an event's
    /// tolerance: a frame that fast-forward landed on the event's time may measure a hair short of it and
    /// would never reach it.
    /// </summary>
    public static double ShortOf(double at, double next, double slack) => next - at is > 0 and var gap && gap <= slack ? gap : 0;
}
