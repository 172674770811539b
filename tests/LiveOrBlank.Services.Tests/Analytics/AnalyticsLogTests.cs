/*
 * Checks the JSON-lines logs of the analytics and attribution services, and the reader of the
 * attribution settings file. Tests write through a service into a temporary folder of their own
 * and read the file back with plain file calls while the service is still open, so unflushed
 * records would show up as missing. Failure cases first put a folder, a FIFO or a link where the
 * log belongs. Dispose removes the folder after the test.
 */
using System.Text.Json;
using LiveOrBlank.Contracts.Analytics;
using LiveOrBlank.Services.Analytics;
using LiveOrBlank.Testing;

namespace LiveOrBlank.Services.Tests.Analytics;

public sealed class AnalyticsLogTests : IDisposable
{
    /// <summary>
    /// A fixed clock lets whole log lines be compared as text.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance of the class for each test and theory row, so runs never share a
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "liveorblank-analytics-" + Guid.NewGuid().ToString("N"));

    private string Log => Path.Combine(_folder, JsonlAnalyticsService.FileName);

    public void Dispose()
    {
        // The folder may not exist, for instance when a test returned early, and Directory.Delete
        // throws on a missing one. Services are declared with using inside the tests, so their
        // files are closed by now.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_event_is_one_flushed_line_with_time_run_name_and_only_given_parameters()
    {
        using var service = new JsonlAnalyticsService(Log, "run1", utcNow: () => Noon);
        service.LogEvent("player_win");
        service.LogEvent("ad_impression", [AnalyticsParameter.Of("ad_format", "Banner"), AnalyticsParameter.Of("value", 0.5)]);

        // Read while the service still holds the file open: nothing waits in a buffer.
        var lines = File.ReadAllLines(Log);
        // An event without parameters has no params property at all, rather than an empty one.
        Assert.Equal(
        [
            """{"time":"2026-12-24T12:00:00Z","run":"run1","event":"player_win"}""",
            """{"time":"2026-12-24T12:00:00Z","run":"run1","event":"ad_impression","params":{"ad_format":"Banner","value":0.5}}""",
        ], lines);
    }

    [Fact]
    public void Names_with_quotes_and_odd_characters_stay_valid_json()
    {
        using var service = new JsonlAnalyticsService(Log, "r");
        service.LogEvent("Clicked_the_don't_bet_button");
        service.LogEvent("a\"b\n\\c");
        // JSON has no number for NaN. The test asks that the line still parses and keeps its name,
        // not how the value is written.
        service.LogEvent("nan", [AnalyticsParameter.Of("value", double.NaN)]);

        // Parse throws on a broken line, and an unescaped line break in the second name would
        // split it into two lines, so this checks the escaping too.
        var names = File.ReadAllLines(Log).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        Assert.Equal(["Clicked_the_don't_bet_button", "a\"b\n\\c", "nan"], names);
    }

    [Fact]
    public void A_full_file_moves_to_the_rotated_name_and_a_new_one_starts()
    {
        // With a time as short as Noon's, a line takes 60 bytes with its line break, so three fit
        // in 200. Ten events then rotate the file three times, leaving event_6 to event_8 in the
        // rotated file and event_9 in the current one.
        using var service = new JsonlAnalyticsService(Log, "r", rotateBytes: 200);
        for (var i = 0; i < 10; i++) service.LogEvent("event_" + i);

        var rotated = Path.Combine(_folder, "analytics.1.jsonl");
        Assert.True(File.Exists(rotated));
        Assert.True(new FileInfo(Log).Length <= 200);
        Assert.True(new FileInfo(rotated).Length <= 200);
        // The newest events are in the current file, the ones before them in the rotated file.
        Assert.EndsWith("\"event\":\"event_9\"}", File.ReadAllLines(Log)[^1]);
        var all = File.ReadAllLines(rotated).Concat(File.ReadAllLines(Log)).ToList();
        // The expected names are worked out from the number of surviving lines: four lines must be
        // event_6 to event_9. Older events may be lost, but there must be no gap or change of
        // order among the newest.
        Assert.Equal(Enumerable.Range(10 - all.Count, all.Count).Select(i => "event_" + i),
            all.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void An_unwritable_log_warns_once_drops_the_events_and_resumes_when_it_can_write()
    {
        using var errors = new ErrorWatch();
        Directory.CreateDirectory(_folder);
        // A folder where the file should be: every open fails, as on a full or read-only disk.
        Directory.CreateDirectory(Log);
        using var service = new JsonlAnalyticsService(Log, "r");
        service.LogEvent("one");
        service.LogEvent("two");

        // Both records count as dropped, yet they share one warning, so a long outage does not
        // flood the log.
        Assert.Equal(2, service.File.Dropped);
        Assert.Single(errors.Log.Lines, l => l.Contains("Cannot write", StringComparison.Ordinal));

        Directory.Delete(Log);
        // The same service has to open the file again by itself on this write. The lost records
        // are not written later, so "three" stands alone.
        service.LogEvent("three");
        Assert.Equal(["three"], File.ReadAllLines(Log).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Contains(errors.Log.Lines, l => l.Contains("is written again (2 records lost)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(JsonlAnalyticsService.FileName, NonRegularFile.Fifo)]
    [InlineData(JsonlAnalyticsService.FileName, NonRegularFile.LinkToFifo)]
    [InlineData(JsonlAnalyticsService.FileName, NonRegularFile.LinkToDevZero)]
    [InlineData(JsonlAttributionService.FileName, NonRegularFile.Fifo)]
    [InlineData(JsonlAttributionService.FileName, NonRegularFile.LinkToFifo)]
    public async Task A_fifo_or_device_in_place_of_a_log_is_never_opened_and_its_records_are_dropped_with_one_warning(string name, string kind)
    {
        using var errors = new ErrorWatch();
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, name);
        // Where the special file cannot be made, the test ends here and passes without checking
        // anything.
        if (!NonRegularFile.TryMake(kind, path)) return;
        using var analytics = new JsonlAnalyticsService(path, "r");
        using var attribution = new JsonlAttributionService(path, "r");
        // Both services get the same path, but only the one that the file name selects writes to
        // it.
        Action write = name == JsonlAnalyticsService.FileName
            ? () => analytics.LogEvent("one")
            : () => attribution.GetInstance("k").Connect();

        // Opening a FIFO for writing can block until a reader comes, so the writes run on another
        // thread and the test can give up after ten seconds. Writing twice shows that the second
        // record brings no second warning.
        var writing = Task.Run(() =>
        {
            write();
            write();
        });
        try
        {
            var finished = await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(10)));
            Assert.True(finished == writing, "the write waited for a reader of the FIFO");
        }
        finally
        {
            // A writer stuck in the FIFO's open goes on once a reader comes.
            if (!writing.IsCompleted) _ = Task.Run(() => new FileStream(path, FileMode.Open, FileAccess.Read).Dispose());
        }

        Assert.Single(errors.Log.Lines, l => l.Contains("is not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void The_attribution_log_keeps_its_steps_and_records_and_never_the_app_key()
    {
        var path = Path.Combine(_folder, JsonlAttributionService.FileName);
        using var service = new JsonlAttributionService(path, "r", utcNow: () => Noon);
        // The key goes in here once; the log may identify it by its fingerprint alone.
        var instance = service.GetInstance("secret-app-key");
        instance.SetAppStoreType(AppStoreType.Other);
        instance.OptOut(["advertising_id"]);
        instance.Connect();
        // A record that is valid JSON is stored as an object, so its revenue can be read as a
        // number below. Other text, as in the next call, is kept as a plain string.
        instance.TrackMediationImpression("""{"revenue":500.0}""");
        instance.TrackMediationImpression("not json");

        var text = File.ReadAllText(path);
        // Searches the raw text before parsing, so the key would be found in any field.
        Assert.DoesNotContain("secret-app-key", text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["instance", "app_store_type", "opt_out", "connect", "impression", "impression"], lines.Select(l => l.GetProperty("step").GetString()));
        Assert.All(lines, l => Assert.Equal(JsonlAttributionService.KeyFingerprint("secret-app-key"), l.GetProperty("key").GetString()));
        Assert.Equal("advertising_id", lines[2].GetProperty("params")[0].GetString());
        Assert.Equal(500.0, lines[4].GetProperty("record").GetProperty("revenue").GetDouble());
        Assert.Equal("not json", lines[5].GetProperty("record").GetString());
    }

    /// <summary>
    /// Null content means that no file is written. An unknown store name counts as malformed, just
    /// like broken JSON. In the last two rows a missing iOSKey and an explicit null must give equal
    /// settings.
    /// </summary>
    [Theory]
    [InlineData(null, "missing")]
    [InlineData("{ not json", "is malformed")]
    [InlineData("""{"appStoreType":"NoSuchStore"}""", "is malformed")]
    [InlineData("""{"androidKey":"k","limitUserTracking":true,"appStoreType":"GooglePlay"}""", null)]
    [InlineData("""{"androidKey":"k","iOSKey":null,"limitUserTracking":true,"appStoreType":"GooglePlay"}""", null)]
    public void The_settings_file_is_read_or_reported_missing_or_unreadable(string? content, string? problem)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, AttributionSettingsFile.FileName);
        if (content is not null) File.WriteAllText(path, content);

        var settings = new AttributionSettingsFile(path).Load(out var reported);

        if (problem is null)
        {
            Assert.Equal(new AttributionSettings { androidKey = "k", limitUserTracking = true, appStoreType = AppStoreType.GooglePlay }, settings);
            Assert.Null(reported);
        }
        else
        {
            Assert.Null(settings);
            // Both failures return null settings; the report tells them apart, being null for a
            // missing file and a message for a malformed one.
            if (problem == "missing") Assert.Null(reported);
            else Assert.Contains(problem, reported);
        }
    }
}
