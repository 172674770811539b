/*
 * Checks the server's boards against a model in memory that keeps a score and a sequence number
 * for each player, where rank is the count of entries ahead, starting at 0. Two tests send scores
 * over HTTP and compare the answers and pages with that model. Others check the arithmetic of
 * ScoreBuckets, which cuts scores into buckets and buckets into groups, alone and against the
 * functions in PostgreSQL. The last fills a database with the first schema by hand, before the
 * server starts, and checks what the migration makes of it. Random values come from fixed seeds,
 * so a failing run can be repeated.
 */
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace LiveOrBlank.Server.Tests;

/// <summary>Ranks against a plain model of the boards: sorted by score, ties by the time the score was reached.</summary>
public sealed class RankTests
{
    // Values around the bucket edges (999 | 1000, 1009.99 | 1010, 99999 | 100000), the group edges (9.5 | 10,
    // 1099.99 | 1100) and repeated ones for ties.
    private static readonly double[] Values = [0, 1, 5, 5, 9.5, 10, 999, 999.5, 1000, 1004, 1009.99, 1010, 1099.99, 1100, 9999, 10000, 99999, 100000, 123456, 5];

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Every_answer_and_page_ranks_as_the_model_does(string store)
    {
        // Adds a board that keeps the latest score, so that all three ways of combining scores are
        // covered.
        using var server = new PlayerServerFixture(store, ("Players:Boards:Latest", "Latest"));
        var players = new List<(HttpClient Client, string Id)>();
        for (var i = 0; i < 8; i++)
        {
            var client = await server.SignedInAsync("p" + i);
            // The reply to a score is where the test learns the player's id. Posting 0 also puts
            // all eight players on "TopScore" before the random steps begin.
            players.Add((client, (await (await client.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 0 })).Content.ReadFromJsonAsync<LeaderboardEntry>())!.PlayerId));
        }

        // Must match how the server combines each board, as the model below follows this table.
        var combine = new Dictionary<string, BoardCombine> { ["TopScore"] = BoardCombine.Sum, ["TopGameScore"] = BoardCombine.Best, ["Latest"] = BoardCombine.Latest };
        var model = combine.Keys.ToDictionary(b => b, _ => new Dictionary<string, (double Score, int Seq)>());
        var seq = 0;
        // The zeros were posted in this order, so sequence numbers 0 to 7 rank the tied players
        // from first to last.
        foreach (var (id, _) in players.Select(p => (p.Id, 0))) model["TopScore"][id] = (0, seq++);

        var random = new Random(18);
        for (var step = 0; step < 150; step++)
        {
            var (client, id) = players[random.Next(players.Count)];
            var board = combine.Keys.ElementAt(random.Next(combine.Count));
            var value = Values[random.Next(Values.Length)];
            var entries = model[board];
            var had = entries.TryGetValue(id, out var old);
            // Taken at every step, even when a Best score stays as it was. The gaps do no harm,
            // since the numbers are only compared.
            var order = seq++;
            // A Sum takes a new sequence number even when 0 is added, so a player tied at 20 falls
            // behind the others at 20. Best keeps both score and number unless the value is
            // higher: after 1000, another 1000 doesn't cost the player their place. Latest
            // replaces both, so a score can also go down.
            entries[id] = combine[board] switch
            {
                BoardCombine.Sum => (had ? old.Score + value : value, order),
                BoardCombine.Best => had && value <= old.Score ? old : (value, order),
                _ => (value, order),
            };

            var answer = (await (await client.PostAsJsonAsync($"/v1/boards/{board}/scores", new { score = value })).Content.ReadFromJsonAsync<LeaderboardEntry>())!;
            // Compared without tolerance: the model adds the same doubles in the same order as the
            // posts, so even sums with fractions must come out equal.
            Assert.Equal((entries[id].Score, Rank(entries, id)), (answer.Score, answer.Rank));
        }

        var reader = players[0].Client;
        foreach (var (board, entries) in model)
        {
            // With at most eight entries to a board, a limit of 100 puts the whole board on one
            // page.
            var page = (await reader.GetFromJsonAsync<LeaderboardScoresPage>($"/v1/boards/{board}/scores?limit=100"))!;
            Assert.Equal(entries.Count, page.Total);
            Assert.Equal(entries.OrderByDescending(e => e.Value.Score).ThenBy(e => e.Value.Seq).Select(e => e.Key), page.Results.Select(e => e.PlayerId));
            // A player whom the random steps never brought to this board has no entry in the model
            // to compare with, and is left out.
            foreach (var (client, id) in players.Where(p => entries.ContainsKey(p.Id)))
                Assert.Equal(Rank(entries, id), (await client.GetFromJsonAsync<LeaderboardEntry>($"/v1/boards/{board}/scores/me"))!.Rank);
        }
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Pages_at_every_offset_hold_the_entries_the_model_ranks_there(string store)
    {
        using var server = new PlayerServerFixture(store);
        var model = new Dictionary<string, (double Score, int Seq)>();
        var players = new List<(HttpClient Client, string Id)>();
        var random = new Random(25);
        var seq = 0;
        // Scores across many buckets and groups, with ties, and players who climb past others (a Sum board).
        for (var i = 0; i < 90; i++)
        {
            // The first 30 rounds each bring in a new player; the other 60 add to the score of a
            // random one of them, so the board ends with 30 entries.
            var client = i < 30 ? await server.SignedInAsync("p" + i) : players[random.Next(players.Count)].Client;
            // Every seventh round posts a plain 5 to make ties. The others multiply a value by 1,
            // 2 or 3 (the upper bound 4 is excluded), so 999 may become 2997 and land in another
            // bucket.
            var value = i % 7 == 0 ? 5 : Values[random.Next(Values.Length)] * random.Next(1, 4);
            var entry = (await (await client.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = value })).Content.ReadFromJsonAsync<LeaderboardEntry>())!;
            if (i < 30) players.Add((client, entry.PlayerId));
            // The score comes from the server's answer, as this test is about placing and not
            // about adding up. The number rises with each post, because on a Sum board each post
            // renews the time the score was reached.
            model[entry.PlayerId] = (entry.Score, seq++);
        }

        var order = model.OrderByDescending(e => e.Value.Score).ThenBy(e => e.Value.Seq).Select(e => e.Key).ToArray();
        var reader = players[0].Client;
        // One entry, a page that starts and ends in the midst of the board, and a page larger than
        // the whole board.
        foreach (var limit in new[] { 1, 7, 100 })
        {
            // Goes on past the end: with 30 entries, offsets 30 and 31 must give an empty page
            // that still reports the full total. The largest limit moves in steps of 3, which
            // saves requests.
            for (var offset = 0; offset <= order.Length + 1; offset += limit == 100 ? 3 : 1)
            {
                var page = (await reader.GetFromJsonAsync<LeaderboardScoresPage>($"/v1/boards/TopScore/scores?offset={offset}&limit={limit}"))!;
                Assert.Equal(order.Skip(offset).Take(limit), page.Results.Select(e => e.PlayerId));
                // Ranks count from 0 over the whole board and not within the page, so a page at
                // offset 7 starts with rank 7.
                Assert.Equal(Enumerable.Range(offset, page.Results.Count), page.Results.Select(e => e.Rank));
                Assert.Equal(order.Length, page.Total);
            }
        }
    }

    /// <summary>
    /// Counts the entries ahead: those with a higher score, and those with the same score reached
    /// earlier. For scores 10, 5 and 5 reached in that order the ranks are 0, 1 and 2. The id must
    /// be on the board, or the lookup throws.
    /// </summary>
    private static int Rank(Dictionary<string, (double Score, int Seq)> entries, string id) =>
        entries.Count(e => e.Value.Score > entries[id].Score || (e.Value.Score == entries[id].Score && e.Value.Seq < entries[id].Seq));

    [Fact]
    public void Buckets_never_put_a_higher_score_below_a_lower_one()
    {
        var scores = new List<double> { 0, 0.5, 999, 999.999, 1000, 1009.99, 1010, 9999.5, 10000, 1e9, 1e9 + 1, 123456.789 };
        var random = new Random(5);
        // The exponent runs from 0 to 9, so that small scores are drawn as often as large ones,
        // and rounding to 0, 1 or 2 decimals makes some of them whole numbers.
        for (var i = 0; i < 10_000; i++) scores.Add(Math.Round(random.NextDouble() * Math.Pow(10, random.Next(0, 10)), random.Next(0, 3)));
        scores.Sort();
        // In a sorted list it is enough to compare neighbours. Equal buckets are fine; only a
        // falling one would break the ranking.
        for (var i = 1; i < scores.Count; i++) Assert.True(ScoreBuckets.Of(scores[i - 1]) <= ScoreBuckets.Of(scores[i]), $"{scores[i - 1]} / {scores[i]}");
        // Below 1000 a bucket is the score without its fraction, so 999.5 gives 999. From there on
        // only the first three digits stay: 1009.99 gives 1000, 9999.5 gives 9990 and 123456.789
        // gives 123000.
        Assert.Equal([999.0, 1000, 1000, 1010, 9990, 10000, 123000], new[] { 999.5, 1000, 1009.99, 1010, 9999.5, 10000, 123456.789 }.Select(ScoreBuckets.Of));
    }

    [Fact]
    public void Groups_hold_ten_whole_buckets_in_the_order_of_the_board()
    {
        // Every bucket below 10^9 in order: 0 to 999, then 100 to 999 steps of 10, of 100, ...
        var buckets = Enumerable.Range(0, 1000).Select(b => (double)b).ToList();
        // Six widths, from 10 to 1,000,000, with 900 steps each. Width 10 gives 1000 to 9990,
        // width 100 gives 10000 to 99900, and the last ends at 999,000,000. With the first
        // thousand that makes 6400 buckets.
        for (var width = 10.0; width <= 1e6; width *= 10)
            for (var step = 100; step < 1000; step++) buckets.Add(step * width);
        // Every group starts at a bucket, holds the next nine, and a higher bucket is never in a lower group.
        for (var i = 1; i < buckets.Count; i++) Assert.True(ScoreBuckets.Group(buckets[i - 1]) <= ScoreBuckets.Group(buckets[i]), $"{buckets[i - 1]} / {buckets[i]}");
        // GroupBy keeps the order of the list, so First is the lowest bucket, and the group must
        // bear its value. The group 1000, for one, holds 1000, 1010 and so on up to 1090, and 1100
        // starts the next.
        Assert.All(buckets.GroupBy(ScoreBuckets.Group), group => Assert.Equal((group.Key, 10), (group.First(), group.Count())));
    }

    [SkippableFact]
    public async Task The_database_cuts_buckets_and_groups_as_the_server_does()
    {
        // PostgreSQL alone, as score_bucket and bucket_group are functions in that database.
        using var server = new PlayerServerFixture("postgres");
        using var _ = server.CreateClient(); // starts the server, which writes the database's functions
        // The edges from both sides, and the first score with ten digits, before the random ones.
        var scores = new List<double> { 0, 0.5, 9.99, 10, 999, 999.999, 1000, 1009.99, 1010, 1099.99, 1100, 9999.5, 10000, 123456.789, 999_999_999.9, 1e9 };
        var random = new Random(7);
        for (var i = 0; i < 500; i++) scores.Add(Math.Round(random.NextDouble() * Math.Pow(10, random.Next(0, 10)), random.Next(0, 3)));
        await using var db = new NpgsqlConnection(server.ConnectionString);
        await db.OpenAsync();
        foreach (var score in scores)
        {
            await using var command = new NpgsqlCommand("SELECT score_bucket(@s), bucket_group(score_bucket(@s));", db);
            command.Parameters.AddWithValue("s", score);
            await using var reader = await command.ExecuteReaderAsync();
            await reader.ReadAsync();
            // An exact comparison of doubles: a score that rounds differently in SQL than in C#
            // fails here, even if the two buckets are neighbours.
            Assert.Equal((ScoreBuckets.Of(score), ScoreBuckets.Group(ScoreBuckets.Of(score))), (reader.GetDouble(0), reader.GetDouble(1)));
        }
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_database_of_the_first_schema_keeps_its_entries_and_ranks(string store)
    {
        // The server must not start yet: the first SignedInAsync below starts it, and by then the
        // old tables have to be in place for it to migrate.
        using var server = new PlayerServerFixture(store);
        // The first schema's board tables, with two players on "TopScore".
        var serial = store == "sqlite" ? "INTEGER PRIMARY KEY AUTOINCREMENT" : "bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY";
        // The rows are chosen for the checks at the end. Three players share tag 7 under names
        // that count as one, created at 0, 5 and 9, so old-a came first. Ann has one expired
        // token, t0, and seven that expire far in the future, of which the five that last longest,
        // t3 to t7, are to stay; Bob's only token is untouched by that limit.
        var firstSchema = $"""
            CREATE TABLE schema_version (version integer NOT NULL);
            CREATE TABLE players (id text PRIMARY KEY, installation_hash text NOT NULL UNIQUE, platform text NOT NULL, name text NOT NULL,
                tag integer NOT NULL, created_ms bigint NOT NULL);
            CREATE TABLE tokens (hash text PRIMARY KEY, player_id text NOT NULL, expires_ms bigint NOT NULL);
            CREATE INDEX tokens_by_expiry ON tokens (expires_ms);
            CREATE TABLE boards (id text PRIMARY KEY, combine text NOT NULL, version_id text NOT NULL, version_start_ms bigint NOT NULL);
            CREATE TABLE submissions (seq {serial}, board_id text NOT NULL, version_id text NOT NULL,
                player_id text NOT NULL, value double precision NOT NULL, submitted_ms bigint NOT NULL);
            CREATE TABLE scores (board_id text NOT NULL, version_id text NOT NULL, player_id text NOT NULL, score double precision NOT NULL,
                seq bigint NOT NULL, updated_ms bigint NOT NULL, PRIMARY KEY (board_id, version_id, player_id));
            CREATE INDEX scores_by_rank ON scores (board_id, version_id, score DESC, seq);
            CREATE TABLE achievements (player_id text NOT NULL, achievement_id text NOT NULL, percent double precision NOT NULL,
                unlocked_ms bigint, updated_ms bigint NOT NULL, PRIMARY KEY (player_id, achievement_id));
            INSERT INTO schema_version VALUES (1);
            INSERT INTO boards VALUES ('TopScore', 'Sum', '1', 0);
            INSERT INTO players VALUES ('old-a', 'x', 'anonymous', 'Ann', 7, 0), ('old-b', 'y', 'anonymous', 'Bob', 8, 0),
                ('old-c', 'z', 'anonymous', 'ANN', 7, 5), ('old-d', 'w', 'anonymous', 'Ann', 7, 9);
            INSERT INTO tokens VALUES ('t0', 'old-a', 0), ('t1', 'old-a', 9000000000001), ('t2', 'old-a', 9000000000002), ('t3', 'old-a', 9000000000003),
                ('t4', 'old-a', 9000000000004), ('t5', 'old-a', 9000000000005), ('t6', 'old-a', 9000000000006), ('t7', 'old-a', 9000000000007),
                ('u1', 'old-b', 9000000000001);
            INSERT INTO scores VALUES ('TopScore', '1', 'old-a', 1500, 1, 0), ('TopScore', '1', 'old-b', 20, 2, 0);
            -- The counted matches, as servers before their schema version made them beside it.
            CREATE TABLE matches (identity text PRIMARY KEY, player_id text NOT NULL, score double precision NOT NULL,
                coins double precision NOT NULL, submitted_ms bigint NOT NULL);
            INSERT INTO matches VALUES ('old-match', 'old-a', 1500, 0, 0);
            """;
        if (store == "sqlite")
        {
            using var db = new SqliteConnection(server.ConnectionString);
            db.Open();
            using var command = new SqliteCommand(firstSchema, db);
            command.ExecuteNonQuery();
            db.Close();
            // Closing only hands the connection back to the pool, which keeps the file open;
            // clearing the pool lets the server start without the test still holding it.
            SqliteConnection.ClearAllPools();
        }
        else
        {
            await using var db = new NpgsqlConnection(server.ConnectionString);
            await db.OpenAsync();
            await using var command = new NpgsqlCommand(firstSchema, db);
            await command.ExecuteNonQueryAsync();
        }

        // Ranked from the board's bottom (Bob's group below) and from its top (Ann's group above): both need the old entries' counts.
        var cid = await server.SignedInAsync("cid");
        // Only Ann's 1500 is above 100, so the rank is 1; if her old entry were not counted it
        // would be 0.
        Assert.Equal(1, (await (await cid.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 100 })).Content.ReadFromJsonAsync<LeaderboardEntry>())!.Rank);
        var dan = await server.SignedInAsync("dan");
        // Again only Ann is ahead of 1000. This moves the player with 100 down to rank 2, as the
        // page below shows.
        Assert.Equal(1, (await (await dan.PostAsJsonAsync("/v1/boards/TopScore/scores", new { score = 1000 })).Content.ReadFromJsonAsync<LeaderboardEntry>())!.Rank);
        var page = (await cid.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores?limit=10"))!;
        Assert.Equal(4, page.Total);
        // The new players have default names, so the page is narrowed to the two old ones. Their
        // tags 7 and 8 are shown with four digits.
        Assert.Equal(["Ann#0007", "Bob#0008"], page.Results.Select(e => e.PlayerName).Where(n => n is "Ann#0007" or "Bob#0008"));
        Assert.Equal([0, 1, 2, 3], page.Results.Select(e => e.Rank));
        Assert.Equal([1500.0, 1000, 100, 20], page.Results.Select(e => e.Score));

        // Ann held her name and tag first: the look-alike and the namesake who shared it got tags of their own.
        var tags = (await server.QueryAsync("SELECT tag FROM players WHERE id IN ('old-a', 'old-c', 'old-d') ORDER BY id;")).Select(Convert.ToInt32).ToList();
        // Sorted by id, so the first tag is that of old-a, who was created earliest and keeps 7.
        Assert.Equal(7, tags[0]);
        // All three must now differ, while which tags the other two get is left open, as long as
        // they have at most four digits.
        Assert.Equal(3, tags.Distinct().Count());
        Assert.All(tags, t => Assert.InRange(t, 0, 9999));
        // Ann's expired token and the oldest beyond five are gone.
        Assert.Equal(["t3", "t4", "t5", "t6", "t7", "u1"], (await server.QueryAsync("SELECT hash FROM tokens WHERE player_id LIKE 'old-%' ORDER BY hash;")).Cast<string>());
        Assert.Equal(["old-match"], (await server.QueryAsync("SELECT identity FROM matches;")).Cast<string>());
        // Shows that the migration ran to its end and recorded the version the server's code
        // expects.
        Assert.Equal(PlayerStore.SchemaVersion, Convert.ToInt32((await server.QueryAsync("SELECT MAX(version) FROM schema_version;")).Single(), System.Globalization.CultureInfo.InvariantCulture));
    }
}
