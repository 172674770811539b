namespace LiveOrBlank.Engine.Tweens;

/// <summary>
/// The space a path tween's object travels in, for what orients it along the path: free in 3D, on the
/// ground plane seen from above, on the view plane seen from the side, or not at all.
/// </summary>
public enum PathMode
{
    Ignore,
    Full3D,
    TopDown2D,
    Sidescroller2D,
}
