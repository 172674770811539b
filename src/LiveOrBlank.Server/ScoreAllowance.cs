using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server;

/// <summary>The score submissions each player may make per minute, counted in this server's memory.</summary>
internal sealed class ScoreAllowance : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public ScoreAllowance(IOptions<ServerOptions> options)
    {
        var perMinute = Math.Max(1, options.Value.ScoresPerMinute);
        _limiter = PartitionedRateLimiter.Create<string, string>(player => RateLimitPartition.GetSlidingWindowLimiter(player, _ => new SlidingWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            SegmentsPerWindow = 6,
            QueueLimit = 0,
        }));
    }

    /// <summary>Takes one submission of the player's allowance, or refuses with 429 when the minute's are used up.</summary>
    public void Take(string playerId)
    {
        using var lease = _limiter.AttemptAcquire(playerId);
        if (!lease.IsAcquired)
            throw new PlayerRequestFailedException(PlayerServiceErrorCode.TooManyRequests, "Too many scores in a minute; submit again later.");
    }

    public void Dispose() => _limiter.Dispose();
}
