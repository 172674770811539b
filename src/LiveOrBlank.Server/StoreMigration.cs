
namespace LiveOrBlank.Server;

/// <summary>
/// Brings the database's schema up to date once the server listens, so that a long migration shows as
/// "migrating" on /health rather than as a server that does not answer. Until it is done every other
/// request is answered 503; a migration that fails stops the server with one line saying why.
/// </summary>
internal sealed class StoreMigration(PlayerStore store, Duels.PairingStore pairing, IHostApplicationLifetime lifetime, ILogger<StoreMigration> log) : BackgroundService
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when the schema is up to date; faults when it could not be brought there.</summary>
    public Task Completed => _done.Task;

    public bool IsDone => _done.Task.IsCompletedSuccessfully;

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            await store.MigrateAsync(version => ServerLog.Migrating(log, version));
            await pairing.MigrateAsync();
            ServerLog.Migrated(log, PlayerStore.SchemaVersion, watch.Elapsed.TotalSeconds);
            _done.TrySetResult();
        }
        catch (Exception e) when (StoreOutage.IsStoreFailure(e) || e is System.Net.Sockets.SocketException or IOException)
        {
            ServerLog.MigrationFailed(log, LogText.Escape(e.Message));
            _done.TrySetException(e);
            Environment.ExitCode = 1;
            lifetime.StopApplication();
        }
    }
}

/// <summary>Answers while the schema is being brought up to date: /health says it is migrating, every other request 503 with a time to come back.</summary>
internal sealed class MigrationGate(RequestDelegate next, StoreMigration migration, PlayerStore store)
{
    public const int RetryAfterSeconds = 5;

    public Task InvokeAsync(HttpContext context)
    {
        if (migration.IsDone) return next(context);
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return context.Request.Path.StartsWithSegments("/health")
            ? context.Response.WriteAsJsonAsync(new { status = "Migrating", store = store.Kind })
            : context.Response.WriteAsJsonAsync(new ErrorBody((int)PlayerServiceErrorCode.Unavailable, "The player server is bringing its database up to date; try again shortly."));
    }
}
