/*
 * Checks the nearest-rank rule of FrameStats.Percentile, including its answer for an empty list.
 */
using LiveOrBlank.Desktop.Hosting;

namespace LiveOrBlank.Desktop.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0.5, 1)]
    public void Percentiles_take_the_nearest_rank(double percent, double expected)
    {
        // With the values 1 to 100 each rank equals its value; 0.5 percent gives rank 0.5, taken
        // up to 1.
        var sorted = Enumerable.Range(1, 100).Select(i => (double)i).ToArray();
        Assert.Equal(expected, FrameStats.Percentile(sorted, percent));
    }

    [Fact]
    public void No_frames_report_zeros_rather_than_failing() => Assert.Equal(0, FrameStats.Percentile([], 99));
}
