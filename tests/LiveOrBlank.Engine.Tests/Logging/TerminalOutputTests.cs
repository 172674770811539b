/*
 * Checks two pieces of terminal output: the progress line's text, and which log entries the
 * terminal sink lets through to its writer.
 */
using LiveOrBlank.Engine.Diagnostics;

namespace LiveOrBlank.Engine.Tests.Logging;

public sealed class TerminalOutputTests
{
    /// <summary>
    /// Time left is the remaining count over the rate: 750 at 50/s is 15 s, and 999,000 at 500/s is
    /// 1,998 s, or 33 min 18 s. With nothing done there is no rate, so a question mark stands in.
    /// The last row leaves its huge time open and checks only the text around it.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0.0, "0 of 1,000 matches (0.0%), 0/s, ? left")]
    [InlineData(250, 1000, 5.0, "250 of 1,000 matches (25.0%), 50/s, 15 s left")]
    [InlineData(1000, 1_000_000, 2.0, "1,000 of 1,000,000 matches (0.1%), 500/s, 33 min 18 s left")]
    [InlineData(1, 2_147_483_647, 10.0, "1 of 2,147,483,647 matches (0.0%), 0/s, ")]
    public void The_progress_says_done_rate_and_time_left(long done, long total, double seconds, string expected)
    {
        var line = ProgressLine.Counted(done, total, "matches", TimeSpan.FromSeconds(seconds));

        Assert.StartsWith(expected, line);
        Assert.EndsWith(" left", line);
    }

    [Fact]
    public void The_terminal_shows_each_error_once_and_leaves_out_details_and_lesser_lines()
    {
        var writer = new StringWriter();
        var sink = new TerminalLogSink(writer);

        foreach (var (level, text, detail) in new[]
                 {
                     (LogLevel.Error, "Sign in failed with error code: 1", true),
                     (LogLevel.Error, "Sign in failed with error message: unreachable", false),
                     (LogLevel.Warning, "a warning", false),
                     (LogLevel.Error, "Sign in failed with error code: 1", true),
                     (LogLevel.Error, "Sign in failed with error message: unreachable", false),
                 })
            sink.Write(new LogEntry(level, text, 0, detail));

        // Entries marked as detail are left out even at Error level, the warning is too low, and
        // the repeated message is dropped, so one line of five remains.
        Assert.Equal("Error: Sign in failed with error message: unreachable" + Environment.NewLine, writer.ToString());
    }
}
