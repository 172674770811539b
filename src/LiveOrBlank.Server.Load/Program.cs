using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using LiveOrBlank.Engine.Diagnostics;
using Npgsql;

// Load for the player server: many clients, each signed in once, submitting scores as fast as the server
// answers (or, with --rate, at a fixed offered rate); then the submissions per second, the latency
// percentiles and the time of a top-50 read.
//   dotnet run -c Release --project src/LiveOrBlank.Server.Load -- --url http://127.0.0.1:5080
//     [--clients 200] [--seconds 30] [--board TopScore]
//     [--rate 5000]   offer that many submissions per second in all, spread evenly over the clients; a latency
//                     counts from the moment the submission was due, so a stall of the server is not hidden
//                     by the clients waiting for it
//     [--seed-postgres "Host=...;Database=..." --seed-count 1000000]   fill the board straight in the database first
//     [--check]   afterwards, every submission answered 200 must be in its player's score
//     [--pager-offset 999900 --pager-rate 10]   beside the load, one more client reads the page at that offset
//                     so many times a second, and its read times are printed
//     [--matches DIR]   submit the replays in DIR (simulate --replays DIR) to /v1/matches instead of bare scores,
//                       each file in turn over all clients: the server plays every one back (a file sent again
//                       is played back too, and counted once)
//   dotnet run -c Release --project src/LiveOrBlank.Server.Load -- proxy --listen URL --to URL,URL [--from ADDRESS]
//     a reverse proxy in front of several servers (see Proxy)
//   dotnet run -c Release --project src/LiveOrBlank.Server.Load -- duels --url URL[,URL] [--duels 1000] ...
//     duels of built-in players (see DuelLoad)
if (args is ["proxy", .. var proxyArgs]) return await LiveOrBlank.Server.Load.Proxy.RunAsync(proxyArgs);
if (args.FirstOrDefault() == "duels")
{
    try
    {
        return await LiveOrBlank.Server.Load.DuelLoad.RunAsync(args[1..]);
    }
    catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
    {
        Console.Error.WriteLine($"Bad option: {e.Message}");
        return 2;
    }
}

Options options;
try
{
    options = Options.Parse(args);
}
catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
{
    Console.Error.WriteLine($"Bad option: {e.Message}");
    return 2;
}

var replays = options.MatchesFolder is { } folder ? Directory.GetFiles(folder, "*.json").Order().Select(File.ReadAllBytes).ToArray() : null;
if (replays is { Length: 0 })
{
    Console.Error.WriteLine($"Bad option: no replay files in {options.MatchesFolder}");
    return 2;
}

long nextReplay = -1;
var refusedBy = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
if (options.SeedConnection is { } seedConnection) await Seed(seedConnection, options.Board, options.SeedCount);

var handler = new SocketsHttpHandler { MaxConnectionsPerServer = options.Clients * 2, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
using var http = new HttpClient(handler) { BaseAddress = new Uri(options.Url), Timeout = TimeSpan.FromSeconds(5) };
var run = Guid.NewGuid().ToString("N")[..8];

var clients = await Task.WhenAll(Enumerable.Range(0, options.Clients).Select(async i =>
{
    var response = await http.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = $"load-{run}-{i}" });
    response.EnsureSuccessStatusCode();
    var signIn = (await response.Content.ReadFromJsonAsync<JsonElement>());
    return new Client(signIn.GetProperty("token").GetString()!);
}));
Console.WriteLine(options.Rate is { } offered
    ? $"{clients.Length} clients signed in; offering {offered:F0} submissions/s to {options.Board} for {options.Seconds} s"
    : $"{clients.Length} clients signed in; submitting to {options.Board} for {options.Seconds} s");

Client? pager = null;
if (options.PagerOffset is not null)
{
    var response = await http.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = $"load-{run}-pager" });
    response.EnsureSuccessStatusCode();
    pager = new Client((await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!);
}

