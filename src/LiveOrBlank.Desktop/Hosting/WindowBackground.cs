namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// The desktop's background: the window without the keyboard focus or minimised. Turns what the window
/// shows each frame into the changes the world is told of.
/// </summary>
internal sealed class WindowBackground
{
    private bool _inBackground;

    /// <summary>The new state when it differs from the last one seen, else null.</summary>
    public bool? Observe(bool focused, bool minimised)
    {
        var inBackground = !focused || minimised;
        if (inBackground == _inBackground) return null;
        _inBackground = inBackground;
        return inBackground;
    }
}
