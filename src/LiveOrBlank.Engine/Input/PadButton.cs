namespace LiveOrBlank.Engine.Input;

/// <summary>
/// The gamepad's buttons the game reads, named by their place on the pad: the four face buttons by the
/// letters most pads print on them (A below, B right, X left, Y above), the cross, the two middle
/// buttons and the shoulders. The desktop host maps its pads onto them; the left stick arrives as the cross.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Up,
    Down,
    Left,
    Right,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
}