var stop = Stopwatch.StartNew();
var end = TimeSpan.FromSeconds(options.Seconds);
// On a terminal, how far the run is: seconds done, the answered submissions per second so far, the time left.
var progress = ProgressLine.Start(Console.Error, ProgressLine.IsTerminal(Console.Error), elapsed =>
{
    var answered = clients.Sum(c => Interlocked.Read(ref c.AnsweredCount));
    var left = end - elapsed;
    return FormattableString.Invariant(
        $"{Math.Min(elapsed.TotalSeconds, options.Seconds):F0} of {options.Seconds} s, {answered:N0} answered, {answered / Math.Max(elapsed.TotalSeconds, 1e-3):N0}/s, {ProgressLine.Duration(left > TimeSpan.Zero ? left : TimeSpan.Zero)} left");
});
// The deep reader: a page far down the board at a fixed rate, each read timed.
var paging = pager is null ? Task.CompletedTask : Task.Run(async () =>
{
    var step = TimeSpan.FromSeconds(1 / options.PagerRate);
    for (var due = TimeSpan.Zero; due < end; due += step)
    {
        if (due - stop.Elapsed is { Ticks: > 0 } wait) await Task.Delay(wait);
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/boards/{options.Board}/scores?offset={options.PagerOffset}&limit=100");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", pager.Token);
        var sent = stop.Elapsed;
        try
        {
            using var response = await http.SendAsync(request);
            if (response.IsSuccessStatusCode) pager.Answers.Add((sent.TotalSeconds, (stop.Elapsed - sent).TotalMilliseconds));
            else pager.Refused++;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            pager.Failed++;
        }
    }
});
// Paced: each client's submissions are due at fixed steps, the clients' steps staggered across one interval.
var interval = options.Rate is { } rate ? TimeSpan.FromSeconds(options.Clients / rate) : TimeSpan.Zero;
await Task.WhenAll(clients.Select((client, index) => Task.Run(async () =>
{
    var random = new Random();
    var failedInARow = 0;
    var due = interval * index / options.Clients;
    while (stop.Elapsed < end)
    {
        var value = replays is null ? random.Next(1, 101) : 0;
        using var request = replays is null
            ? new HttpRequestMessage(HttpMethod.Post, $"/v1/boards/{options.Board}/scores") { Content = JsonContent.Create(new { score = value }) }
            : new HttpRequestMessage(HttpMethod.Post, "/v1/matches") { Content = Replay(replays[Interlocked.Increment(ref nextReplay) % replays.Length]) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", client.Token);
        TimeSpan sent;
        if (options.Rate is null)
        {
            sent = stop.Elapsed;
        }
        else
        {
            // A submission late for its moment goes at once, and its latency still counts from that moment.
            if (due >= end) break;
            if (due - stop.Elapsed is { Ticks: > 0 } wait) await Task.Delay(wait);
            sent = due;
            due += interval;
        }

        try
        {
            using var response = await http.SendAsync(request);
            if (response.IsSuccessStatusCode)
            {
                client.Answers.Add((sent.TotalSeconds, (stop.Elapsed - sent).TotalMilliseconds));
                Interlocked.Increment(ref client.AnsweredCount);
                client.Answered += value;
                failedInARow = 0;
                continue;
            }

            client.Refused++;
            refusedBy.AddOrUpdate((int)response.StatusCode, 1, (_, n) => n + 1);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            client.Failed++;
        }

        // The server is down or refusing: a client that is not paced waits a little longer each time, up to a quarter second.
        failedInARow++;
        if (options.Rate is null) await Task.Delay(Math.Min(250, 10 * failedInARow));
    }
})));
var seconds = stop.Elapsed.TotalSeconds;
progress?.Dispose();
await paging;

var latencies = clients.SelectMany(c => c.Answers.Select(a => a.Latency)).Order().ToArray();
double Percentile(double p) => latencies.Length == 0 ? double.NaN : latencies[Math.Min(latencies.Length - 1, (int)(p * latencies.Length))];
Console.WriteLine($"submissions answered 200: {latencies.Length} in {seconds:F1} s = {latencies.Length / seconds:F0}/s");
Console.WriteLine($"latency{(options.Rate is null ? "" : " from the moment due")} p50 {Percentile(0.50):F2} ms, p99 {Percentile(0.99):F2} ms, max {latencies.LastOrDefault():F2} ms");
Console.WriteLine($"refused {clients.Sum(c => c.Refused)}{(refusedBy.IsEmpty ? "" : " (" + string.Join(", ", refusedBy.OrderBy(p => p.Key).Select(p => $"{p.Value} with {p.Key}")) + ")")}, failed without an answer {clients.Sum(c => c.Failed)}");
// Where the slow answers come from: the worst latency of each second of the run, slowest seconds first.
var slowest = clients.SelectMany(c => c.Answers).GroupBy(a => (int)a.Sent).Select(g => (Second: g.Key, Worst: g.Max(a => a.Latency)))
    .OrderByDescending(s => s.Worst).Take(5).Select(s => $"{s.Second} s: {s.Worst:F0} ms");
Console.WriteLine($"slowest seconds: {string.Join(", ", slowest)}");
if (pager is not null)
{
    var pages = pager.Answers.Select(a => a.Latency).Order().ToArray();
    Console.WriteLine(pages.Length == 0
        ? $"pages at offset {options.PagerOffset}: none answered ({pager.Refused} refused, {pager.Failed} failed)"
        : $"pages at offset {options.PagerOffset}: {pages.Length} read, median {pages[pages.Length / 2]:F2} ms, p99 {pages[Math.Min(pages.Length - 1, (int)(0.99 * pages.Length))]:F2} ms, "
          + $"worst {pages[^1]:F2} ms ({pager.Refused} refused, {pager.Failed} failed)");
}

var reader = clients[0];
var reads = new List<double>();
var total = 0;
var refusedReads = 0;
for (var i = 0; i < 21 && refusedReads < 5;)
{
    using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/boards/{options.Board}/scores?offset=0&limit=50");
    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", reader.Token);
    var watch = Stopwatch.StartNew();
    using var response = await http.SendAsync(request);
    if (!response.IsSuccessStatusCode)
    {
        // The load may have spent the reader's allowance (429): let it refill rather than read a refusal as a page.
        refusedReads++;
        await Task.Delay(1000);
        continue;
    }

    var page = await response.Content.ReadFromJsonAsync<JsonElement>();
    watch.Stop();
    total = page.GetProperty("total").GetInt32();
    if (i++ > 0) reads.Add(watch.Elapsed.TotalMilliseconds); // the first read warms the connection
}

reads.Sort();
Console.WriteLine(reads.Count == 0
    ? $"top-50 read: refused {refusedReads} times in a row (the server's rate limit; raise Players:RequestsPerSecond for the load)"
    : $"top-50 read of {total} entries: median {reads[reads.Count / 2]:F2} ms, worst {reads[^1]:F2} ms{(refusedReads > 0 ? $" ({refusedReads} refused first)" : "")}");

if (options.Check)
{
    var short_ = 0;
    foreach (var client in clients)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/boards/{options.Board}/scores/me");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", client.Token);
        using var response = await http.SendAsync(request);
        var score = response.IsSuccessStatusCode ? (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("score").GetDouble() : 0;
        // A submission whose answer was lost may or may not have been kept; every answered one must be.
        if (score < client.Answered) short_++;
    }

    Console.WriteLine(short_ == 0
        ? $"check: every player's score holds all his answered submissions ({clients.Length} players)"
        : $"check FAILED: {short_} players' scores miss answered submissions");
    return short_ == 0 ? 0 : 1;
}

