/*
 * Names four directions, numbered by order from Up, 0, to Right, 3.
 */
namespace LiveOrBlank.Game.FingerKit;

public enum Directions
{
    Up,
    Down,
    Left,
    Right,
}
