/*
 * Two opposite senses of turning; ClockWise is the zero, default value.
 */
namespace LiveOrBlank.Game.FingerKit;

public enum RotationType
{
    ClockWise,
    CounterClockWise,
}