return 0;

static ByteArrayContent Replay(byte[] file)
{
    var content = new ByteArrayContent(file);
    content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
    return content;
}

static async Task Seed(string connectionString, string board, int count)
{
    var watch = Stopwatch.StartNew();
    await using var db = new NpgsqlConnection(connectionString);
    await db.OpenAsync();
    async Task Execute(string sql)
    {
        await using var command = new NpgsqlCommand(sql, db) { CommandTimeout = 600 };
        command.Parameters.AddWithValue("board", board);
        command.Parameters.AddWithValue("count", count);
        await command.ExecuteNonQueryAsync();
    }

    // The seeded entries taken out of (-) or added to (+) the board's bucket, group and board counts.
    static string SeedCounts(char sign) => $"""
        INSERT INTO score_buckets (board_id, version_id, bucket, slot, bucket_group, entries)
        SELECT @board, '1', bucket, 0, bucket_group(bucket), {sign}COUNT(*) FROM scores WHERE board_id = @board AND player_id LIKE 'seed-%' GROUP BY bucket
        ON CONFLICT (board_id, version_id, bucket, slot) DO UPDATE SET entries = score_buckets.entries + excluded.entries;
        INSERT INTO bucket_groups (board_id, version_id, bucket_group, slot, entries)
        SELECT @board, '1', bucket_group(bucket), 0, {sign}COUNT(*) FROM scores WHERE board_id = @board AND player_id LIKE 'seed-%' GROUP BY 3
        ON CONFLICT (board_id, version_id, bucket_group, slot) DO UPDATE SET entries = bucket_groups.entries + excluded.entries;
        UPDATE boards SET entries = entries {sign} (SELECT COUNT(*) FROM scores WHERE board_id = @board AND player_id LIKE 'seed-%') WHERE id = @board;

        """;

    // Seeded players sort before every real submission on equal scores (negative sequence numbers); each holds
    // his own tag of the name, as the server's unique index asks.
    await Execute(SeedCounts('-') + "DELETE FROM scores WHERE board_id = @board AND player_id LIKE 'seed-%';");
    await Execute("""
        INSERT INTO players (id, installation_hash, platform, name, name_key, tag, created_ms)
        SELECT 'seed-' || g, 'seed-' || g, 'anonymous', 'Seed', 'seed', g, 0 FROM generate_series(1, @count) g
        ON CONFLICT DO NOTHING;
        """);
    // Whole scores below 100,000, in the server's buckets and groups (its own SQL functions).
    await Execute("""
        INSERT INTO scores (board_id, version_id, player_id, score, bucket, seq, updated_ms)
        SELECT @board, '1', 'seed-' || g, v, score_bucket(v), -g, 0
        FROM (SELECT g, floor(random() * 100000) AS v FROM generate_series(1, @count) g) seeds;
        """);
    await Execute(SeedCounts('+'));
    // Vacuumed, so the rank counts run on the index alone.
    foreach (var table in new[] { "scores", "players" })
    {
        await using var vacuum = new NpgsqlCommand($"VACUUM ANALYZE {table};", db) { CommandTimeout = 600 };
        await vacuum.ExecuteNonQueryAsync();
    }
    Console.WriteLine($"seeded {count} entries on {board} in {watch.Elapsed.TotalSeconds:F1} s");
}

