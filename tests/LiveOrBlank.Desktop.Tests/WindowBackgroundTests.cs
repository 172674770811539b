/*
 * Feeds one WindowBackground a run of focus and minimise states and checks that it reports only
 * changes.
 */
using LiveOrBlank.Desktop.Hosting;

namespace LiveOrBlank.Desktop.Tests;

public class WindowBackgroundTests
{
    [Fact]
    public void Losing_the_focus_or_being_minimised_is_the_background_and_each_change_is_told_once()
    {
        // Frame order matters: losing focus tells true, the same state again tells null, and
        // minimising counts even with focus.
        var background = new WindowBackground();
        (bool Focused, bool Minimised, bool? Told)[] frames =
        [
            (true, false, null),
            (false, false, true),
            (false, false, null),
            (true, false, false),
            (true, true, true),
            (false, true, null),
            (true, false, false),
            (true, false, null),
        ];

        foreach (var (focused, minimised, told) in frames)
            Assert.Equal(told, background.Observe(focused, minimised));
    }
}
