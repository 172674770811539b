using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Desktop.Commands;
using LiveOrBlank.Services.Analytics;

namespace LiveOrBlank.Desktop.Tests;

public class EventsCommandTests
{
    [Fact]
    public void Events_prints_the_rotated_and_current_log_as_a_table_filtered_and_tailed()
    {
        using var folder = new TempFolder();
        var log = folder.Combine(JsonlAnalyticsService.FileName);
        File.WriteAllText(JsonLinesLog.RotatedPathOf(log), """{"time":"2026-12-24T10:00:00Z","run":"old","event":"dealer_loose_level_1"}""" + "\n");
        // The block ends the service's use of the log before the test appends to the file and
        // reads it.
        using (var service = new JsonlAnalyticsService(log, "new"))
        {
            service.LogEvent("dealer_loose_level_2");
            service.LogEvent("ad_impression", [AnalyticsParameter.Of("value", 0.5)]);
            service.LogEvent("dealer_loose_level_3");
        }

        // This line is not JSON; the command must leave it out of the table and count it, hence
        // the "1 line(s)" below.
        File.AppendAllText(log, "torn line\n");

        var (code, output, error) = Run(["events", "--profile-dir", folder.Path, "--name", "dealer_loose", "--tail", "2"]);

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("TIME (UTC)", lines[0]);
        // One header and two rows. Three events match the name and the tail drops level_1; taking
        // the tail before the filter would leave only level_3, as ad_impression is next to last.
        Assert.Equal(3, lines.Length);
        Assert.Contains("dealer_loose_level_2", lines[1]);
        Assert.Contains("dealer_loose_level_3", lines[2]);
        Assert.Contains("1 line(s)", error);

        (code, output, _) = Run(["events", "--profile-dir", folder.Path, "--json", "--name", "ad_"]);
        Assert.Equal(0, code);
        Assert.Contains("\"params\":{\"value\":0.5}", output);
        // JSON output has no header, so one matching event means one line.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Events_on_a_folder_without_a_log_says_so()
    {
        using var folder = new TempFolder();
        var (code, output, _) = Run(["events", "--profile-dir", folder.Path]);
        Assert.Equal(0, code);
        Assert.Contains("No analytics events", output);
    }

    [Fact]
    public void Lines_with_fields_of_another_type_or_a_lone_surrogate_are_shown_or_skipped_with_one_warning()
    {
        using var folder = new TempFolder();
        File.WriteAllLines(folder.Combine(JsonlAnalyticsService.FileName),
        [
            """{"event":"timed_by_number","time":5,"run":{"x":1},"params":[1]}""",
            """{"event":"lone_in_params","params":{"k":"\ud800"}}""",
            """{"event":"\udc00lone_in_name"}""",
            """{"event":"far_time","time":"0001-01-01T00:00:00+14:00"}""",
            """{"event":"fine","time":"2026-12-24T10:00:00Z"}""",
        ]);

        var (code, output, error) = Run(["events", "--profile-dir", folder.Path]);

        Assert.Equal(0, code);
        Assert.Contains("timed_by_number", output);
        Assert.Contains("fine", output);
        Assert.DoesNotContain("lone_in", output);
        Assert.Equal(["Warning: 2 line(s) of the log are not event records and were skipped."], error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    private static (int Code, string Output, string Error) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
