/*
 * Distinguishes two turning directions; a default-initialised value is ClockWise, being zero.
 */
namespace FingerKit;

public enum RotationType
{
    ClockWise,
    CounterClockWise,
}
