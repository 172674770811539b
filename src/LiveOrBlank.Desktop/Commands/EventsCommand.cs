/*
 * Reads the rotated and the current analytics log, filters their records and prints them as a
 * table or as the original JSON lines. Build resolves the data folder and passes the log's path to
 * Run, which loads both files completely before it prints a record. Record.TryParse turns one line
 * into display text while keeping the line itself, so both output forms work from the same list.
 * Warnings and errors go to the error writer, which keeps the normal output fit for piping.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Json;
using LiveOrBlank.Engine.Preferences;
using LiveOrBlank.Engine.Storage;
using LiveOrBlank.Services.Analytics;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// "events [--tail N] [--name PREFIX] [--json]": the analytics log of the data folder (the rotated
/// file first, then the current one) as a table of time, run, event and parameters; --json passes the
/// chosen lines through as they are. Lines that are not JSON records are skipped and counted.
/// </summary>
public static class EventsCommand
{
    /// <summary>Largest log file read: the log rotates at 10 MB, so anything far beyond is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    public static Command Build(GameOptionSet globals)
    {
        var tail = new Option<int?>("--tail")
        {
            Description = "Show only the last N events.",
            HelpName = "N",
            CustomParser = r => GameOptionSet.PositiveWholeNumber(r, "--tail"),
        };
        var name = new Option<string?>("--name") { Description = "Show only the events whose name starts with PREFIX.", HelpName = "PREFIX" };
        var json = new Option<bool>("--json") { Description = "Print the log's JSON lines as they are instead of a table." };
        var command = new Command("events", "Print the analytics log of the data folder.");
        command.Options.Add(tail);
        command.Options.Add(name);
        command.Options.Add(json);
        // The exit code is 1 when the data folder or a log cannot be used, and 0 otherwise, even
        // if nothing matched or some lines were skipped.
        command.SetAction(result =>
        {
            ProfilePaths paths;
            try
            {
                // Resolved inside the action, so that a bad folder ends in a one-line error and
                // not in an unhandled exception.
                paths = new ProfilePaths(result.GetValue(globals.ProfileDir));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                result.InvocationConfiguration.Error.WriteLine($"Error: cannot use the data folder: {e.Message}");
                return 1;
            }

            return Run(paths.File(JsonlAnalyticsService.FileName), result.GetValue(tail), result.GetValue(name), result.GetValue(json),
                result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
        });
        return command;
    }

    public static int Run(string logPath, int? tail, string? prefix, bool json, TextWriter output, TextWriter error)
    {
        var records = new List<Record>();
        var skipped = 0;
        // Older file first: records keep the order in which they are read and are not sorted by
        // time, so --tail depends on this order to find the newest ones.
        foreach (var path in new[] { JsonLinesLog.RotatedPathOf(logPath), logPath })
        {
            string text;
            try
            {
                // A missing file is normal, for instance before the first rotation, and counts as
                // empty. A file that exists but cannot be read ends the command.
                if (RegularFile.KindOf(path) == RegularFile.Kind.Missing) continue;
                text = Encoding.UTF8.GetString(RegularFile.ReadAll(path, MaxFileBytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Error: cannot read {path}: {e.Message}");
                return 1;
            }

            foreach (var line in text.Split('\n'))
            {
                if (line.Length == 0) continue;
                if (Record.TryParse(line, out var record)) records.Add(record);
                else skipped++;
            }
        }

        IEnumerable<Record> chosen = records;
        // The prefix is compared by ordinal, so case matters. This filter runs before --tail,
        // which therefore counts matching events and not log lines.
        if (prefix is not null) chosen = chosen.Where(r => r.Event.StartsWith(prefix, StringComparison.Ordinal));
        var list = chosen.ToList();
        // With 5 records left and --tail 2 this takes GetRange(3, 2), the last two. A tail as
        // large as the list or larger leaves it whole, which also keeps the start index from going
        // negative.
        if (tail is { } n && list.Count > n) list = list.GetRange(list.Count - n, n);

        if (json)
        {
            foreach (var r in list) output.WriteLine(r.Line);
        }
        else if (list.Count == 0)
        {
            // Tells an empty log from a filter that found nothing. If lines were skipped the log
            // was not empty, so the second message is used and the warning below explains the
            // rest.
            output.WriteLine(records.Count == 0 && skipped == 0 ? $"No analytics events in {logPath}." : "No events match.");
        }
        else
        {
            // Max throws on an empty sequence, so this must stay behind the empty-list branch. The
            // heading's own length is the least width, which keeps the columns aligned when event
            // names are short.
            var width = Math.Max("EVENT".Length, list.Max(r => r.Event.Length));
            output.WriteLine($"{"TIME (UTC)",-23}  {"RUN",-12}  {"EVENT".PadRight(width)}  PARAMETERS");
            foreach (var r in list)
                output.WriteLine($"{r.Time,-23}  {r.Run,-12}  {r.Event.PadRight(width)}  {r.Parameters}".TrimEnd());
        }

        if (skipped > 0) error.WriteLine($"Warning: {skipped} line(s) of the log are not event records and were skipped.");
        return 0;
    }

    private sealed record Record(string Line, string Time, string Run, string Event, string Parameters)
    {
        /// <summary>
        /// Only a string "event" property is required. A missing or wrongly typed time, run or
        /// params leaves its column blank and does not reject the line. The record is null when the
        /// result is false.
        /// </summary>
        public static bool TryParse(string line, out Record record)
        {
            record = null!;
            try
            {
                // The document is disposed on return, so everything kept must be copied out as
                // strings before then. The string.Join below does so at once.
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                // The kind is tested first because TryGetProperty throws on a root that is not an
                // object, such as a bare number or an array.
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String)
                    return false;
                // Offsets are converted to match the "TIME (UTC)" heading:
                // 2024-05-01T12:00:00+02:00 shows as 2024-05-01 10:00:00.000, which is exactly the
                // 23 characters of that column.
                var time = root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.String && t.TryGetDateTime(out var when)
                    ? when.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
                    : "";
                var run = root.TryGetProperty("run", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString()! : "";
                // Strings appear without quotes and other values as their raw JSON, so
                // {"kind":"a","n":3} becomes "kind=a, n=3".
                var parameters = root.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object
                    ? string.Join(", ", p.EnumerateObject().Select(x => x.Name + "=" + (x.Value.ValueKind == JsonValueKind.String ? x.Value.GetString() : x.Value.GetRawText())))
                    : "";
                // Lines were split at '\n' alone, so a carriage return from a CRLF ending is
                // removed here, before --json writes the line back.
                record = new Record(line.TrimEnd('\r'), time, run, name.GetString()!, parameters);
                return true;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentOutOfRangeException)
            {
                // Not JSON, or a text that no string holds (a lone surrogate).
                return false;
            }
        }
    }
}
