using System.Security.Claims;
using System.Text.Encodings.Web;
using LiveOrBlank.Server.Duels;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server;

/// <summary>The player server: its services, its request pipeline and its endpoints.</summary>
public static class PlayerServer
{
    public static WebApplication Build(string[] args)
    {
        // The settings beside the server's own files, wherever it is started from (a published server is
        // started from anywhere); the environment and the command line still override them.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var services = builder.Services;
        var section = builder.Configuration.GetSection(ServerOptions.Section);
        services.AddOptions<ServerOptions>().Bind(section).PostConfigure(o =>
        {
            // Without a configuration of its own the server keeps the game's boards and achievements.
            var game = new PlayerServiceSettings();
            if (o.Boards.Count == 0)
                foreach (var (board, combine) in game.Boards) o.Boards[board] = combine;
            if (o.Achievements.Count == 0) o.Achievements.AddRange(game.Achievements);
        });
        ServerOptions settings;
        try
        {
            settings = section.Get<ServerOptions>() ?? new ServerOptions();
        }
        catch (InvalidOperationException e)
        {
            throw new ServerSetupException($"The {ServerOptions.Section} settings are not understood: {e.Message}");
        }

        var connection = ConnectionOf(builder.Configuration, builder.Environment.ContentRootPath);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<ScoreAllowance>();
        services.AddSingleton(provider => new PlayerStore(connection, provider.GetRequiredService<IOptions<ServerOptions>>().Value.StoreOptions, provider.GetRequiredService<TimeProvider>()));
        services.AddSingleton<StoreOutage>();
        services.AddSingleton<StoreMigration>();
        services.AddHostedService(provider => provider.GetRequiredService<StoreMigration>());
        services.Configure<JsonOptions>(o => o.SerializerOptions.PropertyNameCaseInsensitive = true);
        services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        Authentication.Add(services);
        DuelSetup.AddServices(builder, connection);
        services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        try
        {
            RequestLimits.Add(services, settings);
        }
        catch (FormatException e)
        {
            throw new ServerSetupException($"{ServerOptions.Section}:{nameof(ServerOptions.Proxies)} holds an entry that is neither an address nor a network ({e.Message}).");
        }

        var app = builder.Build();
        // A refusal that wrote no body (an unknown route, a wrong method or media type, too many requests) gets the error body too.
        app.UseStatusCodePages(context => Refusals.WriteBodyAsync(context.HttpContext));
        app.UseMiddleware<Refusals>();
        app.UseMiddleware<MigrationGate>();
        // Limits before anything that reads the body or asks the database.
        RequestLimits.Use(app);
        app.UseMiddleware<BodyLimit>();
        app.UseAuthentication();
        app.MapHealthChecks("/health", new HealthCheckOptions { ResponseWriter = StoreHealthCheck.WriteAsync });
        Endpoints.Map(app);
        MatchEndpoints.Map(app);
        app.MapHub<DuelHub>(DuelHub.Path, o => o.CloseOnAuthenticationExpiration = true);

        var store = app.Services.GetRequiredService<PlayerStore>();
        app.Lifetime.ApplicationStarted.Register(() =>
            ServerLog.Started(app.Logger, store.Kind,
                string.Join(", ", app.Services.GetRequiredService<IOptions<ServerOptions>>().Value.Boards.Select(b => $"{b.Key}={b.Value}"))));
        return app;
    }

    /// <summary>The "Players" connection string; a SQLite file named by a relative path lies in the server's own folder.</summary>
    private static string ConnectionOf(IConfiguration configuration, string contentRoot)
    {
        if (configuration.GetConnectionString("Players") is not { Length: > 0 } connection)
            throw new ServerSetupException($"No connection string 'Players' is configured: looked in {Path.Combine(contentRoot, "appsettings.json")}, "
                                           + "the environment (ConnectionStrings__Players) and the command line (--ConnectionStrings:Players=...).");
        try
        {
            return SqlDialect.For(connection).Resolve(connection, contentRoot);
        }
        catch (ArgumentException e)
        {
            throw new ServerSetupException($"The connection string 'Players' is not understood: {e.Message}");
        }
    }
}

/// <summary>A setting the server cannot start without is missing or wrong; its message says which, in one line.</summary>
public sealed class ServerSetupException(string message) : Exception(message);

