using LiveOrBlank.Engine.Hosting;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>Plays along at the window: sees each frame's input after it is read and may add to it before the world runs.</summary>
public interface IFrameDriver
{
    void BeforeTick(World world);
}