internal sealed class Client(string token)
{
    public string Token { get; } = token;

    /// <summary>Each answered submission: when it was sent (or due), in seconds from the start, and its latency in milliseconds.</summary>
    public List<(double Sent, double Latency)> Answers { get; } = new(200_000);

    public double Answered { get; set; }

    /// <summary>The answered submissions so far, read by the progress line from another thread.</summary>
    public long AnsweredCount;

    public int Refused { get; set; }

    public int Failed { get; set; }
}

internal sealed record Options(string Url, int Clients, int Seconds, string Board, string? SeedConnection, int SeedCount, bool Check, double? Rate,
    int? PagerOffset, double PagerRate, string? MatchesFolder = null)
{
    public static Options Parse(string[] args)
    {
        string Value(string name, string fallback)
        {
            var at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
        }

        static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

        var rate = args.Contains("--rate") ? double.Parse(Value("--rate", ""), CultureInfo.InvariantCulture) : (double?)null;
        if (rate is <= 0 or double.NaN or double.PositiveInfinity) throw new ArgumentException("--rate is a number of submissions per second above 0.");
        var pagerRate = double.Parse(Value("--pager-rate", "10"), CultureInfo.InvariantCulture);
        if (pagerRate is <= 0 or double.NaN or double.PositiveInfinity) throw new ArgumentException("--pager-rate is a number of reads per second above 0.");
        var (clients, seconds) = (Number(Value("--clients", "200")), Number(Value("--seconds", "30")));
        if (clients < 1 || seconds < 1) throw new ArgumentException("--clients and --seconds are whole numbers from 1.");
        return new Options(Value("--url", "http://127.0.0.1:5080"), clients, seconds,
            Value("--board", "TopScore"), args.Contains("--seed-postgres") ? Value("--seed-postgres", "") : null,
            Number(Value("--seed-count", "1000000")), args.Contains("--check"), rate,
            args.Contains("--pager-offset") ? Number(Value("--pager-offset", "")) : null, pagerRate,
            args.Contains("--matches") ? Value("--matches", "") : null);
    }
}
