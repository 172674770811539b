/*
 * Checks how WindowFit.Size shrinks a window to its monitor while keeping its proportions.
 */
using LiveOrBlank.Desktop.Hosting;

namespace LiveOrBlank.Desktop.Tests;

public class WindowFitTests
{
    /// <summary>
    /// A window that fits is left alone, even at exactly the monitor's size. Otherwise the tighter
    /// side is brought to 90% of the monitor: 1000 gives 900 wide and 900 * 720 / 1280 = 506 high,
    /// while 600 gives 540 high and 960 wide. A monitor of 0 by 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 1000, 700, 900, 506)]
    [InlineData(1280, 720, 1280, 600, 960, 540)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void A_window_bigger_than_its_monitor_keeps_its_shape_inside_it(int width, int height, int monitorWidth, int monitorHeight,
        int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), WindowFit.Size(width, height, monitorWidth, monitorHeight));
}
