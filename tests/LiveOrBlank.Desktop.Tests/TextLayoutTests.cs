/*
 * Checks TextLayout.Wrap with a fixed-width measure in place of a real font, so the expected
 * breaks can be counted by hand.
 */
using LiveOrBlank.Desktop.Interface;

namespace LiveOrBlank.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is 10 units wide.
    private static float Measure(string s) => s.Length * 10;

    /// <summary>
    /// At width 80 "one two" takes 70 and fits, while adding " three" would take 130. A word wider
    /// than the line is cut, so twelve letters at width 50 give 5, 5 and 2. Width 0 turns wrapping
    /// off, and empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("short", 100, new[] { "short" })]
    [InlineData("one two three", 80, new[] { "one two", "three" })]
    [InlineData("Боевой или Холостой", 90, new[] { "Боевой", "или", "Холостой" })]
    [InlineData("first\nsecond line", 1000, new[] { "first", "second line" })]
    [InlineData("abcdefghijkl", 50, new[] { "abcde", "fghij", "kl" })]
    [InlineData("anything goes", 0, new[] { "anything goes" })]
    [InlineData("", 50, new[] { "" })]
    public void Wraps_to_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, TextLayout.Wrap(text, width, Measure));

    [Fact]
    public void Never_cuts_a_surrogate_pair()
    {
        // Width 20 holds two UTF-16 units, so cutting by units alone would split the first pair
        // right after "a".
        var lines = TextLayout.Wrap("a\U0001F52B\U0001F52Bb", 20, Measure);

        Assert.Equal("a\U0001F52B\U0001F52Bb", string.Concat(lines));
        Assert.All(lines, l => Assert.False(l.Length > 0 && char.IsHighSurrogate(l[^1]), $"'{l}' ends inside a pair"));
    }
}
