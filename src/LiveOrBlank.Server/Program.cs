using LiveOrBlank.Server;

WebApplication app;
try
{
    app = PlayerServer.Build(args);
}
catch (ServerSetupException e)
{
    Console.Error.WriteLine($"Player server: {e.Message}");
    return 2;
}

await app.RunAsync();
// A migration that failed has stopped the server and set the exit code.
return Environment.ExitCode;

/// <summary>The entry point, named for the tests' host factory.</summary>
public partial class Program;
