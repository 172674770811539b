/*
 * Passes the arguments to CommandLine.Run and returns its result as exit code.
 */
using LiveOrBlank.Desktop.Commands;

namespace LiveOrBlank.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, asProcess: true);
}
