/*
 * Runs the game executable for 30 frames with its benchmark on and checks the shape of the printed
 * report, not the speed: the patterns accept any figures with the right decimals. It is skipped
 * where no display is set.
 */
namespace LiveOrBlank.Desktop.Tests;

/// <summary>The benchmarking run's figures, from the real executable in a real window.</summary>
public class BenchTests
{
    [SkippableFact]
    public void A_verbose_bench_prints_the_empty_window_floor_beside_the_figures_and_every_pass()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();

        var (code, output, error) = GameProcess.Run(["--frames", "30", "--bench", "--verbose", "--scene", "Game", "--profile-dir", folder.Path, .. TestOptions.OfflineArguments]);

        Assert.True(code == 0, $"exit code {code}: {error}");
        // Single also fails the test if the summary line is missing or printed twice.
        var bench = output.Split('\n').Single(l => l.StartsWith("bench: ", StringComparison.Ordinal));
        Assert.Contains("bench: frames 30, median ", bench);
        Assert.Matches(@"peak working set \d+\.\d MB, allocated per frame \d+\.\d KB", bench);
        Assert.Matches(@"floor \(empty window, 300 frames\): median \d+\.\d\d ms, peak working set \d+\.\d MB", bench);
        Assert.Matches(@"ratio: median \d+\.\d\dx, peak working set \d+\.\d\dx", bench);
        Assert.Contains("passes (each waited for; 30 frames;", output);
        // The doubled braces are an escape in the interpolated string; the pattern asks for
        // exactly three decimals.
        foreach (var pass in new[] { "update", "clear", "lights", "opaque", "transparent", "outlines", "interface", "text", "skeletons", "swap" })
            Assert.Matches($@"\n  {pass} +median +\d+\.\d{{3}} ms", output);
    }
}
