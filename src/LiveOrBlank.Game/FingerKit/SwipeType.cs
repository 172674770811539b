namespace LiveOrBlank.Game.FingerKit;

/// <summary>A swipe shown on the spot (<see cref="Position"/>) or travelling from one point to another (<see cref="Interval"/>).</summary>
public enum SwipeType
{
    Position,
    Interval,
}