/// <summary>Answers a refused request with its status and an error body; a failure of the database with 503.</summary>
internal sealed class Refusals(RequestDelegate next, StoreOutage outage, ILogger<Refusals> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (PlayerRequestFailedException e) when (!context.Response.HasStarted)
        {
            await WriteAsync(context, ErrorBody.StatusOf(e.Code), e.Code, e.Message);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            await WriteAsync(context, StatusCodes.Status400BadRequest, PlayerServiceErrorCode.InvalidArgument, "The request is malformed.");
            ServerLog.Malformed(log, context.Request.Path, e.Message);
        }
        catch (Exception e) when (StoreOutage.IsStoreFailure(e) && !context.Response.HasStarted)
        {
            outage.Refused(e);
            await WriteAsync(context, StatusCodes.Status503ServiceUnavailable, PlayerServiceErrorCode.Unavailable, "The player service is unavailable.");
        }
    }

    public static Task WriteBodyAsync(HttpContext context)
    {
        var status = context.Response.StatusCode;
        var (code, message) = status switch
        {
            StatusCodes.Status404NotFound => (PlayerServiceErrorCode.InvalidArgument, "There is no such route."),
            StatusCodes.Status405MethodNotAllowed => (PlayerServiceErrorCode.InvalidArgument, "The route does not take this method."),
            StatusCodes.Status415UnsupportedMediaType => (PlayerServiceErrorCode.InvalidArgument, "The body must be JSON (application/json)."),
            StatusCodes.Status429TooManyRequests => (PlayerServiceErrorCode.TooManyRequests, "Too many requests; try again in a moment."),
            StatusCodes.Status401Unauthorized => (PlayerServiceErrorCode.NotSignedIn, "A valid sign-in token is required."),
            >= 500 => (PlayerServiceErrorCode.Unavailable, "The player service is unavailable."),
            _ => (PlayerServiceErrorCode.InvalidArgument, "The request is refused."),
        };
        return WriteAsync(context, status, code, message);
    }

    public static Task WriteAsync(HttpContext context, int status, PlayerServiceErrorCode code, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorBody((int)code, message));
    }
}

/// <summary>Refuses a body larger than the configured size with 400, whether or not it says its length.</summary>
internal sealed class BodyLimit(RequestDelegate next, IOptions<ServerOptions> options)
{
    public async Task InvokeAsync(HttpContext context)
    {
        var max = MatchEndpoints.Takes(context.Request) ? options.Value.MaxReplayBytes : options.Value.MaxBodyBytes;
        if (context.Request.ContentLength > max) throw TooLarge(max);
        if (context.Request.ContentLength is null && (HttpMethods.IsPost(context.Request.Method) || HttpMethods.IsPut(context.Request.Method)))
        {
            // No length given: read at most one byte more than allowed, and hand the endpoint what was read.
            var buffer = await ReadAtMostAsync(context.Request, max);
            buffer.Position = 0;
            context.Request.Body = buffer;
            context.Request.ContentLength = buffer.Length;
        }

        await next(context);
    }

    /// <summary>Reads the body whole, refusing it as soon as it grows past <paramref name="max"/> bytes.</summary>
    public static async Task<MemoryStream> ReadAtMostAsync(HttpRequest request, int max)
    {
        var buffer = new MemoryStream(request.ContentLength is { } n and >= 0 ? (int)Math.Min(n, max + 1L) : 1024);
        var chunk = new byte[4096];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, request.HttpContext.RequestAborted)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > max) throw TooLarge(max);
        }

        return buffer;
    }

    private static PlayerRequestFailedException TooLarge(int max) => new(PlayerServiceErrorCode.InvalidArgument, $"The body is larger than {max} bytes.");
}

/// <summary>
/// Finds the player of the request's bearer token; a missing, unknown or expired token signs in no one. The
/// ticket says when the token runs out, so a duel connection opened with it is closed then.
/// </summary>
internal sealed class Authentication(IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder, PlayerStore store, TimeProvider clock)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "Bearer";

    public const string PlayerKey = "player";

    public static void Add(IServiceCollection services) =>
        services.AddAuthentication(SchemeName).AddScheme<AuthenticationSchemeOptions, Authentication>(SchemeName, null);

    public static string? TokenOf(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        return header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) && header.Length > scheme.Length && header.Length < 200
            ? header[scheme.Length..].Trim()
            : null;
    }

    public static string PlayerOf(HttpContext context) =>
        context.Items[PlayerKey] as string ?? throw new PlayerRequestFailedException(PlayerServiceErrorCode.NotSignedIn, "A valid sign-in token is required.");

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        if (TokenOf(Context) is not { } token || await store.PlayerOfTokenAsync(token) is not var (player, expires)) return AuthenticateResult.NoResult();
        Context.Items[PlayerKey] = player;
        var identity = new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, player)], SchemeName);
        // SignalR holds the expiry against the system clock, the store against the server's: the ticket carries the time left.
        var properties = new AuthenticationProperties { ExpiresUtc = TimeProvider.System.GetUtcNow() + (expires - clock.GetUtcNow()) };
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), properties, SchemeName));
    }
}

/// <summary>The server is healthy when its database answers.</summary>
internal sealed class StoreHealthCheck(PlayerStore store) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
    {
        try
        {
            await store.PingAsync();
            return HealthCheckResult.Healthy(store.Kind);
        }
        catch (Exception e) when (StoreOutage.IsStoreFailure(e))
        {
            // The failure itself is the outage's to log, once; a probe every few seconds must not add a stack trace each.
            return HealthCheckResult.Unhealthy(store.Kind + ": " + e.GetType().Name);
        }
    }

    public static Task WriteAsync(HttpContext context, HealthReport report) =>
        context.Response.WriteAsJsonAsync(new { status = report.Status.ToString(), store = report.Entries.Values.FirstOrDefault().Description });
}
