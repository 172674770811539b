namespace LiveOrBlank.Desktop.Hosting;

/// <summary>The parts of a frame that a verbose benchmark times one by one, in the order a frame runs them.</summary>
public enum FramePass
{
    Update,
    Clear,
    Lights,
    Opaque,
    Transparent,
    Outlines,
    Interface,
    Text,
    Present,
    Skeletons,
    Swap,
}
