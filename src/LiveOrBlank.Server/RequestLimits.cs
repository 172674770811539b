using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server;

/// <summary>
/// The server's allowances, decided from the request alone, before any database work: each presented token
/// has its own (whether or not the token is valid: checking it would cost the query the limit is there to
/// spare), a caller without one shares his address's, and every address has a larger allowance over all
/// its tokens together, so that a flood of made-up tokens is bounded too. Sign-ins have a smaller allowance
/// per address, so that minting tokens does not multiply a client's share. The address is the connection's,
/// or the one a configured proxy forwards.
/// </summary>
internal static class RequestLimits
{
    public const string SignInPolicy = "sign-in";

    public static void Add(IServiceCollection services, ServerOptions settings)
    {
        // Read now, so that an entry that is no address stops the start rather than the first request.
        var proxies = settings.Proxies.Where(p => !p.Contains('/', StringComparison.Ordinal)).Select(IPAddress.Parse).ToList();
        var networks = settings.Proxies.Where(p => p.Contains('/', StringComparison.Ordinal)).Select(System.Net.IPNetwork.Parse).ToList();
        services.Configure<ForwardedHeadersOptions>(o =>
        {
            o.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            // Only the configured proxies are believed; the framework's own default (any loopback address) is not.
            o.KnownProxies.Clear();
            o.KnownIPNetworks.Clear();
            proxies.ForEach(o.KnownProxies.Add);
            networks.ForEach(o.KnownIPNetworks.Add);
        });

        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, _) =>
            {
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                    context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(after.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                return ValueTask.CompletedTask;
            };
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                Limiter((context, limits) => Bucket(Authentication.TokenOf(context) is { } token ? "t:" + token : "a:" + AddressOf(context),
                    limits.RequestsPerSecond, limits.RequestBurst)),
                Limiter((context, limits) => Bucket(AddressOf(context), limits.AddressRequestsPerSecond, limits.AddressRequestBurst)));
            o.AddPolicy(SignInPolicy, context =>
            {
                var limits = Options(context);
                return Bucket(AddressOf(context), limits.SignInsPerMinute, limits.SignInBurst, TimeSpan.FromMinutes(1));
            });
        });
    }

    /// <summary>The forwarded headers first, so that every limit sees the client's own address.</summary>
    public static void Use(WebApplication app)
    {
        app.UseForwardedHeaders();
        app.UseRateLimiter();
    }

    private static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    private static bool IsHealth(HttpContext context) => context.Request.Path.StartsWithSegments("/health");

    /// <summary>A global limiter that lets /health through; the others see the settings resolved once per request.</summary>
    private static PartitionedRateLimiter<HttpContext> Limiter(Func<HttpContext, ServerOptions, RateLimitPartition<string>> partition) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context => IsHealth(context) ? RateLimitPartition.GetNoLimiter("") : partition(context, Options(context)));

    private static ServerOptions Options(HttpContext context) => context.RequestServices.GetRequiredService<IOptions<ServerOptions>>().Value;

    private static RateLimitPartition<string> Bucket(string key, int perPeriod, int burst, TimeSpan? period = null) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, burst),
            TokensPerPeriod = Math.Max(1, perPeriod),
            ReplenishmentPeriod = period ?? TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}
