using LiveOrBlank.Engine.Device;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Fullscreen as a borderless window over the whole monitor. A request made before the window opens
/// (the stored setting, applied at start) is kept and carried out by <see cref="ApplyPending"/>.
/// </summary>
public sealed class RaylibWindowMode : IWindowMode
{
    private bool? _pending;

    public bool IsFullscreen => Raylib.IsWindowReady() ? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) : _pending == true;

    public void SetFullscreen(bool value)
    {
        if (!Raylib.IsWindowReady())
        {
            _pending = value;
            return;
        }

        if (IsFullscreen != value) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Carries out a request made before the window was open.</summary>
    public void ApplyPending()
    {
        if (_pending is not { } value) return;
        _pending = null;
        SetFullscreen(value);
    }

    /// <summary>The fullscreen key: the same switch as the setting, without storing it.</summary>
    public static void Toggle() => Raylib.ToggleBorderlessWindowed();
}
