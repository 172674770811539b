/*
 * Drives GarbagePacer with made-up allocation totals and collection counts, so the result does not
 * depend on the real collector.
 */
using LiveOrBlank.Desktop.Hosting;

namespace LiveOrBlank.Desktop.Tests;

public sealed class GarbagePacerTests
{
    /// <summary>
    /// With the 2 MB budget, "3 *4 5 6 7" collects at 3, restarts from 4 after the runtime's own
    /// collection and collects again at 6, which makes two.
    /// </summary>
    [Theory]
    // Allocated after each frame (MB), a collection of the runtime's own before a frame (*): induced collections.
    [InlineData("1 2 3 3", 1)]
    [InlineData("1.5 *3 4.5", 0)]
    [InlineData("2 4 6", 3)]
    [InlineData("1.9 1.9 1.9", 0)]
    [InlineData("3 *4 5 6 7", 2)]
    public void It_collects_once_the_budget_is_spent_since_the_last_collection_of_any_kind(string frames, int induced)
    {
        const long megabyte = 1024 * 1024;
        long allocated = 0;
        var collections = 0;
        // The last callback raises the same counter the pacer reads, so induced collections show
        // up there like the runtime's own.
        var pacer = new GarbagePacer(2 * megabyte, () => allocated, () => collections, () => collections++);

        foreach (var frame in frames.Split(' '))
        {
            if (frame.StartsWith('*')) collections++;
            allocated = (long)(double.Parse(frame.TrimStart('*'), System.Globalization.CultureInfo.InvariantCulture) * megabyte);
            pacer.AfterFrame();
        }

        Assert.Equal(induced, pacer.Induced);
    }
}
