using System.Runtime.InteropServices;
using LiveOrBlank.Engine.Device;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Keeps the display awake where the desktop lets a program ask for it. The window library has no such
/// call; Windows has one for the running thread. Elsewhere the answer is no and the game logs it.
/// </summary>
public sealed partial class DesktopScreenSleep : IScreenSleep
{
    private const uint Continuous = 0x80000000;
    private const uint DisplayRequired = 0x00000002;

    public bool KeepAwake() => OperatingSystem.IsWindows() && SetThreadExecutionState(Continuous | DisplayRequired) != 0;

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
