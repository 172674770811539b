using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server;

/// <summary>
/// "POST /v1/matches": a match's replay, played back here on the duel's rules; the score and coins it proves go
/// to the boards, once per match (its seed and actions). A replay that does not hold is a 400 saying where.
/// </summary>
internal static class MatchEndpoints
{
    public const string Path = "/v1/matches";

    /// <summary>The request is a match submission, whose body may be as large as a replay.</summary>
    public static bool Takes(HttpRequest request) => HttpMethods.IsPost(request.Method) && request.Path.Equals(Path, StringComparison.Ordinal);

    public static void Map(WebApplication app) =>
        app.MapPost(Path, async (HttpContext context, PlayerStore store, IOptions<ServerOptions> options, ScoreAllowance allowance, ILogger<PlayerStore> log) =>
        {
            var player = Authentication.PlayerOf(context);
            var limits = options.Value.MatchLimits;
            using var body = await BodyLimit.ReadAtMostAsync(context.Request, limits.MaxBytes);
            var (replay, result) = MatchProof.Check(new ReadOnlyMemory<byte>(body.GetBuffer(), 0, (int)body.Length), limits);
            allowance.Take(player);
            var counted = await store.AddMatchAsync(player, replay.Identity(), result);
            ServerLog.MatchTaken(log, player, result.Score, result.Coins, counted);
            return new MatchCounted(counted, result.Won, result.Level, result.Score, result.Coins);
        });
}
