using LiveOrBlank.Desktop.Commands;

namespace LiveOrBlank.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Options looked for in the usage text. The list is a sample: --check-redraw, --record-audio
    /// and --player-service are tested below but not looked for.
    /// </summary>
    private static readonly string[] AllOptions = ["--profile-dir", "--frames", "--screenshot", "--seed", "--scene", "--help"];

    /// <summary>
    /// The cases cover an unknown option, a missing value, values of the wrong form or range
    /// (99999999999 does not fit 32 bits), blank texts, unknown scenes, and service addresses
    /// without an http scheme or with a query.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames")]
    [InlineData("--check-redraw", "0")]
    [InlineData("--check-redraw", "every")]
    [InlineData("--seed", "x")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--profile-dir", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--record-audio", "")]
    [InlineData("--scene", "")]
    [InlineData("stray-argument")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--scene", "../cases")]
    [InlineData("--player-service", "localhost:5080")]
    [InlineData("--player-service", "ftp://127.0.0.1/")]
    [InlineData("--player-service", "http://127.0.0.1:5080/?token=x")]
    public void Malformed_command_line_prints_one_error_line_and_the_usage_and_exits_2(params string[] args)
    {
        var (code, output, error, played) = Run(args);

        Assert.Equal(2, code);
        Assert.False(played);
        Assert.Equal("", output);
        // Blank lines are dropped, so lines[1] is the first line with text after the error,
        // wherever the spacing falls.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("Error: ", lines[0]);
        // Said in the game's words, not the parser's type names.
        Assert.DoesNotContain("System.", lines[0]);
        Assert.DoesNotContain("Error", lines[1]);
        Assert.Contains("Usage:", error);
        Assert.All(AllOptions, o => Assert.Contains(o, error));
    }

    [Theory]
    [InlineData("players-bench", "--players", "abc")]
    [InlineData("players-bench", "--players", "1.5")]
    [InlineData("players-bench", "--scores", "NaN")]
    [InlineData("players-bench", "--players", "2147483648")]
    [InlineData("players-bench", "--scores", "")]
    [InlineData("players-bench", "--players", "0")]
    [InlineData("simulate", "--matches", "2147483648")]
    [InlineData("simulate", "--matches", "5", "--threads", "1e3")]
    [InlineData("simulate", "--matches", "5", "--step", "NaN")]
    [InlineData("simulate", "--matches", "5", "--stake", "Infinity")]
    [InlineData("events", "--tail", "-0")]
    [InlineData("check-clock", "--daytime-host", "host:99999")]
    public void A_subcommand_refuses_a_bad_number_in_one_line_with_exit_2(params string[] args)
    {
        var (code, output, error, _) = Run(args);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var first = error.Split('\n')[0];
        Assert.StartsWith($"Error: {args[^2]}", first);
        Assert.DoesNotContain("System.", error);
        Assert.DoesNotContain("   at ", error);
    }

    [Fact]
    public void Players_bench_runs_on_a_handful_of_players_and_scores()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, PlayersBenchCommand.Run(5, 5, output, error));
        Assert.Equal(0, PlayersBenchCommand.Run(1, 1, output, error));

        Assert.Contains("own rank read", output.ToString());
        // Not a terminal: no progress line.
        Assert.Equal("", error.ToString());
    }

    [Theory]
    [InlineData("--player-service", "http://player:hunter2@127.0.0.1:5080/?token=s3cret")]
    [InlineData("--player-service", "ftp://player:hunter2@127.0.0.1/#s3cret")]
    [InlineData("--remote-config", "gopher://player:hunter2@config.example/x?token=s3cret")]
    [InlineData("--remote-config", "http://player:hunter2@[broken/x?token=s3cret")]
    [InlineData("simulate", "https://player:hunter2@config.example/?token=s3cret")]
    public void A_usage_error_shows_an_address_without_its_user_information_and_query(params string[] args)
    {
        var (code, _, error, _) = Run(args);

        Assert.Equal(2, code);
        Assert.StartsWith("Error: ", error);
        Assert.DoesNotContain("hunter2", error);
        Assert.DoesNotContain("s3cret", error);
        Assert.Contains("://", error.Split('\n')[0]);
    }

    /// <summary>
    /// The last case shows that help wins over an invalid value beside it, which alone would exit
    /// with 2.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help", "--frames", "0")]
    public void Help_lists_every_option_and_exits_0(params string[] args)
    {
        var (code, output, error, played) = Run(args);

        Assert.Equal(0, code);
        Assert.False(played);
        Assert.Equal("", error);
        Assert.All(AllOptions, o => Assert.Contains(o, output));
    }

    [Fact]
    public void Options_reach_the_game_as_given()
    {
        GameOptions? seen = null;
        var code = CommandLine.Run(
            ["--profile-dir", "some dir", "--frames", "120", "--screenshot", "/tmp/x.png", "--seed", "-7", "--scene", "cases"],
            TextWriter.Null, TextWriter.Null, o => { seen = o; return 5; });

        // 5 is neither the success nor the usage code, so it shows that the callback's result is
        // passed through.
        Assert.Equal(5, code);
        Assert.Equal(new GameOptions { ProfileDir = "some dir", Frames = 120, ScreenshotPath = "/tmp/x.png", Seed = -7, Scene = "cases" }, seen);
    }

    [Theory]
    [InlineData("FingerKitDemo")]
    [InlineData("Menu")]
    [InlineData("cases")]
    public void Any_registered_scene_can_be_opened_by_name(string scene)
    {
        GameOptions? seen = null;
        Assert.Equal(0, CommandLine.Run(["--scene", scene], TextWriter.Null, TextWriter.Null, o => { seen = o; return 0; }));
        Assert.Equal(scene, seen!.Scene);
    }

    [Fact]
    public void No_option_runs_the_game_with_nothing_set()
    {
        GameOptions? seen = null;
        Assert.Equal(0, CommandLine.Run([], TextWriter.Null, TextWriter.Null, o => { seen = o; return 0; }));
        Assert.Equal(new GameOptions(), seen);
    }

    [Fact]
    public void A_response_file_supplies_options()
    {
        using var folder = new TempFolder();
        var file = folder.Combine("args.rsp");
        // Option and value share a line here, so the file has to be split at spaces as well as at
        // line breaks.
        File.WriteAllText(file, "--frames 5\n--seed 3\n");
        GameOptions? seen = null;

        var code = CommandLine.Run(["@" + file], TextWriter.Null, TextWriter.Null, o => { seen = o; return 0; });

        Assert.Equal(0, code);
        Assert.Equal(new GameOptions { Frames = 5, Seed = 3 }, seen);
    }

    [Theory]
    [InlineData(NonRegularFile.Fifo, false)]
    [InlineData(NonRegularFile.LinkToDevZero, false)]
    [InlineData(NonRegularFile.Folder, false)]
    [InlineData("too large", false)]
    [InlineData("missing", false)]
    [InlineData(NonRegularFile.Fifo, true)]
    [InlineData(NonRegularFile.LinkToDevZero, true)]
    [InlineData(NonRegularFile.Folder, true)]
    [InlineData("too large", true)]
    [InlineData("missing", true)]
    public async Task A_response_file_that_is_not_a_small_regular_file_is_refused_with_exit_2(string what, bool namedInAnother)
    {
        using var folder = new TempFolder();
        var path = folder.Combine("args.rsp");
        if (what == "too large") NonRegularFile.MakeLarge(path, CommandLine.MaxResponseFileBytes);
        else if (what != "missing" && !NonRegularFile.TryMake(what, path)) return;
        var given = path;
        if (namedInAnother)
        {
            given = folder.Combine("outer.rsp");
            File.WriteAllText(given, $"--seed 3\n@{path}\n");
        }

        // A FIFO without a writer would block the read for ever, /dev/zero would fill the memory.
        var (code, _, error, played) = await Task.Run(() => Run(["@" + given])).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(2, code);
        Assert.False(played);
        Assert.StartsWith("Error: ", error);
        Assert.Contains("response file", error.Split('\n')[0], StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("a loop of two")]
    [InlineData("too deep")]
    [InlineData("too large together")]
    public async Task Response_files_naming_response_files_refuse_a_loop_a_deep_chain_and_too_much_with_exit_2(string what)
    {
        using var folder = new TempFolder();
        var first = folder.Combine("0.rsp");
        switch (what)
        {
            case "itself":
                File.WriteAllText(first, $"--seed 1\n@{first}\n");
                break;
            case "a loop of two":
                File.WriteAllText(first, $"@{folder.Combine("1.rsp")}\n");
                File.WriteAllText(folder.Combine("1.rsp"), $"--frames 2 @{first}\n");
                break;
            case "too deep":
                for (var i = 0; i <= CommandLine.MaxResponseFileDepth; i++)
                    File.WriteAllText(folder.Combine($"{i}.rsp"), $"@{folder.Combine($"{i + 1}.rsp")}\n");
                File.WriteAllText(folder.Combine($"{CommandLine.MaxResponseFileDepth + 1}.rsp"), "--seed 1\n");
                break;
            default:
                // Each file is small; named a thousand times over, they are not.
                var leaf = folder.Combine("leaf.rsp");
                File.WriteAllText(leaf, string.Concat(Enumerable.Repeat("--seed 1\n", 10_000)));
                File.WriteAllText(first, string.Concat(Enumerable.Repeat($"@{leaf}\n", 1_000)));
                break;
        }

        var (code, _, error, played) = await Task.Run(() => Run(["@" + first])).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(2, code);
        Assert.False(played);
        Assert.StartsWith("Error: The response file", error);
    }

    [Fact]
    public void Response_files_may_name_others_down_to_the_deepest_level()
    {
        using var folder = new TempFolder();
        string[] levels = ["--seed 3", "--no-ads", "--language ru", "--frames 7"];
        Assert.Equal(CommandLine.MaxResponseFileDepth, levels.Length);
        for (var i = 0; i < levels.Length; i++)
        {
            var next = i + 1 < levels.Length ? $"@{folder.Combine($"{i + 1}.rsp")}" : "";
            File.WriteAllText(folder.Combine($"{i}.rsp"), $"# level {i}\n{levels[i]}\n\n{next}\n");
        }

        GameOptions? seen = null;
        var code = CommandLine.Run(["@" + folder.Combine("0.rsp")], TextWriter.Null, TextWriter.Null, o => { seen = o; return 0; });

        Assert.Equal(0, code);
        Assert.Equal(new GameOptions { Seed = 3, NoAds = true, Language = "ru", Frames = 7 }, seen);
    }

    private static (int Code, string Output, string Error, bool Played) Run(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var played = false;
        // The callback takes the game's place: it records that it was reached and reports success.
        var code = CommandLine.Run(args, output, error, _ => { played = true; return 0; });
        return (code, output.ToString(), error.ToString(), played);
    }
}
