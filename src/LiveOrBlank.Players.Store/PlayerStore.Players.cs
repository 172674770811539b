using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;

namespace LiveOrBlank.Players.Store;

/// <summary>A sign-in's token, as the player server hands it out: the token itself is kept nowhere but by its holder.</summary>
public sealed record SignInResponse(string Token, string PlayerId, DateTime ExpiresUtc);

public sealed partial class PlayerStore
{
    /// <summary>The four-digit tags a name has: 0000 to 9999.</summary>
    public const int TagCount = 10_000;

    /// <summary>
    /// The installation's player, created on its first sign-in with <paramref name="firstName"/> when that
    /// name is valid and has a free tag, else with the default name. The default name never runs out: when its
    /// four-digit tags are all held, a new player takes the next tag beyond them.
    /// </summary>
    public async Task<string> SignInAsync(string installationId, string platform, string? firstName)
    {
        var installation = Hash(installationId);
        await using var db = await OpenAsync();
        if (await PlayerOfInstallationAsync(db, installation) is { } existing) return existing;

        var id = Guid.NewGuid().ToString("N");
        var chosen = firstName is null ? null : PlayerNameRules.Check(firstName, out _);
        foreach (var name in chosen is null ? [_options.DefaultName] : new[] { chosen, _options.DefaultName })
        {
            var key = PlayerNameRules.Key(name);
            var overflow = name == _options.DefaultName;
            for (var attempt = 0; attempt < TagAttempts; attempt++)
            {
                if (await FreeTagAsync(db, key, attempt, overflow) is not { } tag) break;
                // The installation and the name with its tag are both unique: nothing is written when either is
                // taken meanwhile, by a sign-in of the same installation or by another player's name.
                if (await ExecuteAsync(db, null, """
                        INSERT INTO players (id, installation_hash, platform, name, name_key, tag, created_ms)
                        VALUES (@id, @h, @platform, @name, @key, @tag, @now)
                        ON CONFLICT DO NOTHING;
                        """, ("id", id), ("h", installation), ("platform", platform), ("name", name), ("key", key), ("tag", tag), ("now", NowMs())) == 1)
                    return id;
                if (await PlayerOfInstallationAsync(db, installation) is { } raced) return raced;
            }
        }

        throw new PlayerRequestFailedException(PlayerServiceErrorCode.Unavailable, "No free tag was found for the new player; try again.");
    }

    private static async Task<string?> PlayerOfInstallationAsync(DbConnection db, string installation) =>
        await ScalarAsync(db, null, "SELECT id FROM players WHERE installation_hash = @h;", ("h", installation)) as string;

    // Players choosing tags of one name at the same moment: the loser of each round tries another.
    private const int TagAttempts = 20;

