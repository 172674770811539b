/*
 * Maps the HTTP routes under /v1 onto PlayerStore. A request first passes the group's filter,
 * which refuses control characters in route and query values; its handler then checks what the
 * filter can't see, such as the body, and calls the store. Input is refused by throwing
 * PlayerRequestFailedException with an error code, so no store call after the failed check runs.
 * The sign-in routes yield a token, and the other handlers take the player from the request
 * through Authentication.PlayerOf.
 */
using System.Globalization;
using Microsoft.Extensions.Options;

namespace LiveOrBlank.Server;

/// <summary>The routes of the player service; each checks its input before the store sees it.</summary>
internal static class Endpoints
{
    public static void Map(WebApplication app)
    {
        var v1 = app.MapGroup("/v1");
        // The filter runs before each handler of the group, and a throw here means next is never
        // called. It reads the route and query only: an id that arrives in a body needs its own
        // CheckId call in the handler.
        v1.AddEndpointFilter(async (context, next) =>
        {
            foreach (var (name, value) in context.HttpContext.Request.RouteValues)
                CheckId(value as string, name);
            // A query key may be repeated, as in ?version=a&version=b, so each of its values is
            // checked.
            foreach (var (name, values) in context.HttpContext.Request.Query)
                foreach (var value in values) CheckId(value, name);
            return await next(context);
        });

        v1.MapPost("/auth/anonymous", async (AnonymousSignInRequest body, PlayerStore store, IOptions<ServerOptions> options, ILogger<PlayerStore> log) =>
        {
            var installation = Installation(body.InstallationId, options.Value);
            var player = await store.SignInAsync(installation, "anonymous", null);
            ServerLog.SignedIn(log, player, "anonymous");
            return await store.IssueTokenAsync(player);
        }).RequireRateLimiting(RequestLimits.SignInPolicy);

        v1.MapPost("/auth/platform", async (PlatformSignInRequest body, PlayerStore store, IOptions<ServerOptions> options, ILogger<PlayerStore> log) =>
        {
            var installation = Installation(body.InstallationId, options.Value);
            // The comparison is ordinal, so a platform name that differs from the configured one
            // only in case is refused, as is a missing one.
            if (body.Platform is not { } platform || !options.Value.Platforms.Contains(platform, StringComparer.Ordinal))
                throw new PlayerRequestFailedException(PlayerServiceErrorCode.NotSignedIn, "This server takes no sign-in from that platform.");
            var player = await store.SignInAsync(installation, platform, body.DisplayName);
            ServerLog.SignedIn(log, player, platform);
            return await store.IssueTokenAsync(player);
        }).RequireRateLimiting(RequestLimits.SignInPolicy);

        // A valid token is traded for a fresh one once: the old one stops working as the new one is issued.
        v1.MapPost("/auth/renew", async (HttpContext context, PlayerStore store) =>
        {
            // The player it returns isn't needed; the call stands ahead of TokenOf, whose result
            // is then taken as not null.
            Authentication.PlayerOf(context);
            // The store answers null when it issues no new token, which becomes a NotSignedIn
            // refusal instead of an empty success.
            return await store.RenewTokenAsync(Authentication.TokenOf(context)!)
                   ?? throw new PlayerRequestFailedException(PlayerServiceErrorCode.NotSignedIn, "The token was renewed or retired already.");
        });

        v1.MapGet("/player/name", async (HttpContext context, PlayerStore store) =>
            new NameBody(await store.GetNameAsync(Authentication.PlayerOf(context))));

        v1.MapPut("/player/name", async (HttpContext context, NameBody body, PlayerStore store) =>
            new NameBody(await store.SetNameAsync(Authentication.PlayerOf(context), body.Name)));

        v1.MapPost("/boards/{board}/scores", async (HttpContext context, string board, ScoreRequest body, PlayerStore store, IOptions<ServerOptions> options,
            ScoreAllowance allowance) =>
        {
            var player = Authentication.PlayerOf(context);
            // With AcceptBareScores off, only the boards in MatchBoards refuse a plain score;
            // other boards still take one.
            if (!options.Value.AcceptBareScores && MatchProof.MatchBoards.Contains(board))
                throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument,
                    $"The board {board} takes matches: submit the match's replay to /v1/matches.");
            var max = options.Value.ScoreLimit;
            // IsFinite has to be tested too: NaN < 0 and NaN > max are both false, so NaN would
            // pass the range test alone. Both 0 and max are accepted, and a missing score is
            // refused.
            if (body.Score is not { } score || !double.IsFinite(score) || score < 0 || score > max)
                throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument,
                    string.Create(CultureInfo.InvariantCulture, $"A score is a number from 0 to {max}, what one run can score."));
            // Comes after the checks, so a score refused above never reaches the allowance, and
            // before the store call, so a throw here leaves the score unwritten.
            allowance.Take(player);
            return await store.AddScoreAsync(player, board, score);
        });

        v1.MapGet("/boards/{board}/scores", async (HttpContext context, string board, int? offset, int? limit, string? version, PlayerStore store,
            IOptions<ServerOptions> options) =>
        {
            Authentication.PlayerOf(context);
            var (first, count) = Paging(offset, limit, options.Value);
            return await store.PageAsync(board, version, first, count);
        });

        v1.MapGet("/boards/{board}/scores/me", async (HttpContext context, string board, string? version, PlayerStore store) =>
            await store.OwnEntryAsync(Authentication.PlayerOf(context), board, version));

        // A missing or negative limit becomes 0 here, where Paging would use 10 for a missing one
        // and refuse a negative one.
        v1.MapGet("/boards/{board}/scores/range", async (HttpContext context, string board, int? limit, PlayerStore store) =>
            await store.RangeAsync(Authentication.PlayerOf(context), board, Math.Max(0, limit ?? 0)));

        v1.MapPost("/boards/{board}/scores/by-players", async (HttpContext context, string board, PlayerIdsRequest body, PlayerStore store,
            IOptions<ServerOptions> options) =>
        {
            Authentication.PlayerOf(context);
            var ids = body.PlayerIds ?? [];
            // The count is tested first, so the ids are walked only when there are at most
            // MaxPageSize of them. A null id must be caught here because CheckId lets null
            // through; an id of 64 characters passes and one of 65 doesn't.
            if (ids.Count > options.Value.MaxPageSize || ids.Any(id => id is null or { Length: > 64 }))
                throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, $"At most {options.Value.MaxPageSize} player ids, each at most 64 characters.");
            foreach (var id in ids) CheckId(id, "playerIds");
            return await store.ByPlayersAsync(board, ids);
        });

        v1.MapGet("/boards/{board}/versions", async (HttpContext context, string board, PlayerStore store) =>
        {
            Authentication.PlayerOf(context);
            return await store.VersionsAsync(board);
        });

        v1.MapPost("/achievements/{id}", async (HttpContext context, string id, AchievementRequest body, PlayerStore store) =>
        {
            var player = Authentication.PlayerOf(context);
            if (body.Percent is not { } percent || !double.IsFinite(percent))
                throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, "A progress is a number from 0 to 100.");
            return new AchievementReported(await store.ReportAchievementAsync(player, id, percent));
        });

        v1.MapGet("/achievements", async (HttpContext context, PlayerStore store) =>
            await store.AchievementsAsync(Authentication.PlayerOf(context)));
    }

    /// <summary>
    /// Returns the id unchanged once it passes. The blank test comes first, so Length is never read
    /// on null, and an id of exactly MaxInstallationIdLength characters is accepted.
    /// </summary>
    private static string Installation(string? installationId, ServerOptions options)
    {
        if (string.IsNullOrWhiteSpace(installationId) || installationId.Length > options.MaxInstallationIdLength)
            throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, "The installation id is missing or too long.");
        CheckId(installationId, "installationId");
        return installationId;
    }

    /// <summary>Refuses an id holding a control character (a NUL among them), which no store should see.</summary>
    private static void CheckId(string? id, string name)
    {
        // Null passes, since the filter hands over null for a route value that isn't a string; a
        // caller that requires an id must test for that itself.
        if (id is not null && id.Any(char.IsControl))
            throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, $"The {name} holds a control character.");
    }

    /// <summary>
    /// Fills in the defaults and then checks them like given values: offset 20 with no limit gives
    /// (20, 10), and a limit of 0 is allowed. If MaxPageSize is set below 10, a request that names
    /// no limit is refused, because the default of 10 exceeds it.
    /// </summary>
    private static (int Offset, int Limit) Paging(int? offset, int? limit, ServerOptions options)
    {
        var first = offset ?? 0;
        var count = limit ?? 10;
        if (first < 0 || count < 0 || count > options.MaxPageSize)
            throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidArgument, $"Offset must not be negative; a page holds 0 to {options.MaxPageSize} entries.");
        return (first, count);
    }
}
