using System.CommandLine;

namespace LiveOrBlank.Desktop.Commands;

/// <summary>The executable's command line: the game itself as the root command, diagnostics as subcommands.</summary>
public static class CommandLine
{
    public static RootCommand Build()
    {
        var root = new RootCommand("Live or Blank: a duel across a table with one shotgun.");
        root.SetAction(_ => 0);
        return root;
    }
}