    /// <summary>
    /// A tag of the name that no player holds, or null when all four-digit tags are held (with
    /// <paramref name="overflow"/>, the next one beyond them instead). The first tries guess at random, which
    /// a sparse name answers at once; after that the held tags are read and one of the others chosen.
    /// </summary>
    private static async Task<int?> FreeTagAsync(DbConnection db, string key, int attempt, bool overflow)
    {
        if (attempt < 2) return Random.Shared.Next(TagCount);
        var held = new HashSet<int>();
        await using (var command = Command(db, null, "SELECT tag FROM players WHERE name_key = @key AND tag < @count;", ("key", key), ("count", TagCount)))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync()) held.Add(reader.GetInt32(0));
        }

        if (held.Count < TagCount)
        {
            var pick = Random.Shared.Next(TagCount - held.Count);
            for (var tag = 0; ; tag++)
                if (!held.Contains(tag) && pick-- == 0) return tag;
        }

        if (!overflow) return null;
        // New players past the four digits at the same moment would all take the one next tag and all but one
        // lose the round; each lost round widens the range the next tag is drawn from, so a crowd gets in.
        var top = Convert.ToInt32(await ScalarAsync(db, null, "SELECT MAX(tag) FROM players WHERE name_key = @key;", ("key", key)), CultureInfo.InvariantCulture);
        return top + 1 + Random.Shared.Next(1 << Math.Min(attempt - 2, 16));
    }

    public async Task<SignInResponse> IssueTokenAsync(string playerId)
    {
        var (token, hash, expires) = NewToken();
        await using var db = await OpenAsync();
        // The new token and the retiring of old ones in one step: one commit on SQLite, one implicit
        // transaction (the statements of one command) on PostgreSQL.
        await using var transaction = _dialect.HasScoreFunction ? null : await db.BeginTransactionAsync();
        await ExecuteAsync(db, transaction, "INSERT INTO tokens (hash, player_id, expires_ms) VALUES (@h, @player, @expires);\n" + RetireTokens("@player"),
            ("h", hash), ("player", playerId), ("expires", expires.ToUnixTimeMilliseconds()), ("now", NowMs()), Keep);
        if (transaction is not null) await transaction.CommitAsync();
        return new SignInResponse(token, playerId, expires.UtcDateTime);
    }

    /// <summary>
    /// A fresh token for a live one, which stops working in the same statement: of several renewals of one
    /// token at once, one gets a new token and the others null.
    /// </summary>
    public async Task<SignInResponse?> RenewTokenAsync(string oldToken)
    {
        var (token, hash, expires) = NewToken();
        (string, object)[] values = [("old", Hash(oldToken)), ("h", hash), ("expires", expires.ToUnixTimeMilliseconds()), ("now", NowMs()), Keep];
        await using var db = await OpenAsync();
        string? player;
        if (_dialect.HasScoreFunction)
        {
            // A row deleted by one renewal is not there for the others, which wait for it and then delete nothing.
            player = await ScalarAsync(db, null, """
                WITH old AS (DELETE FROM tokens WHERE hash = @old AND expires_ms > @now RETURNING player_id)
                INSERT INTO tokens (hash, player_id, expires_ms) SELECT @h, player_id, @expires FROM old RETURNING player_id;

                """ + RetireTokens("(SELECT player_id FROM tokens WHERE hash = @h)"), values) as string;
        }
        else
        {
            // SQLite has one writer at a time: the delete and the insert in one transaction are one step.
            await using var transaction = await db.BeginTransactionAsync();
            player = await ScalarAsync(db, transaction, "DELETE FROM tokens WHERE hash = @old AND expires_ms > @now RETURNING player_id;", values) as string;
            if (player is not null)
                await ExecuteAsync(db, transaction, "INSERT INTO tokens (hash, player_id, expires_ms) VALUES (@h, @player, @expires);\n" + RetireTokens("@player"),
                    [.. values, ("player", player)]);
            await transaction.CommitAsync();
        }

        return player is null ? null : new SignInResponse(token, player, expires.UtcDateTime);
    }

    private (string Token, string Hash, DateTimeOffset Expires) NewToken()
    {
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        return (token, Hash(token), _clock.GetUtcNow() + _options.TokenLifetime);
    }

    /// <summary>Deletes the player's expired tokens and the oldest of his live ones beyond @keep; there is no other sweep.</summary>
    private static string RetireTokens(string player) => $"""
        DELETE FROM tokens WHERE player_id = {player} AND (expires_ms <= @now OR hash NOT IN (
            SELECT hash FROM tokens WHERE player_id = {player} AND expires_ms > @now ORDER BY expires_ms DESC, hash LIMIT @keep));
        """;

    private (string, object) Keep => ("keep", Math.Max(1, _options.MaxTokensPerPlayer));

    /// <summary>The player a token signs in and until when, or null when the token is unknown or expired.</summary>
    public async Task<(string PlayerId, DateTimeOffset Expires)?> PlayerOfTokenAsync(string token)
    {
        await using var db = await OpenAsync();
        await using var command = Command(db, null, "SELECT player_id, expires_ms FROM tokens WHERE hash = @h AND expires_ms > @now;",
            ("h", Hash(token)), ("now", NowMs()));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? (reader.GetString(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1))) : null;
    }

    public async Task<string> GetNameAsync(string playerId)
    {
        await using var db = await OpenAsync();
        await using var command = Command(db, null, "SELECT name, tag FROM players WHERE id = @id;", ("id", playerId));
        await using var reader = await command.ExecuteReaderAsync();
        if (!await reader.ReadAsync()) throw BoardRules.NoSuchPlayer();
        return PlayerNameRules.Tagged(reader.GetString(0), reader.GetInt32(1));
    }

    /// <summary>
    /// Renames the player. He keeps his tag when no one else holds it with the new name, else he gets a free
    /// one; a name whose four-digit tags are all held is refused.
    /// </summary>
    public async Task<string> SetNameAsync(string playerId, string? name)
    {
        var trimmed = PlayerNameRules.Check(name, out var error) ?? throw new PlayerRequestFailedException(PlayerServiceErrorCode.InvalidName, error!);
        var key = PlayerNameRules.Key(trimmed);
        await using (var db = await OpenAsync())
        {
            if (await ScalarAsync(db, null, "SELECT tag FROM players WHERE id = @id;", ("id", playerId)) is not { } current)
                throw BoardRules.NoSuchPlayer();
            // His own tag first (unless it is one beyond the four digits), then, the unique index refusing it,
            // free ones read from the held tags.
            int? tag = Convert.ToInt32(current, CultureInfo.InvariantCulture);
            if (tag >= TagCount) tag = await FreeTagAsync(db, key, TagAttempts, overflow: false);
            for (var attempt = 2; tag is { } candidate; tag = await FreeTagAsync(db, key, attempt++, overflow: false))
            {
                try
                {
                    if (await ExecuteAsync(db, null, "UPDATE players SET name = @name, name_key = @key, tag = @tag WHERE id = @id;",
                            ("name", trimmed), ("key", key), ("tag", candidate), ("id", playerId)) == 0)
                        throw BoardRules.NoSuchPlayer();
                    break;
                }
                catch (DbException e) when (_dialect.IsUniqueViolation(e) && attempt < TagAttempts)
                {
                }
            }

            if (tag is null)
                throw new PlayerRequestFailedException(PlayerServiceErrorCode.NameTaken, "Every tag of this name is taken; choose another name.");
        }

        return await GetNameAsync(playerId);
    }
}
