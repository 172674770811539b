using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using LiveOrBlank.Engine.Storage;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// The executable's command line: the game itself is the root command, tools are subcommands (one file
/// each under Commands/, added in <see cref="Build"/>), and the global options live in <see cref="GameOptionSet"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code of a malformed command line.</summary>
    public const int UsageError = 2;

    /// <summary>Largest response file (@FILE) that is read, with the files it names counted in.</summary>
    public const int MaxResponseFileBytes = 1 << 20;

    /// <summary>Deepest chain of response files naming response files that is read.</summary>
    public const int MaxResponseFileDepth = 4;

    /// <param name="play">Runs the game with the parsed options; the real game when omitted.</param>
    /// <param name="relaunchArgs">The process's own arguments, for a command that reruns it in a child process; null keeps every command in this process.</param>
    public static RootCommand Build(Func<GameOptions, int>? play = null, IReadOnlyList<string>? relaunchArgs = null)
    {
        var options = new GameOptionSet();
        var root = new RootCommand("Live or Blank: a duel across a table with one shotgun.");
        options.AddTo(root);
        root.Subcommands.Add(CheckClockCommand.Build(options.DaytimeHost));
        root.Subcommands.Add(SimulateCommand.Build(options, relaunchArgs));
        root.Subcommands.Add(EventsCommand.Build(options));
        root.Subcommands.Add(PlayersBenchCommand.Build());
        root.Subcommands.Add(DuelBenchCommand.Build(options));
        root.Subcommands.Add(ReplayCommand.Build());
        var run = play ?? GameApp.Run;
        root.SetAction(result => run(options.Read(result)));
        return root;
    }

    /// <summary>
    /// Parses and runs. A parse error prints one line and the usage of the command it concerns to
    /// <paramref name="error"/> and returns <see cref="UsageError"/>; help wins over errors.
    /// </summary>
    /// <param name="asProcess">
    /// The arguments are the process's own: a simulation on several threads may rerun them in a child process
    /// under the server collector. Off for a command line run inside another program (the tests).
    /// </param>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null,
        Func<GameOptions, int>? play = null, bool asProcess = false)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var root = Build(play, asProcess ? args : null);
        var result = root.Parse(args, Parsing());
        if (result.Errors.Count > 0 && result.Action is not HelpAction)
        {
            // An address given may carry a password or a token: the terminal shows it as the log does.
            error.WriteLine($"Error: {LiveOrBlank.Services.RemoteConfig.RemoteConfigSource.RedactedText(result.Errors[0].Message)}");
            root.Parse([.. CommandPath(result), "--help"]).Invoke(new InvocationConfiguration { Output = error });
            return UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Response files (@FILE), read here rather than by the library so that every file on the way, also one
    /// named inside another, is a regular file (a FIFO would block the start, /dev/zero never ends), all of
    /// them together stay under the cap, none names one already being read, and nesting stops at a depth.
    /// </summary>
    private static ParserConfiguration Parsing() => new() { ResponseFileTokenReplacer = ReadResponseFile };

    private static bool ReadResponseFile(string token, out IReadOnlyList<string>? tokens, out string? error)
    {
        var reading = new ResponseFiles();
        error = reading.Expand(token);
        tokens = error is null ? reading.Words : null;
        return error is null;
    }

    private sealed class ResponseFiles
    {
        private readonly List<string> _open = [];
        private long _bytes;

        public List<string> Words { get; } = [];

        /// <summary>Adds the words of the file and of the files it names; the error to show, or null.</summary>
        public string? Expand(string token)
        {
            string path;
            try
            {
                path = Path.GetFullPath(token);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return $"The response file '{token}' is not a usable path.";
            }

            if (_open.Contains(path)) return $"The response file '{token}' names itself, through {string.Join(" > ", _open.Select(Path.GetFileName))}.";
            if (_open.Count == MaxResponseFileDepth) return $"The response file '{token}' is nested deeper than {MaxResponseFileDepth} levels.";
            var kind = RegularFile.KindOf(path);
            if (kind != RegularFile.Kind.Regular)
                return kind == RegularFile.Kind.Missing ? $"Response file not found '{token}'." : $"The response file '{token}' is not a regular file.";

            var room = MaxResponseFileBytes - _bytes;
            if (new FileInfo(path).Length >= room)
                return _open.Count == 0
                    ? $"The response file '{token}' is larger than {MaxResponseFileBytes / 1024} KB."
                    : $"The response files that '{_open[0]}' names are larger than {MaxResponseFileBytes / 1024} KB together.";
            byte[] content;
            try
            {
                content = RegularFile.ReadAll(path, (int)room);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"The response file '{token}' cannot be read: {e.Message}";
            }

            _bytes += content.Length;
            _open.Add(path);
            using var reader = new StreamReader(new MemoryStream(content), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            {
                // As the library reads them: blank lines and lines starting with # are skipped, the rest split as a command line.
                var text = line.Trim();
                if (text.Length == 0 || text[0] == '#') continue;
                foreach (var word in CommandLineParser.SplitCommandLine(text))
                {
                    if (word.Length > 1 && word[0] == '@')
                    {
                        if (Expand(word[1..]) is { } error) return error;
                    }
                    else Words.Add(word);
                }
            }

            _open.RemoveAt(_open.Count - 1);
            return null;
        }
    }

    private static Stack<string> CommandPath(ParseResult result)
    {
        var names = new Stack<string>();
        for (var command = result.CommandResult; command.Parent is System.CommandLine.Parsing.CommandResult parent; command = parent)
            names.Push(command.Command.Name);
        return names;
    }
}
