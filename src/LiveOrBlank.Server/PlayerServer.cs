using System.Threading.RateLimiting;
using LiveOrBlank.Server.Store;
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
        var builder = WebApplication.CreateBuilder(args);
        var services = builder.Services;
        services.AddOptions<ServerOptions>().Bind(builder.Configuration.GetSection(ServerOptions.Section)).PostConfigure(o =>
        {
            // Without a configuration of its own the server keeps the game's boards and achievements.
            var game = new PlayerServiceSettings();
            if (o.Boards.Count == 0)
                foreach (var (board, combine) in game.Boards) o.Boards[board] = combine;
            if (o.Achievements.Count == 0) o.Achievements.AddRange(game.Achievements);
        });
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton<ScoreAllowance>();
        services.AddSingleton(provider => new PlayerStore(
            builder.Configuration.GetConnectionString("Players") is { Length: > 0 } connection
                ? connection
                : throw new InvalidOperationException("No connection string 'Players' is configured."),
            provider.GetRequiredService<IOptions<ServerOptions>>(), provider.GetRequiredService<TimeProvider>()));
        services.Configure<JsonOptions>(o => o.SerializerOptions.PropertyNameCaseInsensitive = true);
        services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            {
                var options = context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value;
                // A signed-in caller has his token's own allowance; everything else shares one per address.
                var key = Authentication.TokenOf(context) is { } token && context.Items.ContainsKey(Authentication.PlayerKey)
                    ? "t:" + token
                    : "a:" + context.Connection.RemoteIpAddress;
                return context.Request.Path.StartsWithSegments("/health")
                    ? RateLimitPartition.GetNoLimiter("health")
                    : RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
                    {
                        TokenLimit = Math.Max(1, options.RequestBurst),
                        TokensPerPeriod = Math.Max(1, options.RequestsPerSecond),
                        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    });
            });
        });

        var app = builder.Build();
        // A refusal that wrote no body (an unknown route, a wrong method or media type, too many requests) gets the error body too.
        app.UseStatusCodePages(context => Refusals.WriteBodyAsync(context.HttpContext));
        app.UseMiddleware<Refusals>();
        app.UseMiddleware<BodyLimit>();
        app.UseMiddleware<Authentication>();
        app.UseRateLimiter();
        app.MapHealthChecks("/health", new HealthCheckOptions { ResponseWriter = StoreHealthCheck.WriteAsync });
        Endpoints.Map(app);

        var store = app.Services.GetRequiredService<PlayerStore>();
        app.Lifetime.ApplicationStarted.Register(() =>
            ServerLog.Started(app.Logger, store.Kind,
                string.Join(", ", app.Services.GetRequiredService<IOptions<ServerOptions>>().Value.Boards.Select(b => $"{b.Key}={b.Value}"))));
        // The schema is brought up before the first request is taken.
        store.MigrateAsync().GetAwaiter().GetResult();
        return app;
    }
}

/// <summary>Answers a refused request with its status and an error body; a failure of the database with 503.</summary>
internal sealed class Refusals(RequestDelegate next, ILogger<Refusals> log)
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
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or InvalidOperationException && !context.Response.HasStarted)
        {
            ServerLog.StoreFailed(log, e, context.Request.Path);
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
        var max = options.Value.MaxBodyBytes;
        if (context.Request.ContentLength > max) throw TooLarge(max);
        if (context.Request.ContentLength is null && (HttpMethods.IsPost(context.Request.Method) || HttpMethods.IsPut(context.Request.Method)))
        {
            // No length given: read at most one byte more than allowed, and hand the endpoint what was read.
            var buffer = new MemoryStream();
            var chunk = new byte[1024];
            int read;
            while ((read = await context.Request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > max) throw TooLarge(max);
            }

            buffer.Position = 0;
            context.Request.Body = buffer;
            context.Request.ContentLength = buffer.Length;
        }

        await next(context);
    }

    private static PlayerRequestFailedException TooLarge(int max) => new(PlayerServiceErrorCode.InvalidArgument, $"The body is larger than {max} bytes.");
}

/// <summary>Finds the player of the request's bearer token; a missing, unknown or expired token signs in no one.</summary>
internal sealed class Authentication(RequestDelegate next)
{
    public const string PlayerKey = "player";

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

    public async Task InvokeAsync(HttpContext context, PlayerStore store)
    {
        if (TokenOf(context) is { } token && await store.PlayerOfTokenAsync(token) is { } player)
            context.Items[PlayerKey] = player;
        await next(context);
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
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or InvalidOperationException)
        {
            return HealthCheckResult.Unhealthy(store.Kind, e);
        }
    }

    public static Task WriteAsync(HttpContext context, HealthReport report) =>
        context.Response.WriteAsJsonAsync(new { status = report.Status.ToString(), store = report.Entries.Values.FirstOrDefault().Description });
}
