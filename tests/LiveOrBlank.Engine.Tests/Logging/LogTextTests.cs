/*
 * Checks that LogText.Escape turns line breaks, tabs and other control characters, and also the
 * separator U+2028, into visible escapes, while ordinary text, Cyrillic included, comes back
 * unchanged.
 */
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Engine.Tests.Logging;

public sealed class LogTextTests
{
    [Theory]
    [InlineData("24-10-20 12:34:56", "24-10-20 12:34:56")]
    [InlineData("a\nError: forged", "a\\nError: forged")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("\u001b[31mred\u0000", "\\u001b[31mred\\u0000")]
    [InlineData("line\u2028sep\u0085", "line\\u2028sep\\u0085")]
    [InlineData("Холостой", "Холостой")]
    public void ControlCharactersAreWrittenAsEscapesSoNoLineCanBeForged(string text, string logged) =>
        Assert.Equal(logged, LogText.Escape(text));
}
