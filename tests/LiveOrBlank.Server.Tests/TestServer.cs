using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace LiveOrBlank.Server.Tests;

/// <summary>
/// One player server in memory on a fresh store of the given kind: "sqlite" (a file in a temporary folder)
/// or "postgres" (a new database in the cluster that LIVEORBLANK_TEST_POSTGRES names; skipped without it).
/// Every log line the server writes is kept.
/// </summary>
public sealed class PlayerServerFixture : WebApplicationFactory<Program>
{
    public const string PostgresVariable = "LIVEORBLANK_TEST_POSTGRES";

    private readonly TempFolder _folder = new();
    private readonly string? _database;
    private readonly string? _adminConnection;
    private readonly Dictionary<string, string?> _settings;

    public PlayerServerFixture(string store, params (string Key, string Value)[] settings)
    {
        string connection;
        if (store == "postgres")
        {
            _adminConnection = Environment.GetEnvironmentVariable(PostgresVariable);
            Skip.If(string.IsNullOrEmpty(_adminConnection), $"{PostgresVariable} is not set: no PostgreSQL cluster to test against (.ci/run starts one).");
            _database = "players_test_" + Guid.NewGuid().ToString("N");
            Admin($"CREATE DATABASE {_database};");
            connection = new NpgsqlConnectionStringBuilder(_adminConnection) { Database = _database }.ToString();
        }
        else
        {
            connection = "Data Source=" + _folder.File("players.db");
        }

        // Generous allowances unless a test sets its own: the rate limiters have their own tests.
        _settings = new Dictionary<string, string?>
        {
            ["ConnectionStrings:Players"] = connection,
            ["Players:RequestsPerSecond"] = "1000",
            ["Players:RequestBurst"] = "1000",
            ["Players:ScoresPerMinute"] = "100000",
            ["Players:AddressRequestsPerSecond"] = "100000",
            ["Players:AddressRequestBurst"] = "100000",
            ["Players:SignInsPerMinute"] = "100000",
            ["Players:SignInBurst"] = "100000",
            // The existing clients' bare score submissions; the match tests turn it off.
            ["Players:AcceptBareScores"] = "true",
        };
        foreach (var (key, value) in settings) _settings[key] = value;
    }

    public ManualClock Clock { get; } = new();

    /// <summary>The connection string of the store the server runs on.</summary>
    public string ConnectionString => _settings["ConnectionStrings:Players"]!;

    public ConcurrentQueue<string> LogLines { get; } = new();

    /// <summary>Whether the host, once built, is handed out only after the schema migration has finished (the tests of the migration itself wait on their own).</summary>
    public bool AwaitMigration { get; init; } = true;

    /// <summary>A request with this header comes from the address it names: the in-memory server has no connection of its own.</summary>
    public const string RemoteAddressHeader = "X-Test-Remote-Address";

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        foreach (var (key, value) in _settings) builder.UseSetting(key, value);
        builder.ConfigureLogging(logging => logging.AddProvider(new KeepingLoggerProvider(LogLines)).SetMinimumLevel(LogLevel.Trace));
        builder.ConfigureTestServices(services =>
        {
            services.Replace(ServiceDescriptor.Singleton<TimeProvider>(Clock));
            services.AddSingleton<IStartupFilter, RemoteAddressFilter>();
        });
    }

    protected override IHost CreateHost(IHostBuilder builder)
    {
        var host = base.CreateHost(builder);
        if (AwaitMigration) host.Services.GetRequiredService<StoreMigration>().Completed.Wait(TimeSpan.FromMinutes(1));
        return host;
    }

    private sealed class RemoteAddressFilter : IStartupFilter
    {
        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use((context, following) =>
            {
                if (context.Request.Headers[RemoteAddressHeader] is [{ } address]) context.Connection.RemoteIpAddress = System.Net.IPAddress.Parse(address);
                return following(context);
            });
            next(app);
        };
    }

    /// <summary>A client signed in anonymously as the given installation.</summary>
    public async Task<HttpClient> SignedInAsync(string installation)
    {
        var client = CreateClient();
        var response = await client.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = installation });
        response.EnsureSuccessStatusCode();
        var signIn = (await response.Content.ReadFromJsonAsync<SignInResponse>())!;
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", signIn.Token);
        return client;
    }

    /// <summary>Runs a query straight on the server's database and answers its first column of every row.</summary>
    public async Task<List<object>> QueryAsync(string sql)
    {
        await using System.Data.Common.DbConnection db = _database is null
            ? new Microsoft.Data.Sqlite.SqliteConnection(ConnectionString)
            : new NpgsqlConnection(ConnectionString);
        await db.OpenAsync();
        await using var command = db.CreateCommand();
        command.CommandText = sql;
        await using var reader = await command.ExecuteReaderAsync();
        var values = new List<object>();
        while (await reader.ReadAsync()) values.Add(reader.GetValue(0));
        return values;
    }

    /// <summary>The name of the PostgreSQL database the server runs on; null on SQLite.</summary>
    public string? DatabaseName => _database;

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing) return;
        if (_database is not null)
        {
            NpgsqlConnection.ClearAllPools();
            Admin($"DROP DATABASE IF EXISTS {_database} WITH (FORCE);");
        }

        _folder.Dispose();
    }

    private void Admin(string sql)
    {
        using var connection = new NpgsqlConnection(_adminConnection);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}

/// <summary>A clock the tests move by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

internal sealed class KeepingLoggerProvider(ConcurrentQueue<string> lines) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{category}: {formatter(state, exception)} {exception}");
    }
}
