namespace LiveOrBlank.Desktop.Tests;

/// <summary>
/// The kept frame against a whole redraw, in the real executable and window: every few frames the game reads
/// the frame it kept and redrew only where things changed, draws the frame whole over it and compares them.
/// </summary>
public class RedrawTests
{
    public static TheoryData<string, string[]> Runs => new()
    {
        // The built-in player plays: hovering and pressing, the gun lifted and fired, shells shown and
        // ejected, items used, the dealer moving, panels opening and closing.
        { "an autoplayed match, kept in the window", ["--scene", "Game", "--autoplay", "--frames", "1800"] },
        { "an autoplayed match, kept offscreen", ["--scene", "Game", "--autoplay", "--frames", "1800", "--offscreen-canvas"] },
        { "the menu, from the launch screen on", ["--autoplay", "--frames", "600"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void Frames_redrawn_where_they_changed_equal_whole_redraws_pixel_for_pixel(string what, string[] run)
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();

        var (code, output, error) = GameProcess.Run(
            [.. run, "--bench", "--check-redraw", "7", "--seed", "5", "--profile-dir", folder.Path, .. TestOptions.OfflineArguments]);

        Assert.True(code == 0, $"{what}: exit code {code}: {error}");
        Assert.Contains("redraw: kept in ", output);
        var check = output.Split('\n').Single(l => l.StartsWith("redraw check: ", StringComparison.Ordinal));
        Assert.Matches(@"^redraw check: [1-9]\d* frames compared with a whole redraw, 0 differed;", check);
    }

    [SkippableFact]
    public void Full_redraw_draws_every_frame_whole_and_says_so()
    {
        GameProcess.RequireDisplay();
        using var folder = new TempFolder();

        var (code, output, error) = GameProcess.Run(["--scene", "Game", "--frames", "20", "--bench", "--full-redraw", "--profile-dir", folder.Path, .. TestOptions.OfflineArguments]);

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Contains("redraw: whole frame every frame (--full-redraw)", output);
    }
}
