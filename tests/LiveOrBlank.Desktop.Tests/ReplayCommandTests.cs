using System.Text.Json.Nodes;
using LiveOrBlank.Desktop.Commands;

namespace LiveOrBlank.Desktop.Tests;

public sealed class ReplayCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_replay_simulate_writes_verifies_to_the_scores_it_printed()
    {
        var replays = _folder.Combine("replays");
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "120", "--seed", "4", "--json", "--unlock-all", "--replays", replays], output, TextWriter.Null));
        var figures = JsonNode.Parse(output.ToString())!;
        var files = Directory.GetFiles(replays).Order().ToArray();
        Assert.Equal(120, files.Length);

        var verified = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["replay", "verify", "--json", .. files], verified, TextWriter.Null));
        var lines = verified.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonNode.Parse(l)!).ToArray();

        Assert.All(lines, l => Assert.True((bool)l["consistent"]!));
        Assert.Equal((long)figures["totalExperience"]!, lines.Sum(l => (long)l["score"]!));
        Assert.Equal((int)figures["wins"]!, lines.Count(l => (bool)l["won"]!));
    }

    [Fact]
    public void A_tampered_or_unreadable_file_exits_1_with_one_line_and_bad_options_exit_2()
    {
        var replays = _folder.Combine("replays");
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "1", "--seed", "2", "--replays", replays], TextWriter.Null, TextWriter.Null));
        var file = Directory.GetFiles(replays).Single();
        var good = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["replay", "verify", file], good, TextWriter.Null));
        Assert.StartsWith("consistent: ", good.ToString());

        var tampered = _folder.Combine("tampered.json");
        File.WriteAllText(tampered, File.ReadAllText(file).Replace("\"takeGun\"", "\"peek\""));
        var junk = _folder.Combine("junk.json");
        File.WriteAllText(junk, "not json");
        foreach (var (path, said) in new[] { (tampered, "diverged: action "), (junk, "diverged: not a replay"), (_folder.Combine("missing.json"), "diverged: cannot read") })
        {
            var output = new StringWriter();
            Assert.Equal(1, CommandLine.Run(["replay", "verify", path], output, TextWriter.Null));
            var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(said, line);
        }

        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["replay", "verify"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["replay", "watch", file], TextWriter.Null, TextWriter.Null));
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["simulate", "--matches", "1", "--through-scene", "--replays", replays], TextWriter.Null, TextWriter.Null));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("17")]
    [InlineData("2.5")]
    [InlineData("-1")]
    public void A_speed_outside_1_to_16_is_refused_with_exit_2(string speed)
    {
        var error = new StringWriter();
        Assert.Equal(CommandLine.UsageError, CommandLine.Run(["--speed", speed, "--frames", "1"], TextWriter.Null, error));
        Assert.StartsWith("Error: --speed must be a whole number from 1 to 16", error.ToString());
    }

    [Fact]
    public void Matches_played_into_a_profile_folder_go_to_the_embedded_boards_as_replays_only()
    {
        var profile = _folder.Combine("player");
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "12", "--seed", "3", "--threads", "2", "--profile-dir", profile], TextWriter.Null, TextWriter.Null));

        var kept = Directory.GetFiles(Path.Combine(profile, "replays"));
        Assert.Equal(12, kept.Length);
        var scores = kept.Select(f => LiveOrBlank.Duel.Replays.ReplayVerifier.Verify(LiveOrBlank.Services.Replays.ReplayFolder.ReadFile(f)))
            .Select(v => v.IsConsistent ? v.Result!.Value.Score : throw new InvalidOperationException(v.Divergence)).ToArray();
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(profile, "players.db"));
        db.Open();
        long Query(string sql)
        {
            using var command = db.CreateCommand();
            command.CommandText = sql;
            return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }

        Assert.Equal(12, Query("SELECT COUNT(*) FROM matches"));
        Assert.Equal(scores.Sum(), Query("SELECT CAST(SUM(score) AS INTEGER) FROM scores WHERE board_id = 'TopScore'"));
        Assert.Equal(scores.Max(), Query("SELECT CAST(MAX(score) AS INTEGER) FROM scores WHERE board_id = 'TopGameScore'"));
        // Two boards per match and nothing else: no bare score went in beside them.
        Assert.Equal(24, Query("SELECT COUNT(*) FROM submissions"));
    }

    [Theory]
    [InlineData("\"rules\":1", "\"rules\":2")]
    [InlineData("\"format\":1", "\"format\":9")]
    public void A_replay_of_other_rules_is_refused_before_the_window_opens(string from, string to)
    {
        var replays = _folder.Combine("replays");
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "1", "--replays", replays], TextWriter.Null, TextWriter.Null));
        var other = _folder.Combine("other.json");
        File.WriteAllText(other, File.ReadAllText(Directory.GetFiles(replays).Single()).Replace(from, to));
        var verified = new StringWriter();

        Assert.Equal(1, CommandLine.Run(["--replay", other, "--frames", "1"], TextWriter.Null, TextWriter.Null));
        Assert.Equal(1, CommandLine.Run(["replay", "verify", other], verified, TextWriter.Null));
        Assert.Matches("diverged: the replay('s format 9 is later| was played under rules version 2)", verified.ToString());
    }
}

/// <summary>Watching from the menu: the replay's window is the "--replay" run's, started for the kept file.</summary>
public sealed class ReplayWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void Watch_opens_the_kept_file_in_a_replay_window_of_its_own_and_one_at_a_time()
    {
        GameProcess.RequireDisplay();
        var replays = _folder.Combine("replays");
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "1", "--seed", "2", "--replays", replays], TextWriter.Null, TextWriter.Null));
        var name = Path.GetFileNameWithoutExtension(Directory.GetFiles(replays).Single());
        var window = new Hosting.ReplayWindow(new LiveOrBlank.Services.Replays.ReplayFolder(replays),
            () => ["--frames", "40", .. TestOptions.OfflineArguments], () => GameProcess.StartInfo([]));

        Assert.True(window.Watch(name));
        Assert.False(window.Watch(name));
        var run = window.Running!;
        var output = run.StandardOutput.ReadToEndAsync();
        var error = run.StandardError.ReadToEndAsync();
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(120)), "the replay's window did not close");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {error.Result}");
        // Closed after its frames, mid-match: the playback was under way on that very file.
        Assert.Contains("Replay: the window closed before the match's end.", output.Result);
        // A name that is no kept file's never reaches a window.
        Assert.False(window.Watch("../" + name));
    }
}
