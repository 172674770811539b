namespace LiveOrBlank.Engine.Timing;

/// <summary>What a timed sequence waits for before its next step.</summary>
public abstract class Wait
{
    /// <summary>Go on in the next frame.</summary>
    public static Wait Frame { get; } = new NextFrameWait();

    /// <summary>Wait seconds of scaled game time (a time scale of 0 holds it).</summary>
    public static Wait Seconds(double seconds) => new SecondsWait(seconds, real: false);

    /// <summary>Wait seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new SecondsWait(seconds, real: true);

    /// <summary>Wait until the condition holds; it is tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition);

    /// <summary>Wait until another sequence has finished.</summary>
    public static Wait For(Sequence sequence) => new JoinWait(sequence);
}

internal sealed class NextFrameWait : Wait;

internal sealed class SecondsWait(double seconds, bool real) : Wait
{
    public double Length { get; } = seconds;

    public bool Real { get; } = real;
}

internal sealed class ConditionWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

internal sealed class JoinWait(Sequence sequence) : Wait
{
    public Sequence Target { get; } = sequence;
}
