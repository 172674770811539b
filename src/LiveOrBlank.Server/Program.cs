using LiveOrBlank.Server;

var app = PlayerServer.Build(args);
await app.RunAsync();

/// <summary>The entry point, named for the tests' host factory.</summary>
public partial class Program;
