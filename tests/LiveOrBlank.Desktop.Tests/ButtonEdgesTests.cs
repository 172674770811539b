using LiveOrBlank.Desktop.Hosting;

namespace LiveOrBlank.Desktop.Tests;

public class ButtonEdgesTests
{
    // P: a press the window takes, p: one it does not (unfocused, or the pointer outside), R: a release.
    [Theory]
    [InlineData("PR", false, true, true)]
    [InlineData("P", true, true, false)]
    [InlineData("pR", false, false, false)]
    [InlineData("PP", true, true, false)]
    [InlineData("R", false, false, false)]
    [InlineData("PRPR", false, true, true)]
    public void The_stream_of_presses_and_releases_gives_the_state_and_both_edges(string events, bool held, bool down, bool up)
    {
        var button = new ButtonEdges();
        foreach (var e in events)
        {
            if (e == 'R') button.Release();
            else button.Press(accepted: e == 'P');
        }

        Assert.Equal((held, down, up), button.Take());
    }

    [Fact]
    public void A_take_starts_the_edges_afresh_and_a_taken_press_is_released_wherever_it_ends()
    {
        var button = new ButtonEdges();
        button.Press(true);
        Assert.Equal((true, true, false), button.Take());
        Assert.Equal((true, false, false), button.Take());
        // Dragged out of the window and let go there: a press is no longer taken, the release still is.
        button.Press(false);
        button.Release();
        Assert.Equal((false, false, true), button.Take());
    }
}
