using System.CommandLine;
using System.CommandLine.Help;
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

    /// <summary>Largest response file (@FILE) that is read.</summary>
    public const int MaxResponseFileBytes = 1 << 20;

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
            error.WriteLine($"Error: {result.Errors[0].Message}");
            root.Parse([.. CommandPath(result), "--help"]).Invoke(new InvocationConfiguration { Output = error });
            return UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Response files (@FILE) as the library reads them, but only a regular file under the cap: a FIFO
    /// would block the start and a device such as /dev/zero would never end.
    /// </summary>
    private static ParserConfiguration Parsing()
    {
        var configuration = new ParserConfiguration();
        var read = configuration.ResponseFileTokenReplacer;
        configuration.ResponseFileTokenReplacer = (string token, out IReadOnlyList<string>? tokens, out string? error) =>
        {
            tokens = null;
            var path = Path.GetFullPath(token);
            var kind = RegularFile.KindOf(path);
            if (kind != RegularFile.Kind.Regular)
            {
                error = kind == RegularFile.Kind.Missing
                    ? $"Response file not found '{token}'."
                    : $"The response file '{token}' is not a regular file.";
                return false;
            }

            if (new FileInfo(path).Length >= MaxResponseFileBytes)
            {
                error = $"The response file '{token}' is larger than {MaxResponseFileBytes / 1024} KB.";
                return false;
            }

            if (read is not null) return read(token, out tokens, out error);
            error = "Response files are not read.";
            return false;
        };
        return configuration;
    }

    private static Stack<string> CommandPath(ParseResult result)
    {
        var names = new Stack<string>();
        for (var command = result.CommandResult; command.Parent is System.CommandLine.Parsing.CommandResult parent; command = parent)
            names.Push(command.Command.Name);
        return names;
    }
}
