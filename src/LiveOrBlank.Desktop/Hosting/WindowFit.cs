namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// The size a new window takes on its monitor: the asked size when it fits, otherwise the same shape
/// scaled down to nine tenths of the monitor, so that no control opens out of reach past the screen's edge.
/// </summary>
internal static class WindowFit
{
    public static (int Width, int Height) Size(int width, int height, int monitorWidth, int monitorHeight)
    {
        // A monitor that reports no size (some virtual ones) leaves the window as asked.
        if (monitorWidth <= 0 || monitorHeight <= 0 || (width <= monitorWidth && height <= monitorHeight)) return (width, height);
        var scale = Math.Min(monitorWidth * 0.9 / width, monitorHeight * 0.9 / height);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }
}
