using System.CommandLine;
using System.CommandLine.Help;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>
/// The executable's command line: the game itself is the root command, tools are subcommands (one file
/// each under Commands/, added in <see cref="Build"/>), and the global options live in <see cref="GameOptionSet"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code of a malformed command line.</summary>
    public const int UsageError = 2;

    /// <param name="play">Runs the game with the parsed options; the real game when omitted.</param>
    public static RootCommand Build(Func<GameOptions, int>? play = null)
    {
        var options = new GameOptionSet();
        var root = new RootCommand("Live or Blank: a duel across a table with one shotgun.");
        options.AddTo(root);
        root.Subcommands.Add(CheckClockCommand.Build(options.DaytimeHost));
        root.Subcommands.Add(SimulateCommand.Build(options));
        var run = play ?? GameApp.Run;
        root.SetAction(result => run(options.Read(result)));
        return root;
    }

    /// <summary>
    /// Parses and runs. A parse error prints one line and the usage of the command it concerns to
    /// <paramref name="error"/> and returns <see cref="UsageError"/>; help wins over errors.
    /// </summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null,
        Func<GameOptions, int>? play = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        var root = Build(play);
        var result = root.Parse(args);
        if (result.Errors.Count > 0 && result.Action is not HelpAction)
        {
            error.WriteLine($"Error: {result.Errors[0].Message}");
            root.Parse([.. CommandPath(result), "--help"]).Invoke(new InvocationConfiguration { Output = error });
            return UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    private static IEnumerable<string> CommandPath(ParseResult result)
    {
        var names = new Stack<string>();
        for (var command = result.CommandResult; command.Parent is System.CommandLine.Parsing.CommandResult parent; command = parent)
            names.Push(command.Command.Name);
        return names;
    }
}
