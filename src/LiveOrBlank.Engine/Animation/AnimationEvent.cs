namespace LiveOrBlank.Engine.Animation;

/// <summary>
/// A call that a state makes at a set time: the named public operation on the components of the
/// animator's object, with no argument or one int, float, string or bool.
/// </summary>
public sealed record AnimationEvent(double Time, string Operation, object? Argument);
