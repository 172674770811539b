namespace LiveOrBlank.Engine.Device;

/// <summary>The device's screen sleep time-out, where the platform lets a program control it.</summary>
public interface IScreenSleep
{
    /// <summary>Asks that the screen never dims or locks while the game runs; false when the platform cannot.</summary>
    bool KeepAwake();
}
