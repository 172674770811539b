namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// One pointer button as a stream of its presses and releases tells it: held or not, and whether it went
/// down or came up since the last take, however quickly the two followed each other. A press is taken only
/// where the window accepts one; the release of a taken press always counts, wherever it happens.
/// </summary>
internal sealed class ButtonEdges
{
    private bool _held;
    private bool _wentDown;
    private bool _wentUp;

    public void Press(bool accepted)
    {
        if (!accepted || _held) return;
        _held = true;
        _wentDown = true;
    }

    public void Release()
    {
        if (!_held) return;
        _held = false;
        _wentUp = true;
    }

    /// <summary>The button now and its edges since the last take, which starts gathering them afresh.</summary>
    public (bool Held, bool WentDown, bool WentUp) Take()
    {
        var taken = (_held, _wentDown, _wentUp);
        _wentDown = false;
        _wentUp = false;
        return taken;
    }
}
