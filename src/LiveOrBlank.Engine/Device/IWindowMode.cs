namespace LiveOrBlank.Engine.Device;

/// <summary>The game window's fullscreen switch, where the host has a window.</summary>
public interface IWindowMode
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool value);
}
