using LiveOrBlank.Engine.Device;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>The memory the runtime sees on this machine.</summary>
public sealed class DesktopSystemMemory : ISystemMemory
{
    public long SystemMemoryMegabytes => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
