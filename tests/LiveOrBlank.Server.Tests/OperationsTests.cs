/*
 * Puts the server through conditions from its operator's side: a lost database, a blocked
 * migration, a connection limit and a start from a foreign folder. Most tests run the server
 * through PlayerServerFixture and judge it by its HTTP replies, its log lines or PostgreSQL's own
 * view of its connections; the last starts the built dll as a child process. Outage and
 * MigrationBlocker both set up their condition in a static factory and undo it on disposal, so
 * where a test disposes them decides when the server may recover.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using LiveOrBlank.Testing;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace LiveOrBlank.Server.Tests;

/// <summary>The server as its operator sees it: outages, migrations, its connections and where it finds its settings.</summary>
public sealed class OperationsTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task An_outage_is_logged_once_with_its_count_and_over_limit_requests_never_reach_the_store(string store)
    {
        // A burst of 5 with one request per second lets a token run dry within the 12 requests
        // below, while Ann's 4 stay within hers.
        using var server = new PlayerServerFixture(store, ("Players:RequestsPerSecond", "1"), ("Players:RequestBurst", "5"));
        var ann = await server.SignedInAsync("ann");
        var forged = server.CreateClient();
        forged.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", "made-up-token");

        var forgedStatuses = new List<HttpStatusCode>();
        var annStatuses = new List<HttpStatusCode>();
        // The outage ends with this block, so the checks after it run against a reachable database
        // again.
        await using (await Outage.StartAsync(server))
        {
            for (var i = 0; i < 12; i++) forgedStatuses.Add((await forged.GetAsync("/v1/player/name")).StatusCode);
            for (var i = 0; i < 4; i++) annStatuses.Add((await ann.GetAsync("/v1/player/name")).StatusCode);
        }

        // The token's allowance is spent on the failing lookups; past it, refused without asking the store.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.ServiceUnavailable, 5), forgedStatuses.Take(5));
        // Seven requests follow the first five. One more is allowed per second, so a slow run may
        // let a few through to the failing store; asking for 5 refusals of the 7 leaves room for
        // two of those.
        Assert.True(forgedStatuses.Skip(5).Count(s => s == HttpStatusCode.TooManyRequests) >= 5, string.Join(", ", forgedStatuses));
        Assert.All(annStatuses, s => Assert.Equal(HttpStatusCode.ServiceUnavailable, s));
        // Counted from the replies rather than fixed at 5 + 4 = 9, because a request let through
        // by the refill also ends in a 503 and belongs in the logged count.
        var refused = forgedStatuses.Concat(annStatuses).Count(s => s == HttpStatusCode.ServiceUnavailable);

        var watch = Stopwatch.StartNew();
        // The line with the count comes some time after the requests, so it is polled for. Running
        // out of the 20 seconds doesn't fail here but at the check for the count below.
        while (!server.LogLines.Any(l => l.Contains("refused meanwhile", StringComparison.Ordinal)) && watch.Elapsed < TimeSpan.FromSeconds(20))
            await Task.Delay(100);
        // Only lines whose category starts with the server's own namespace count; the framework's
        // lines may report the same failure in their own way.
        var own = server.LogLines.Where(l => l.StartsWith("LiveOrBlank.Server", StringComparison.Ordinal)).ToList();
        Assert.Single(own, l => l.Contains("The database fails", StringComparison.Ordinal));
        Assert.Contains(own, l => l.Contains($"{refused} requests were refused meanwhile", StringComparison.Ordinal));
        // .NET starts each stack frame with this indented "at", so its absence shows that the
        // failure is logged without a trace.
        Assert.DoesNotContain(own, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.OK, (await ann.GetAsync("/v1/player/name")).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task While_the_schema_is_migrating_the_server_listens_and_health_says_so(string store)
    {
        // The migration is held back below, so the fixture must not wait for it to finish.
        using var server = new PlayerServerFixture(store) { AwaitMigration = false };
        // Taken before the client is created, so that the server finds the lock held when it
        // starts to migrate. It is disposed by hand halfway through, hence no "await using".
        var blocker = await MigrationBlocker.HoldAsync(server, store);
        var client = server.CreateClient();
        var health = await client.GetAsync("/health");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        Assert.Equal("Migrating", (await health.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("status").GetString());
        var signIn = await client.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = "ann" });
        Assert.Equal(HttpStatusCode.ServiceUnavailable, signIn.StatusCode);
        Assert.Equal((int)PlayerServiceErrorCode.Unavailable, (await signIn.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
        // A missing header makes the left side null, and null compares as false, so this also
        // checks that the header is there.
        Assert.True(signIn.Headers.RetryAfter?.Delta > TimeSpan.Zero);

        await blocker.DisposeAsync();
        // Migration goes on in the background once the lock is gone, so health is polled for up to
        // 30 seconds; the same sign-in that was refused above must then succeed.
        var watch = Stopwatch.StartNew();
        while ((await client.GetAsync("/health")).StatusCode != HttpStatusCode.OK && watch.Elapsed < TimeSpan.FromSeconds(30)) await Task.Delay(50);
        Assert.Equal(HttpStatusCode.OK, (await client.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = "ann" })).StatusCode);
    }

    [SkippableFact]
    public async Task The_server_holds_no_more_postgres_connections_than_configured()
    {
        using var server = new PlayerServerFixture("postgres", ("Players:DatabaseConnections", "2"));
        var clients = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => server.SignedInAsync("p" + i)));
        // 400 posts at once, 50 from each of the 8 players, press for far more than two
        // connections. Their statuses aren't checked, as only the connection count matters here.
        await Task.WhenAll(Enumerable.Range(0, 400).Select(i => clients[i % clients.Length].PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 1 })));

        await using var db = new NpgsqlConnection(Environment.GetEnvironmentVariable(PlayerServerFixture.PostgresVariable));
        await db.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT COUNT(*) FROM pg_stat_activity WHERE datname = @db;", db);
        command.Parameters.AddWithValue("db", new NpgsqlConnectionStringBuilder(server.ConnectionString).Database!);
        // Npgsql's pool keeps idle connections open for a while, so counting after the burst still
        // shows them. The lower bound of 1 matters too: a filter matching no database would give 0
        // and otherwise pass.
        Assert.InRange((long)(await command.ExecuteScalarAsync())!, 1, 2);
    }

    [Fact]
    public async Task The_built_server_started_elsewhere_reads_the_settings_beside_it_and_says_what_it_lacks()
    {
        using var folder = new TempFolder();
        var dll = Path.Combine(AppContext.BaseDirectory, "LiveOrBlank.Server.dll");

        // No connection string at all: one line saying so, no stack trace.
        var (code, error) = await RunToEndAsync(ServerStart(dll, folder.Path, "--ConnectionStrings:Players="));
        Assert.Equal(2, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No connection string 'Players'", line, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), line, StringComparison.Ordinal);

        // From a foreign folder it still takes the platforms its appsettings.json names.
        var port = FreePort();
        // Disposing a Process only releases its handle and leaves the child running, which is why
        // the finally block kills it.
        using var process = Process.Start(ServerStart(dll, folder.Path, $"--ConnectionStrings:Players=Data Source={folder.File("players.db")}", "--urls", $"http://127.0.0.1:{port}"))!;
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
            var watch = Stopwatch.StartNew();
            // Ends on a healthy answer, after 60 seconds, or as soon as the child has exited; in
            // the last two cases the sign-in below is what fails.
            while (watch.Elapsed < TimeSpan.FromSeconds(60) && !process.HasExited)
            {
                try
                {
                    if ((await http.GetAsync("/health")).StatusCode == HttpStatusCode.OK) break;
                }
                catch (HttpRequestException)
                {
                    // Not listening yet.
                }

                await Task.Delay(100);
            }

            var signIn = await http.PostAsJsonAsync("/v1/auth/platform", new { installationId = "ann", platform = "desktop", displayName = "Ann" });
            Assert.Equal(HttpStatusCode.OK, signIn.StatusCode);
        }
        finally
        {
            // The child must be gone before the temp folder that holds its players.db is disposed.
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
        }
    }

    private static ProcessStartInfo ServerStart(string dll, string folder, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on, so the child uses
        // the same one; otherwise "dotnet" is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        // ArgumentList passes each entry as one argument, so paths with spaces and "Data
        // Source=..." need no quoting.
        start.ArgumentList.Add(dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The child inherits the test run's environment. A connection string set there is removed,
        // so that the one on the command line is what the test checks.
        start.Environment.Remove("ConnectionStrings__Players");
        // A double underscore stands for the colon in configuration keys. Warning level keeps the
        // routine start-up lines out of the output.
        start.Environment["Logging__LogLevel__Default"] = "Warning";
        return start;
    }

    private static async Task<(int Code, string Error)> RunToEndAsync(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        // Both pipes are read from before the wait: a child that fills an unread pipe blocks on
        // writing and would not exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        await output;
        return (process.ExitCode, await error);
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free port; the listener closes on return, so the
    /// child can bind to it.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

/// <summary>Takes the server's database away (PostgreSQL: refuses its connections; SQLite: its folder goes) until disposed.</summary>
internal sealed class Outage : IAsyncDisposable
{
    /// <summary>
    /// Undoes what StartAsync did to the database, and differs by store.
    /// </summary>
    private readonly Func<Task> _end;

    private Outage(Func<Task> end) => _end = end;

    public static async Task<Outage> StartAsync(PlayerServerFixture server)
    {
        // Only a PostgreSQL connection string names a host, so this tells the two stores apart.
        if (server.ConnectionString.Contains("Host=", StringComparison.OrdinalIgnoreCase))
        {
            var database = new NpgsqlConnectionStringBuilder(server.ConnectionString).Database!;
            // Forbidding connections affects new ones only, so the sessions already open are ended
            // as well. Both statements run over the admin connection, as the database itself no
            // longer lets anyone in.
            await AdminAsync($"ALTER DATABASE {database} WITH ALLOW_CONNECTIONS false; " +
                             $"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{database}';");
            return new Outage(() => AdminAsync($"ALTER DATABASE {database} WITH ALLOW_CONNECTIONS true;"));
        }

        var folder = Path.GetDirectoryName(new SqliteConnectionStringBuilder(server.ConnectionString).DataSource)!;
        // Pooled connections keep the file open, which could block the move or let the server go
        // on using the moved file.
        SqliteConnection.ClearAllPools();
        // The whole folder goes, not just the file: SQLite can create a missing file anew, but it
        // can't open one in a folder that doesn't exist.
        Directory.Move(folder, folder + "-away");
        return new Outage(() =>
        {
            Directory.Move(folder + "-away", folder);
            return Task.CompletedTask;
        });
    }

    public ValueTask DisposeAsync() => new(_end());

    private static async Task AdminAsync(string sql)
    {
        await using var db = new NpgsqlConnection(Environment.GetEnvironmentVariable(PlayerServerFixture.PostgresVariable));
        await db.OpenAsync();
        await using var command = new NpgsqlCommand(sql, db);
        await command.ExecuteNonQueryAsync();
    }
}

/// <summary>Keeps a server's migration from going on until disposed: PostgreSQL's migration lock, or SQLite's write lock, held by the test.</summary>
internal sealed class MigrationBlocker(System.Data.Common.DbConnection db) : IAsyncDisposable
{
    public static async Task<MigrationBlocker> HoldAsync(PlayerServerFixture server, string store)
    {
        // With pooling off, closing the connection really ends the session, and the lock goes with
        // it.
        System.Data.Common.DbConnection db = store == "postgres"
            ? new NpgsqlConnection(server.ConnectionString + ";Pooling=false")
            : new SqliteConnection(server.ConnectionString + ";Pooling=False");
        await db.OpenAsync();
        await using var command = db.CreateCommand();
        // The same lock number as the server's own.
        command.CommandText = store == "postgres" ? "SELECT pg_advisory_lock(7215301);" : "PRAGMA journal_mode = WAL; BEGIN EXCLUSIVE;";
        // The command is disposed on return, but the lock belongs to the session and the open
        // transaction, so it lasts as long as the connection handed to the blocker.
        await command.ExecuteNonQueryAsync();
        return new MigrationBlocker(db);
    }

    public async ValueTask DisposeAsync()
    {
        // Closing ends the PostgreSQL session, which frees its advisory lock, or rolls back
        // SQLite's open transaction.
        await db.CloseAsync();
        await db.DisposeAsync();
    }
}
