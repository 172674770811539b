/*
 * Defines the command-line options of a game run, checks their text while the command line is
 * parsed, and copies the results into a GameOptions record. One instance must serve both ends:
 * AddTo registers its option objects on a command, and Read looks the values up by those same
 * objects. Values of their own kind, such as numbers and the server address, go through Parse,
 * while text options are checked by validators. Both report by adding an error to the parse result
 * and do not throw. Subcommands use the static parsers for their own options, and Refuse lets a
 * command reject global options that it would ignore.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// The global game options: declared here once, added to the root command (and seen by every
/// subcommand), and turned into one <see cref="GameOptions"/> by <see cref="Read"/>.
/// </summary>
public sealed class GameOptionSet
{
    /// <summary>
    /// Property initialisers run before this body, so the options already exist. The checks apply
    /// only when an option is given: leaving out --profile-dir is fine, giving it a blank value is
    /// not. The similar check for --duel is added in AddTo.
    /// </summary>
    public GameOptionSet()
    {
        RequireText(ProfileDir, "--profile-dir needs a folder path.");
        RequireText(PlayersDb, "--players-db needs a file path.");
        RequireText(Screenshot, "--screenshot needs a file path.");
        RequireText(RecordAudio, "--record-audio needs a file path.");
    }

    /// <summary>
    /// Recursive makes an option valid after any subcommand as well as on the command that owns it.
    /// That is why Refuse is needed for commands that have no use for it.
    /// </summary>
    public Option<string?> ProfileDir { get; } = new("--profile-dir")
    {
        Description = "Keep the profile, databases and logs in DIR instead of the user's data folder.",
        HelpName = "DIR",
        Recursive = true,
    };

    public Option<string?> PlayersDb { get; } = new("--players-db")
    {
        Description = "Keep the players, leaderboards and achievements in FILE instead of players.db in the data folder (several profile folders may share one).",
        HelpName = "FILE",
        Recursive = true,
    };

    public Option<Uri?> PlayerService { get; } = new("--player-service")
    {
        Description = "Use the player server at URL (http or https) for sign-in, leaderboards and achievements instead of the embedded service.",
        HelpName = "URL",
        Recursive = true,
        CustomParser = r => Parse(r,
            static (string text, out Uri? url) => Uri.TryCreate(text, UriKind.Absolute, out url) && url.Scheme is "http" or "https" && string.IsNullOrEmpty(url.Query),
            "--player-service needs an http or https URL without a query, such as http://127.0.0.1:5080"),
    };

    /// <summary>
    /// Zero is refused, so null, meaning not given, is the only way to ask for no frame limit.
    /// </summary>
    public Option<int?> Frames { get; } = new("--frames")
    {
        Description = "Quit after N frames.",
        HelpName = "N",
        Recursive = true,
        CustomParser = r => PositiveWholeNumber(r, "--frames"),
    };

    public Option<string?> Replay { get; } = new("--replay")
    {
        Description = "Play the recorded match in FILE again in the window, at the table's own pace (with --speed, faster).",
        HelpName = "FILE",
        Recursive = true,
    };

    /// <summary>
    /// The default factory makes Read see 1 when the option is absent. It also gives the option a
    /// result nobody typed, which Refuse has to tell apart from a typed one. Only digits are taken,
    /// so "4" passes, while "+4", "0" and "17" are errors.
    /// </summary>
    public Option<int> Speed { get; } = new("--speed")
    {
        Description = "Run the window's game time K times faster (1 to 16), to watch a match quickly or check one in seconds.",
        HelpName = "K",
        Recursive = true,
        DefaultValueFactory = _ => 1,
        CustomParser = r => Parse(r,
            static (string text, out int k) => int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out k) && k is >= 1 and <= MaxSpeed,
            $"--speed must be a whole number from 1 to {MaxSpeed}"),
    };

    /// <summary>Fastest --speed: beyond it a frame's ticks outrun what the window can draw between them.</summary>
    public const int MaxSpeed = 16;

    public Option<string?> Screenshot { get; } = new("--screenshot")
    {
        Description = "Save the last frame as a PNG image at PATH when the game quits.",
        HelpName = "PATH",
        Recursive = true,
    };

    public Option<string?> RecordAudio { get; } = new("--record-audio")
    {
        Description = "Write what the game plays, mixed, to FILE as a WAV (also without a sound card).",
        HelpName = "FILE",
        Recursive = true,
    };

    /// <summary>
    /// A leading sign is allowed here, unlike in the counts, so -5 is a valid seed. A number
    /// outside the int range, such as 2147483648, fails to parse and is reported, not wrapped. Null
    /// is kept apart from 0, so each command can choose its own default.
    /// </summary>
    public Option<int?> Seed { get; } = new("--seed")
    {
        Description = "Seed every random draw with S, so that a run can be repeated.",
        HelpName = "S",
        Recursive = true,
        CustomParser = r => Parse(r,
            static (string text, out int seed) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
            $"--seed must be a whole number from {int.MinValue.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}"),
    };

    public Option<string?> RemoteConfig { get; } = CreateRemoteConfigOption();

    public Option<bool> NoRemoteConfig { get; } = new("--no-remote-config")
    {
        Description = "Read no remote configuration; run on the built-in values.",
        Recursive = true,
    };

    public Option<bool> NoAds { get; } = new("--no-ads")
    {
        Description = "Show no ads: no banner, interstitial, app-open ad or rewarded offer.",
        Recursive = true,
    };

    public Option<string?> DaytimeHost { get; } = CheckClockCommand.CreateDaytimeHostOption();

    public Option<bool> Autoplay { get; } = new("--autoplay")
    {
        Description = "Let the built-in player play the match, pointing and pressing as a person does.",
        Recursive = true,
    };

    /// <summary>
    /// It has no default factory on purpose: Read treats any value here as a request to autoplay,
    /// so a default would switch autoplay on in every run. The default "pointer" is filled in by
    /// Read.
    /// </summary>
    public Option<string?> AutoplayWith { get; } = new("--autoplay-with")
    {
        Description = "With what the built-in player plays when autoplaying: pointer (the default), keys or pad (a scripted gamepad). With keys or a pad he stakes his whole balance and opens a case after a win.",
        Recursive = true,
    };

    /// <summary>
    /// Only a blank value is refused, by the check added in AddTo. Any other text is let through,
    /// because a friend's code cannot be told from a mistyped word at this point.
    /// </summary>
    public Option<string?> Duel { get; } = new("--duel")
    {
        Description = "Go to a duel with another player at once (needs --player-service): quick (a quick match), new (make a private code to give a friend) or the code a friend gave. With --autoplay the built-in duel player plays the table.",
        HelpName = "quick|new|CODE",
        Recursive = true,
    };

    public Option<bool> Bench { get; } = new("--bench")
    {
        Description = "Run frames uncapped and print the frame count, frame-time percentiles and peak memory at exit.",
        Recursive = true,
    };

    public Option<bool> Verbose { get; } = new("--verbose")
    {
        Description = "With --bench, also print the time of each pass of a frame (each pass is waited for, which slows the frames a little).",
        Recursive = true,
    };

    public Option<bool> FullRedraw { get; } = new("--full-redraw")
    {
        Description = "Draw every frame whole instead of keeping it and redrawing only what changed (to compare the two).",
        Recursive = true,
    };

    /// <summary>
    /// Hidden keeps it out of the help text, but it is parsed and read like the others.
    /// </summary>
    public Option<bool> OffscreenCanvas { get; } = new("--offscreen-canvas")
    {
        Description = "Keep the frame in an offscreen canvas even where the window's own buffer would keep it.",
        Hidden = true,
        Recursive = true,
    };

    /// <summary>
    /// As with --frames, zero is refused and null means that no comparison is made.
    /// </summary>
    public Option<int?> CheckRedraw { get; } = new("--check-redraw")
    {
        Description = "Every N frames, also draw the frame whole offscreen and compare it with the kept one, pixel for pixel; print what differed.",
        HelpName = "N",
        Recursive = true,
        CustomParser = r => PositiveWholeNumber(r, "--check-redraw"),
    };

    public Option<string?> Language { get; } = CreateLanguageOption();

    public Option<string?> Scene { get; } = CreateSceneOption();

    /// <summary>The options only the game's window reads: frames, screenshots, sound recording, the bench, the scene, the language, the clock.</summary>
    public IEnumerable<Option> WindowOnly =>
        [Frames, Speed, Replay, Screenshot, RecordAudio, Autoplay, Duel, Bench, Verbose, FullRedraw, CheckRedraw, OffscreenCanvas, Language, Scene, DaytimeHost];

    /// <summary>Makes <paramref name="command"/> refuse the given options, which it would otherwise take (they are global) and ignore.</summary>
    public static void Refuse(Command command, IEnumerable<Option> options, string why)
    {
        // The validator runs later, when a command line is parsed, so the sequence is copied now
        // and not enumerated again on each parse.
        var refused = options.ToArray();
        command.Validators.Add(r =>
        {
            // An option with a default, such as --speed, has a result even when nobody typed it,
            // and that result is marked Implicit. Without this test the command would be refused
            // on every run. An absent option without a default has no result, and the null fails
            // the pattern too.
            foreach (var option in refused)
                if (r.GetResult(option) is { Implicit: false })
                    r.AddError($"{command.Name} does not take {option.Name}: {why}.");
        });
    }

    /// <summary>
    /// Call it once per set: besides registering the options it adds checks to AutoplayWith and
    /// Duel, and a second call would add them again. A new option must be registered here and
    /// copied in Read, and also listed in WindowOnly if only the window uses it.
    /// </summary>
    public void AddTo(Command command)
    {
        command.Options.Add(ProfileDir);
        command.Options.Add(PlayersDb);
        command.Options.Add(PlayerService);
        command.Options.Add(Frames);
        command.Options.Add(Speed);
        command.Options.Add(Replay);
        command.Options.Add(Screenshot);
        command.Options.Add(RecordAudio);
        command.Options.Add(Seed);
        command.Options.Add(RemoteConfig);
        command.Options.Add(NoRemoteConfig);
        command.Options.Add(NoAds);
        command.Options.Add(DaytimeHost);
        command.Options.Add(Autoplay);
        command.Options.Add(AutoplayWith);
        // Limits the value to the three words that GameOptions.AutoplayWith documents, so code
        // that reads it need not handle others.
        AutoplayWith.AcceptOnlyFromAmong("pointer", "keys", "pad");
        command.Options.Add(Duel);
        RequireText(Duel, "--duel needs quick, new or a code");
        command.Options.Add(Bench);
        command.Options.Add(Verbose);
        command.Options.Add(FullRedraw);
        command.Options.Add(CheckRedraw);
        command.Options.Add(OffscreenCanvas);
        command.Options.Add(Language);
        command.Options.Add(Scene);
    }

    /// <summary>
    /// Meant for a parse result without errors, since a value that failed its parser is only a
    /// default. Most values are copied as they are, but three are adjusted. "--autoplay-with keys"
    /// alone also turns Autoplay on, a missing AutoplayWith becomes "pointer", and Duel is trimmed,
    /// so " quick " arrives as "quick" while null stays null.
    /// </summary>
    public GameOptions Read(ParseResult result) => new()
    {
        ProfileDir = result.GetValue(ProfileDir),
        PlayersDb = result.GetValue(PlayersDb),
        PlayerService = result.GetValue(PlayerService),
        Frames = result.GetValue(Frames),
        Speed = result.GetValue(Speed),
        Replay = result.GetValue(Replay),
        ScreenshotPath = result.GetValue(Screenshot),
        RecordAudioPath = result.GetValue(RecordAudio),
        Seed = result.GetValue(Seed),
        RemoteConfig = result.GetValue(RemoteConfig),
        NoRemoteConfig = result.GetValue(NoRemoteConfig),
        NoAds = result.GetValue(NoAds),
        DaytimeHost = result.GetValue(DaytimeHost),
        Autoplay = result.GetValue(Autoplay) || result.GetValue(AutoplayWith) is not null,
        AutoplayWith = result.GetValue(AutoplayWith) ?? "pointer",
        Duel = result.GetValue(Duel)?.Trim(),
        Bench = result.GetValue(Bench),
        Verbose = result.GetValue(Verbose),
        FullRedraw = result.GetValue(FullRedraw),
        CheckRedraw = result.GetValue(CheckRedraw),
        OffscreenCanvas = result.GetValue(OffscreenCanvas),
        Language = result.GetValue(Language),
        Scene = result.GetValue(Scene),
    };

    /// <summary>
    /// Attaches a check that refuses null, empty and all-space text with the given message. It
    /// leaves the value itself unchanged, so surrounding spaces in a path are passed on.
    /// </summary>
    private static void RequireText(Option<string?> option, string error) =>
        option.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError(error);
        });

    /// <summary>The parser of an option that takes a positive whole number, shared by the subcommands' own options.</summary>
    internal static int PositiveWholeNumber(ArgumentResult r, string option) =>
        Parse(r, static (string text, out int n) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0,
            $"{option} must be a positive whole number");

    /// <summary>The parser of an option that takes a whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    internal static int WholeNumber(ArgumentResult r, string option, int min, int max) =>
        Parse(r, (string text, out int n) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n) && n >= min && n <= max,
            string.Create(CultureInfo.InvariantCulture, $"{option} must be a whole number from {min} to {max}"));

    /// <summary>Tells whether an option's text is a value it takes, and which.</summary>
    internal delegate bool TextParser<T>(string text, out T value);

    /// <summary>
    /// The parser of every option with a value of its own kind: the option's one word as <paramref name="parse"/>
    /// reads it, or the error "<paramref name="expected"/>, not 'word'." when it does not (and a value that is
    /// never used, since an error stops the run).
    /// </summary>
    internal static T? Parse<T>(ArgumentResult r, TextParser<T> parse, string expected)
    {
        // Only a single token reaches the parser as it was typed, with no trimming, so each parser
        // decides for itself whether spaces are allowed.
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (parse(text, out var value)) return value;
        // The message is built from the rule and the typed text: "--frames abc" gives "--frames
        // must be a positive whole number, not 'abc'." Callers therefore pass the expected text
        // without a final full stop.
        r.AddError($"{expected}, not '{text}'.");
        // For an int option this is 0, a value the parser itself may forbid. The error added above
        // is what keeps it from being used.
        return default;
    }

    /// <summary>
    /// The accepted languages come from the game's own text tables, for the check and for its
    /// message, so a language added there is accepted here at once. The option's description names
    /// them by hand and must be kept in step.
    /// </summary>
    private static Option<string?> CreateLanguageOption()
    {
        var option = new Option<string?>("--language")
        {
            Description = "Show the game's texts in LANG (en or ru) instead of the system's language.",
            HelpName = "LANG",
            Recursive = true,
        };
        option.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (!LiveOrBlank.Game.Localization.GameTexts.Languages.Contains(value))
                r.AddError($"--language must be one of {string.Join(", ", LiveOrBlank.Game.Localization.GameTexts.Languages)}, not '{value}'.");
        });
        return option;
    }

    /// <summary>
    /// One list of scene names feeds the help text, the check and the error message, so the three
    /// cannot disagree. It is read once, when the option set is created, and the validator keeps
    /// using that list.
    /// </summary>
    private static Option<string?> CreateSceneOption()
    {
        var names = GameApp.SceneNames;
        var option = new Option<string?>("--scene")
        {
            Description = $"Start in the scene NAME instead of the launch screen, on a throwaway profile: {string.Join(", ", names)}.",
            HelpName = "NAME",
            Recursive = true,
        };
        option.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (!names.Contains(value)) r.AddError($"--scene must be one of {string.Join(", ", names)}, not '{value}'.");
        });
        return option;
    }

    /// <summary>
    /// The option keeps its value as plain text. The validator parses it only to learn whether it
    /// is a usable source and discards the parsed form, so code that takes RemoteConfig from
    /// GameOptions still has to parse the text itself.
    /// </summary>
    private static Option<string?> CreateRemoteConfigOption()
    {
        var option = new Option<string?>("--remote-config")
        {
            Description = "Read the remote configuration from FILE or an http(s) URL instead of remote-config.json in the data folder.",
            HelpName = "FILE|URL",
            Recursive = true,
        };
        option.Validators.Add(r =>
        {
            // The reason comes from the source parser and is passed on behind the option's name,
            // so the rules for a valid file or address stay in one place.
            if (!LiveOrBlank.Services.RemoteConfig.RemoteConfigSource.TryParse(r.GetValueOrDefault<string?>(), out _, out var error))
                r.AddError($"--remote-config: {error}");
        });
        return option;
    }
}
