/*
 * Lists the four directions; FingerMotions builds animation names such as Swipe_Up from these
 * member names.
 */
namespace FingerKit;

public enum Directions
{
    Up,
    Down,
    Left,
    Right,
}
