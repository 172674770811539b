namespace LiveOrBlank.Engine.Device;

/// <summary>The device's memory, in megabytes.</summary>
public interface ISystemMemory
{
    long SystemMemoryMegabytes { get; }
}
