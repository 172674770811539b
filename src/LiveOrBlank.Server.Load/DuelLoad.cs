using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using LiveOrBlank.Duel;
using LiveOrBlank.Duel.Client;
using LiveOrBlank.Duel.Versus;
using Npgsql;

namespace LiveOrBlank.Server.Load;

/// <summary>
/// Duels of built-in players through one or more server processes, all at once: every player signs in,
/// connects to a process (in turn over the ones given), asks for a quick match and plays his duel out.
/// Then the action-to-event latency (from an action sent to its update received, by the player who acted
/// and by the other), and whether every duel ended once with both seats agreeing; with --check, whether the
/// database holds each result and its replay, played again on the model, judges it alike.
///   dotnet run -c Release --project src/LiveOrBlank.Server.Load -- duels --url http://127.0.0.1:5090[,http://127.0.0.1:5091]
///     [--duels 1000] [--think MS] [--requeue] [--check "Host=...;Database=..."]
/// --requeue: a player whose duel failed (its process was killed) asks for a new one at once on the first process.
/// --think: each player waits about that long before each action, as a person would (0: as fast as the server answers).
/// </summary>
internal static class DuelLoad
{
    public static async Task<int> RunAsync(string[] args)
    {
        string Value(string name, string fallback)
        {
            var at = Array.IndexOf(args, name);
            return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
        }

        var urls = Value("--url", "http://127.0.0.1:5080").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(u => new Uri(u)).ToArray();
        var duels = int.Parse(Value("--duels", "1000"), CultureInfo.InvariantCulture);
        if (duels < 1) throw new ArgumentException("--duels is a whole number from 1.");
        var check = args.Contains("--check") ? Value("--check", "") : null;
        var requeue = args.Contains("--requeue");
        // A person takes a moment before each action, some longer than others (half to one and a half times
        // --think), so the players do not act in step; 0 plays as fast as the server answers.
        var think = TimeSpan.FromMilliseconds(int.Parse(Value("--think", "0"), CultureInfo.InvariantCulture));
        Func<int, Task>? thinking = think > TimeSpan.Zero ? _ => Task.Delay(think * (0.5 + Random.Shared.NextDouble())) : null;

        var run = Guid.NewGuid().ToString("N")[..8];
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 64 }) { Timeout = TimeSpan.FromSeconds(30) };
        var gate = new SemaphoreSlim(64);
        async Task<T> Gated<T>(Func<Task<T>> work)
        {
            await gate.WaitAsync();
            try
            {
                return await work();
            }
            finally
            {
                gate.Release();
            }
        }

        var clock = Stopwatch.StartNew();
        var signInRetries = 0;
        var players = await Task.WhenAll(Enumerable.Range(0, duels * 2).Select(i => Gated(async () =>
        {
            var url = urls[i % urls.Length];
            var response = await http.PostAsJsonAsync(new Uri(url, "/v1/auth/anonymous"), new { installationId = $"duel-{run}-{i}" });
            // Many new players at once over several processes: a sign-in the store could not fit in is asked again.
            for (var attempt = 1; response.StatusCode == System.Net.HttpStatusCode.ServiceUnavailable && attempt <= 5; attempt++)
            {
                Interlocked.Increment(ref signInRetries);
                await Task.Delay(50 * attempt);
                response = await http.PostAsJsonAsync(new Uri(url, "/v1/auth/anonymous"), new { installationId = $"duel-{run}-{i}" });
            }

            response.EnsureSuccessStatusCode();
            var signIn = await response.Content.ReadFromJsonAsync<JsonElement>();
            var token = signIn.GetProperty("token").GetString()!;
            var client = new DuelClient(url, token);
            await client.ConnectAsync();
            return (Client: client, Id: signIn.GetProperty("playerId").GetString()!, Token: token);
        })));
        Console.WriteLine($"{players.Length} players signed in and connected to {urls.Length} server(s) in {clock.Elapsed.TotalSeconds:F1} s ({signInRetries} sign-ins answered 503 and asked again)");

        var timer = new Timer();
        clock.Restart();
        async Task<BotOutcome> Duel(DuelClient client)
        {
            try
            {
                var reply = await Gated(() => client.QuickMatchAsync());
                var paired = reply.Status == "paired" ? reply : await client.PairedAsync().WaitAsync(TimeSpan.FromSeconds(60));
                return await BotPlay.PlayAsync(client, paired, timer, thinking).WaitAsync(TimeSpan.FromMinutes(10));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return new BotOutcome(client.DuelId ?? "", -1, null, null, e.GetType().Name + ": " + e.Message, 0, 0);
            }
        }

        var requeued = new ConcurrentBag<BotOutcome>();
        var outcomes = await Task.WhenAll(players.Select(p => Task.Run(async () =>
        {
            var outcome = await Duel(p.Client);
            if (outcome.Seat >= 0 || !requeue) return outcome;
            // His duel's process went away: he asks again at once, on the first process given.
            await using var again = new DuelClient(urls[0], p.Token);
            try
            {
                await again.ConnectAsync();
                requeued.Add(await Duel(again));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                requeued.Add(new BotOutcome("", -1, null, null, e.GetType().Name + ": " + e.Message, 0, 0));
            }

            return outcome;
        })));
        var seconds = clock.Elapsed.TotalSeconds;
        var load = File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

        // Each duel must be seen to its end by both seats, alike.
        var byDuel = outcomes.Where(o => o.Seat >= 0).GroupBy(o => o.DuelId).ToList();
        var whole = byDuel.Where(g => g.Count() == 2 && g.All(o => o.EndReason == "the match is over")
                                      && g.Select(o => (o.Winner, Scores: string.Join(",", o.Scores ?? []))).Distinct().Count() == 1).ToList();
        var failed = outcomes.Where(o => o.Seat < 0).GroupBy(o => o.EndReason).Select(g => $"{g.Count()} × {g.Key}");
        var actions = outcomes.Sum(o => o.Actions);
        Console.WriteLine($"duels played to the end by both seats alike: {whole.Count} of {duels} in {seconds:F1} s; players failed: {outcomes.Count(o => o.Seat < 0)} {string.Join("; ", failed)}");
        Console.WriteLine($"actions {actions} ({actions / seconds:F0}/s), refused {outcomes.Sum(o => o.Refusals)}");
        Console.WriteLine($"action to event, the actor: {timer.Figures(own: true)}");
        Console.WriteLine($"action to event, the other: {timer.Figures(own: false)}");
        if (requeue)
            Console.WriteLine($"asked again after a failed duel: {requeued.Count} players, {requeued.Count(o => o.EndReason == "the match is over")} played a new duel to its end");
        Console.WriteLine($"load average {load}  cores {Environment.ProcessorCount}");

        var misjudged = 0;
        if (check is { Length: > 0 })
        {
            // Every duel any player took part in: a result recorded must be what its replay judges, and a duel both seats saw end must have it.
            var seenIds = outcomes.Concat(requeued).Select(o => o.DuelId).Where(id => id.Length > 0).Distinct().ToArray();
            await using var db = NpgsqlDataSource.Create(check);
            await using var command = db.CreateCommand("SELECT id, state, winner, first_player, first_score, second_score, replay FROM duels WHERE id = ANY(@ids);");
            command.Parameters.AddWithValue("ids", seenIds);
            var rows = new Dictionary<string, (string State, string? Winner, string First, int? FirstScore, int? SecondScore, string? Replay)>();
            await using (var reader = await command.ExecuteReaderAsync())
                while (await reader.ReadAsync())
                    rows[reader.GetString(0)] = (reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2), reader.GetString(3),
                        reader.IsDBNull(4) ? null : reader.GetInt32(4), reader.IsDBNull(5) ? null : reader.GetInt32(5), reader.IsDBNull(6) ? null : reader.GetString(6));
            var seen = whole.Concat(requeued.Where(o => o.EndReason == "the match is over").GroupBy(o => o.DuelId)).GroupBy(g => g.Key).ToDictionary(g => g.Key, g => g.First().First());
            var missing = 0;
            foreach (var id in seenIds)
            {
                rows.TryGetValue(id, out var row);
                if (row.State != "ended")
                {
                    if (seen.ContainsKey(id)) missing++;
                    continue;
                }

                var match = VersusReplay.Parse(row.Replay!).Play();
                int[] scores = [match.FinalScore(Side.Player), match.FinalScore(Side.Dealer)];
                var winner = row.Winner == row.First ? 0 : 1;
                if (match.Phase != DuelPhase.Ended || (int?)match.Winner != winner || row.FirstScore != scores[0] || row.SecondScore != scores[1]
                    || seen.TryGetValue(id, out var saw) && (saw.Winner != winner || !scores.SequenceEqual(saw.Scores!)))
                    misjudged++;
            }

            var states = string.Join(", ", rows.Values.GroupBy(r => r.State).Select(g => $"{g.Count()} {g.Key}"));
            Console.WriteLine($"checked in the database: {seenIds.Length} duels ({states}); results misjudged by their replay {misjudged}, seen ended but not recorded {missing}");
            misjudged += missing;
        }

        await Task.WhenAll(players.Select(p => p.Client.DisposeAsync().AsTask()));
        return whole.Count == duels && misjudged == 0 ? 0 : 1;
    }

    /// <summary>Action-to-event times: from an action sent to the next update each seat receives in its duel.</summary>
    private sealed class Timer : IActionTimer
    {
        private readonly ConcurrentDictionary<string, Pending> _duels = new();
        private readonly ConcurrentBag<double> _own = new();
        private readonly ConcurrentBag<double> _other = new();

        public void Sent(string duelId, int seat, long ticks)
        {
            var pending = _duels.GetOrAdd(duelId, _ => new Pending());
            lock (pending)
            {
                pending.SentTicks = [ticks, ticks];
                pending.Actor = seat;
            }
        }

        public void Received(string duelId, int seat, long ticks)
        {
            if (!_duels.TryGetValue(duelId, out var pending)) return;
            lock (pending)
            {
                var sent = pending.SentTicks[seat];
                // An update that came before the action was sent is an earlier one's.
                if (sent == 0 || ticks < sent) return;
                pending.SentTicks[seat] = 0;
                // Both seats learn of the action from their next update.
                (pending.Actor == seat ? _own : _other).Add(Stopwatch.GetElapsedTime(sent, ticks).TotalMilliseconds);
            }
        }

        public string Figures(bool own)
        {
            var sorted = (own ? _own : _other).Order().ToArray();
            if (sorted.Length == 0) return "none";
            double At(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
            return FormattableString.Invariant($"{sorted.Length} events, p50 {At(0.5):F2} ms, p99 {At(0.99):F2} ms, max {sorted[^1]:F2} ms");
        }

        private sealed class Pending
        {
            public long[] SentTicks = [0, 0];
            public int Actor = -1;
        }
    }
}
