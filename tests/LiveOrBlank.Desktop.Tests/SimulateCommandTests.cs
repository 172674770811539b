using LiveOrBlank.Desktop.Commands;

namespace LiveOrBlank.Desktop.Tests;

public sealed class SimulateCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The values 0.00009 and 10.5 sit just outside the two bounds. "1,5" would be in range if the
    /// comma were read as a decimal mark, so its refusal shows that it is not.
    /// </summary>
    [Theory]
    [InlineData("1e-300")] // hung: frames too short to move the clock
    [InlineData("1e-9")]   // hung: a billion frames per second of play
    [InlineData("1e308")]  // threw while writing the JSON figures
    [InlineData("0.00009")]
    [InlineData("10.5")]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1,5")]
    public void Steps_outside_a_ten_thousandth_to_ten_seconds_are_refused_with_exit_2(string step)
    {
        var error = new StringWriter();
        var code = CommandLine.Run(["simulate", "--matches", "1", "--json", "--step", step, "--profile-dir", _folder.Path],
            TextWriter.Null, error);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.StartsWith("Error: --step must be a number of seconds from 0.0001 to 10", error.ToString());
    }

    [Theory]
    [InlineData("--frames", "5")]
    [InlineData("--speed", "4")]
    [InlineData("--scene", "Menu")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--record-audio", "sound.wav")]
    [InlineData("--autoplay")]
    [InlineData("--bench")]
    [InlineData("--check-redraw", "3")]
    [InlineData("--language", "ru")]
    [InlineData("--daytime-host", "127.0.0.1:13")]
    [InlineData("--remote-config", "no-such-config.json")]
    [InlineData("--remote-config", "http://127.0.0.1:9/config.json")]
    public void The_windows_options_and_a_remote_configuration_are_refused_with_exit_2(params string[] option)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(["simulate", "--matches", "1", .. option, "--profile-dir", _folder.Path], output, error);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.Equal("", output.ToString());
        Assert.StartsWith($"Error: simulate does not take {option[0]}", error.ToString());
        // Refused before anything is played or written.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_progress_shows_on_a_terminal_only_and_is_wiped_at_the_end(bool terminal)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = new LiveOrBlank.Game.Simulation.SimulationOptions(12, 1) { Threads = 2 };

        var code = SimulateCommand.Run(options, null, json: true, output, error, terminal: terminal);

        Assert.Equal(0, code);
        Assert.StartsWith("{\"matches\":12,", output.ToString());
        if (!terminal)
        {
            Assert.Equal("", error.ToString());
            return;
        }

        var drawn = error.ToString();
        Assert.StartsWith("\r0 of 12 matches (0.0%)", drawn);
        Assert.DoesNotContain("\n", drawn);
        // The last thing written clears the line for what follows.
        Assert.Matches(@"\r +\r$", drawn);
    }

    [Theory]
    [InlineData("damaged profile", "The profile", "moved aside")]
    [InlineData("damaged players.db", "Player database", "moved aside")]
    [InlineData("read-only profile", "The profile", "read-only")]
    [InlineData("--players-db notes.txt", "Player database", "not a SQLite database")]
    [InlineData("unreachable player server", "Sign in failed", "cannot be reached")]
    public void Trouble_with_a_kept_file_or_the_player_server_is_one_line_on_the_terminal(string what, string start, string says)
    {
        var profile = _folder.Combine("profile.json");
        var notes = _folder.Combine("notes.txt");
        string? playersDb = null;
        Uri? server = null;
        switch (what)
        {
            case "damaged profile":
                File.WriteAllText(profile, "{\"format\":1,\"values\":{\"coins\":");
                break;
            case "damaged players.db":
                File.WriteAllText(_folder.Combine("players.db"), "not a database at all, but ours");
                break;
            case "read-only profile":
                File.WriteAllText(profile, "{\"format\":1,\"values\":{\"game_launch_count\":4}}");
                File.SetAttributes(profile, FileAttributes.ReadOnly);
                break;
            case "--players-db notes.txt":
                File.WriteAllText(notes, "my notes");
                playersDb = notes;
                break;
            default:
                server = new Uri("http://player:hunter2@127.0.0.1:9/");
                break;
        }

        var error = new StringWriter();
        var code = SimulateCommand.Run(new LiveOrBlank.Game.Simulation.SimulationOptions(6, 1) { Threads = 3 }, _folder.Path, json: true,
            new StringWriter(), error, playersDb, server, terminal: false);

        Assert.Equal(0, code);
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Error: {start}", line);
        Assert.Contains(says, line);
        Assert.DoesNotContain("hunter2", line);
        if (playersDb is not null)
        {
            // Someone's other file: refused, never renamed.
            Assert.Equal("my notes", File.ReadAllText(notes));
            Assert.DoesNotContain(Directory.GetFiles(_folder.Path), f => Path.GetFileName(f).StartsWith("notes.txt.", StringComparison.Ordinal));
        }
        else if (says == "moved aside")
        {
            Assert.Single(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        }
    }

    [Fact]
    public void The_longest_step_plays()
    {
        // Ten seconds is the upper bound itself, so this pins the range as inclusive at that end.
        var output = new StringWriter();
        var code = CommandLine.Run(["simulate", "--matches", "1", "--json", "--step", "10", "--profile-dir", _folder.Path], output, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.StartsWith("{\"matches\":1,", output.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_takes_the_peek_offers_of_the_house_network_and_none_without_ads(bool noAds)
    {
        var output = new StringWriter();
        string[] args = ["simulate", "--matches", "20", "--seed", "1", "--json"];
        var code = CommandLine.Run(noAds ? [.. args, "--no-ads"] : args, output, TextWriter.Null);

        Assert.Equal(0, code);
        var json = System.Text.Json.JsonDocument.Parse(output.ToString()).RootElement;
        var shown = json.GetProperty("rewardedShown").GetInt32();
        // The entry for a reward must be present even when none was given, since GetProperty
        // throws on a missing name.
        var peeks = json.GetProperty("rewardsGiven").GetProperty("3").GetInt32();
        if (noAds)
        {
            Assert.Equal(0, shown);
        }
        else
        {
            // Needed beside the sum below, which would also hold if no video had been shown: 0 = 0
            // + 0 + 0.
            Assert.True(peeks > 0, "no peek was granted");
            // He never closes a video early, so every video shown pays its reward.
            Assert.Equal(shown, peeks + json.GetProperty("rewardsGiven").GetProperty("1").GetInt32() + json.GetProperty("rewardsGiven").GetProperty("2").GetInt32());
        }
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("7", true)]
    [InlineData("3", true)]
    public void The_duel_model_plays_the_same_matches_as_the_scene(string seed, bool unlockAll)
    {
        string Figures(bool throughScene)
        {
            var output = new StringWriter();
            string[] args = ["simulate", "--matches", "150", "--seed", seed, "--json", "--threads", "2"];
            if (unlockAll) args = [.. args, "--unlock-all"];
            Assert.Equal(0, CommandLine.Run(throughScene ? [.. args, "--through-scene"] : args, output, TextWriter.Null));
            var figures = System.Text.Json.Nodes.JsonNode.Parse(output.ToString())!.AsObject();
            foreach (var clock in new[] { "wallSeconds", "matchesPerSecond", "meanGameSeconds" }) figures.Remove(clock);
            return figures.ToJsonString();
        }

        Assert.Equal(Figures(throughScene: true), Figures(throughScene: false));
    }

    [Fact]
    public void An_unusable_profile_folder_fails_with_one_line_and_exit_1()
    {
        // A folder cannot be created beneath a plain file, whatever rights the user running the
        // tests has.
        var blocker = _folder.Combine("a-file");
        File.WriteAllText(blocker, "not a folder");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = CommandLine.Run(["simulate", "--matches", "2", "--profile-dir", Path.Combine(blocker, "profile")], output, error);

        Assert.Equal(1, code);
        Assert.Equal("", output.ToString());
        // Dropping empty entries removes the piece after the closing newline, so a stack trace or
        // a second message would fail here.
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Error: cannot use the data folder", line);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_second_process_on_a_held_folder_says_so_and_touches_nothing()
    {
        var profile = _folder.Combine("profile.json");
        File.WriteAllText(profile, "{\"format\":1,\"values\":{\"game_launch_count\":4}}");
        // This process holds the lock until the test ends, so the runs below are separate
        // processes that find the folder taken.
        using var held = LiveOrBlank.Engine.Storage.DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(held);
        // Listed after the lock is taken, so that whatever the lock itself puts in the folder is
        // already counted.
        var before = Directory.GetFileSystemEntries(_folder.Path).Order().ToArray();

        // Both the command and the game itself have to refuse the folder.
        string[][] runs = [["simulate", "--matches", "3"], ["--frames", "5", .. TestOptions.OfflineArguments]];
        foreach (var args in runs)
        {
            var (code, output, error) = GameProcess.Run([.. args, "--profile-dir", _folder.Path], timeoutSeconds: 60);

            Assert.Equal(1, code);
            Assert.Equal("", output);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Error: the data folder", line);
            Assert.Contains("in use", line);
        }

        Assert.Equal(before, Directory.GetFileSystemEntries(_folder.Path).Order().ToArray());
        Assert.Equal("{\"format\":1,\"values\":{\"game_launch_count\":4}}", File.ReadAllText(profile));
    }

    [Fact]
    public void A_lock_file_deleted_while_held_still_keeps_a_second_process_out()
    {
        if (OperatingSystem.IsWindows()) return; // a held lock file cannot be deleted there
        var profile = _folder.Combine("profile.json");
        File.WriteAllText(profile, "{\"format\":1,\"values\":{\"game_launch_count\":4}}");
        using var held = LiveOrBlank.Engine.Storage.DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(held);
        File.Delete(_folder.Combine(LiveOrBlank.Engine.Storage.DataFolderLock.FileName));

        var (code, _, error) = GameProcess.Run(["simulate", "--matches", "3", "--profile-dir", _folder.Path], timeoutSeconds: 60);

        Assert.Equal(1, code);
        Assert.Contains("in use", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("{\"format\":1,\"values\":{\"game_launch_count\":4}}", File.ReadAllText(profile));
    }

    /// <summary>
    /// 0 and 257 are the nearest whole numbers outside the range.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("257")]
    [InlineData("many")]
    public void Thread_counts_outside_one_to_256_are_refused_with_exit_2(string threads)
    {
        var error = new StringWriter();
        var code = CommandLine.Run(["simulate", "--matches", "1", "--threads", threads, "--profile-dir", _folder.Path], TextWriter.Null, error);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.StartsWith("Error: --threads must be a whole number from 1 to 256", error.ToString());
    }

    [Fact]
    public void More_threads_print_the_same_figures()
    {
        // Plays the same forty matches on the given number of threads. The totals must not depend
        // on which thread plays a match or on which one finishes first.
        string Figures(string threads)
        {
            var output = new StringWriter();
            Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "40", "--seed", "9", "--json", "--threads", threads], output, TextWriter.Null));
            return WithoutTimes(output.ToString());
        }

        Assert.Equal(Figures("1"), Figures("4"));
    }

    /// <summary>
    /// The executable runs the workstation collector; a run on several threads hands itself to a child under
    /// the server collector, whose figures, output and exit code are the run's.
    /// </summary>
    [Fact]
    public void The_executable_plays_several_threads_in_a_child_and_prints_its_figures()
    {
        var (code, output, error) = GameProcess.Run(["simulate", "--matches", "12", "--seed", "9", "--json", "--threads", "3"], timeoutSeconds: 120);
        // The comparison run uses one thread, for which no child is wanted, so its figures come
        // from this process alone.
        var inProcess = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "12", "--seed", "9", "--json", "--threads", "1"], inProcess, TextWriter.Null));

        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Equal(WithoutTimes(inProcess.ToString()), WithoutTimes(output));
    }

    /// <summary>
    /// A stop meant for the parent (a timeout's TERM, a kill) ends the child too, so the data folder is free
    /// again at once instead of held by a run nobody waits for.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public void Stopping_the_parent_stops_the_child_and_frees_the_data_folder(string signal)
    {
        // Ten million matches keep the run going until the signal arrives, and two threads make it
        // start a child.
        using var parent = System.Diagnostics.Process.Start(GameProcess.StartInfo(["simulate", "--matches", "10000000", "--threads", "2", "--profile-dir", _folder.Path]))!;
        // Linux lists the children started by one thread here, separated by spaces. The main
        // thread has the id of its process, so a child is found only if the main thread started
        // it.
        var children = $"/proc/{parent.Id}/task/{parent.Id}/children";
        var child = 0;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (child == 0 && waited.Elapsed < TimeSpan.FromSeconds(60) && !parent.HasExited)
        {
            // The file is empty until a child exists; parsing then fails and the loop tries again
            // after 20 ms.
            if (File.Exists(children) && int.TryParse(File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), out var id)) child = id;
            else Thread.Sleep(20);
        }

        Assert.True(child != 0, "the run started no child");
        // The kill command is used because Process.Kill cannot send TERM. KILL leaves the parent
        // no chance to run any code, so in that case the child's end cannot depend on the parent's
        // own clean-up.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, parent.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(parent.WaitForExit(TimeSpan.FromSeconds(30)), "the parent did not end");
        // The child may end a little after the parent, so it gets a time limit of its own.
        waited.Restart();
        while (Directory.Exists($"/proc/{child}") && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);

        Assert.False(Directory.Exists($"/proc/{child}"), "the child outlived its parent");
        // A folder still held would make this run exit with 1.
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "1", "--profile-dir", _folder.Path], TextWriter.Null, TextWriter.Null));
    }

    /// <summary>
    /// The second row meets all the conditions, and each of the others breaks just one: the thread
    /// count, the collector or the child mark.
    /// </summary>
    [Theory]
    [InlineData(1, false, null, false)] // one thread has no use for a heap per core
    [InlineData(8, false, null, true)]
    [InlineData(8, true, null, false)] // already the server collector (DOTNET_gcServer given)
    [InlineData(8, false, "1", false)] // a child never starts another, whatever collector it got
    public void Only_a_run_on_several_threads_under_the_workstation_collector_hands_itself_on(int threads, bool serverGc, string? childMark, bool wanted) =>
        Assert.Equal(wanted, ServerGcRelaunch.Wanted(threads, serverGc, childMark));

    /// <summary>
    /// When the program is started through the dotnet host, the process path names the host, so the
    /// path of the assembly has to come first among the arguments. The program's own executable
    /// needs no such addition.
    /// </summary>
    [Theory]
    [InlineData("/opt/liveorblank/LiveOrBlank", "simulate --matches 3")]
    [InlineData("/usr/share/dotnet/dotnet", "/opt/liveorblank/LiveOrBlank.dll simulate --matches 3")]
    public void The_child_runs_the_same_executable_and_arguments_under_the_server_collector(string processPath, string expected)
    {
        var start = ServerGcRelaunch.StartInfo(processPath, "/opt/liveorblank/LiveOrBlank.dll", ["simulate", "--matches", "3"]);

        Assert.Equal(processPath, start.FileName);
        Assert.Equal(expected, string.Join(' ', start.ArgumentList));
        // Environment variables can be passed only without the shell. Streams that are not
        // redirected are inherited, so the child writes straight to the parent's output.
        Assert.False(start.UseShellExecute);
        Assert.False(start.RedirectStandardOutput || start.RedirectStandardError || start.RedirectStandardInput);
        Assert.Equal("1", start.Environment["DOTNET_gcServer"]);
        Assert.Equal("0", start.Environment["DOTNET_GCDynamicAdaptationMode"]);
        // The mark holds the id of the starting process rather than a plain flag.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), start.Environment[ServerGcRelaunch.ChildVariable]);
    }

    /// <summary>
    /// Drops the two figures that depend on the clock. Both sides of a comparison are written out
    /// again in the same way, so spacing does not count, but the order of the figures still does.
    /// </summary>
    private static string WithoutTimes(string json)
    {
        var figures = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        figures.Remove("wallSeconds");
        figures.Remove("matchesPerSecond");
        return figures.ToJsonString();
    }

    [Theory]
    [InlineData("--stake", "1.5", "Error: --stake must be a share of the balance from 0 to 1")]
    [InlineData("--stake", "-0.1", "Error: --stake must be a share of the balance from 0 to 1")]
    [InlineData("--stake", "half", "Error: --stake must be a share of the balance from 0 to 1")]
    [InlineData("--cases", "maybe", "Error: --cases must be take or open")]
    public void Stake_shares_outside_zero_to_one_and_unknown_case_policies_are_refused_with_exit_2(string option, string value, string message)
    {
        var error = new StringWriter();
        var code = CommandLine.Run(["simulate", "--matches", "1", option, value, "--profile-dir", _folder.Path], TextWriter.Null, error);

        Assert.Equal(CommandLine.UsageError, code);
        Assert.StartsWith(message, error.ToString());
    }

    [Fact]
    public void A_staking_run_accounts_for_every_coin()
    {
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.Run(["simulate", "--matches", "30", "--seed", "4", "--json", "--stake", "0.25", "--cases", "open"], output,
            TextWriter.Null));
        var json = System.Text.Json.Nodes.JsonNode.Parse(output.ToString())!.AsObject();
        // Fails on a missing figure, and on one that is not a whole number.
        long Figure(string name) => json[name]!.GetValue<long>();

        // Stakes leave the balance and payouts return to it: starting with 1,000, staking 250 and
        // being paid 500 must end at 1,250.
        Assert.Equal(Figure("coinsStart") - Figure("staked") + Figure("paidOut"), Figure("coinsEnd"));
        // Without a stake the equation above could hold with nothing staked and nothing paid out.
        Assert.True(Figure("staked") > 0);
        Assert.True(Figure("minCoins") >= 0);
        Assert.True(Figure("totalExperience") >= Figure("maxScore"));
    }

    [Fact]
    public async Task Submissions_the_player_server_refuses_are_counted_and_fail_the_run()
    {
        // A server that signs the player in and refuses every score.
        using var listener = new System.Net.HttpListener();
        var port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var signIns = 0;
        var serving = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                System.Net.HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is System.Net.HttpListenerException or ObjectDisposedException)
                {
                    return;
                }

                var path = context.Request.Url!.AbsolutePath;
                var signIn = path.StartsWith("/v1/auth/", StringComparison.Ordinal);
                if (signIn) Interlocked.Increment(ref signIns);
                context.Response.StatusCode = signIn ? 200 : 400;
                context.Response.ContentType = "application/json";
                var body = System.Text.Encoding.UTF8.GetBytes(signIn
                    ? "{\"token\":\"t\",\"playerId\":\"p1\",\"expiresUtc\":\"2099-01-01T00:00:00Z\"}"
                    : "{\"code\":2,\"message\":\"Refused.\"}");
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        });

        var error = new StringWriter();
        var code = SimulateCommand.Run(new LiveOrBlank.Game.Simulation.SimulationOptions(4, 1) { Threads = 2 }, _folder.Path, json: true,
            new StringWriter(), error, playerService: new Uri($"http://127.0.0.1:{port}/"), terminal: false);
        listener.Stop();
        await serving.WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Equal(1, code);
        Assert.Equal(1, signIns);
        Assert.Matches(@"Player server: (\d+) score submissions, 0 tries again, \1 failed\.", error.ToString());
    }

    private static int FreePort()
    {
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }
}
