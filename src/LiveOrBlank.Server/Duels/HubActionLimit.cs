using System.Threading.RateLimiting;
using LiveOrBlank.Duel.Versus;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server.Duels;

/// <summary>
/// Each duel connection's allowance of hub calls (a token bucket of <see cref="DuelOptions.ActionsPerSecond"/>
/// with a burst of <see cref="DuelOptions.ActionBurst"/>): a person, or a built-in player at full speed through a
/// whole duel, stays well within it. A call over it is refused with the reason and does no work; a connection
/// refused as many times as the burst is closed, since a flood costs the server its parsing and answering even
/// when refused. The client may connect again, under the HTTP limits of its address.
/// </summary>
internal sealed class HubActionLimit(IOptions<DuelOptions> options, ILogger<HubActionLimit> log) : IHubFilter
{
    public const string Refusal = "too many requests on this connection: slow down";

    private static readonly object Key = new();

    public Task OnConnectedAsync(HubLifetimeContext context, Func<HubLifetimeContext, Task> next)
    {
        var o = options.Value;
        context.Context.Items[Key] = new Allowance(new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, o.ActionBurst),
            TokensPerPeriod = Math.Max(1, o.ActionsPerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
        return next(context);
    }

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        if (invocation.Context.Items[Key] is not Allowance allowance) return await next(invocation);
        using (var lease = allowance.Limiter.AttemptAcquire())
            if (lease.IsAcquired) return await next(invocation);

        if (Interlocked.Increment(ref allowance.Refused) == Math.Max(1, options.Value.ActionBurst))
        {
            ServerLog.DuelConnectionFlooded(log, invocation.Context.GetHttpContext()?.Items[Authentication.PlayerKey] as string ?? "(none)");
            invocation.Context.Abort();
        }

        return invocation.HubMethodName == nameof(DuelHub.Act) ? new ActReply(Refusal, RefusalCodes.TooManyRequests) : throw new HubException(Refusal);
    }

    public Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        if (context.Context.Items[Key] is Allowance allowance) allowance.Limiter.Dispose();
        return next(context, exception);
    }

    private sealed class Allowance(TokenBucketRateLimiter limiter)
    {
        public TokenBucketRateLimiter Limiter { get; } = limiter;

        public int Refused;
    }
}
