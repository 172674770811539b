using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;

namespace LiveOrBlank.Server.Tests;

/// <summary>A name with its tag belongs to one player: look-alike names count as one, and a full name is refused.</summary>
public sealed class NameTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Ten_thousand_sign_ins_asking_for_one_name_get_ten_thousand_tags(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:RequestBurst", "100000"));
        var anonymous = server.CreateClient();
        var signIns = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(Enumerable.Range(0, PlayerStore.TagCount), new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, cancel) =>
        {
            var response = await anonymous.PostAsJsonAsync("/v1/auth/platform", new { installationId = "ann-" + i, platform = "desktop", displayName = "Ann" }, cancel);
            response.EnsureSuccessStatusCode();
            signIns.Add((await response.Content.ReadFromJsonAsync<SignInResponse>(cancel))!.PlayerId);
        });

        Assert.Equal(PlayerStore.TagCount, signIns.Distinct().Count());
        var tags = await server.QueryAsync("SELECT tag FROM players WHERE name = 'Ann';");
        Assert.Equal(Enumerable.Range(0, PlayerStore.TagCount), tags.Select(Convert.ToInt32).Order());

        // The name is full: the next player asking for it gets the default name, and no one can rename into it,
        // whatever its case, width or compatibility form.
        var late = await server.SignedInAsync("late");
        Assert.Matches(@"^Player#\d{4}$", (await late.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
        var platformLate = await (await anonymous.PostAsJsonAsync("/v1/auth/platform",
            new { installationId = "ann-late", platform = "desktop", displayName = "Ann" })).Content.ReadFromJsonAsync<SignInResponse>();
        Assert.Single(await server.QueryAsync($"SELECT id FROM players WHERE id = '{platformLate!.PlayerId}' AND name = 'Player';"));
        foreach (var lookAlike in new[] { "Ann", "ANN", "aNn", "\uFF21\uFF4E\uFF4E" })
        {
            var refused = await late.PutAsJsonAsync("/v1/player/name", new { name = lookAlike });
            Assert.Equal(HttpStatusCode.Conflict, refused.StatusCode);
            Assert.Equal((int)PlayerServiceErrorCode.NameTaken, (await refused.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
        }

        Assert.StartsWith("Player#", (await late.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_new_name_keeps_the_tag_unless_a_look_alike_holds_it(string store)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");
        var bob = await server.SignedInAsync("bob");
        Assert.Equal(HttpStatusCode.OK, (await ann.PutAsJsonAsync("/v1/player/name", new { name = "Ann" })).StatusCode);
        var annName = (await ann.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name!;
        var annTag = int.Parse(annName[^4..], System.Globalization.CultureInfo.InvariantCulture);

        // Bob holds Ann's tag with another name; renamed to a look-alike of hers he must take another tag.
        await server.QueryAsync($"UPDATE players SET tag = {annTag} WHERE name = 'Player';");
        Assert.Equal("Player#" + annName[^4..], (await bob.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
        var renamed = (await (await bob.PutAsJsonAsync("/v1/player/name", new { name = "ＡＮＮ" })).Content.ReadFromJsonAsync<NameBody>())!.Name!;
        Assert.StartsWith("ＡＮＮ#", renamed);
        Assert.NotEqual(annName[^4..], renamed[^4..]);

        // A name of his own keeps the tag he has, and so does a change of case of it.
        var bobTag = renamed[^4..];
        Assert.Equal("Bob#" + bobTag, (await (await bob.PutAsJsonAsync("/v1/player/name", new { name = "Bob" })).Content.ReadFromJsonAsync<NameBody>())!.Name);
        Assert.Equal("BOB#" + bobTag, (await (await bob.PutAsJsonAsync("/v1/player/name", new { name = "BOB" })).Content.ReadFromJsonAsync<NameBody>())!.Name);
        Assert.Equal(annName, (await ann.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task The_default_name_never_runs_out_of_tags(string store)
    {
        using var server = new PlayerServerFixture(store, ("Players:RequestBurst", "100000"), ("Players:SignInBurst", "100000"));
        var ann = await server.SignedInAsync("ann");
        Assert.Equal(HttpStatusCode.OK, (await ann.PutAsJsonAsync("/v1/player/name", new { name = "Ann" })).StatusCode);
        await server.QueryAsync("""
            INSERT INTO players (id, installation_hash, platform, name, name_key, tag, created_ms)
            WITH RECURSIVE n(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM n WHERE i < 9999)
            SELECT 'filler-' || i, 'filler-' || i, 'anonymous', 'Player', 'player', i, 0 FROM n;
            """);

        // Every four-digit tag of the default name is held: a new player takes the next one beyond them, and
        // can still pick a name of his own, with a four-digit tag again.
        var late = await server.SignedInAsync("late");
        Assert.Equal("Player#10000", (await late.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
        Assert.Equal("Player#10001", (await (await server.SignedInAsync("later")).GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
        Assert.Matches(@"^Bob#\d{4}$", (await (await late.PutAsJsonAsync("/v1/player/name", new { name = "Bob" })).Content.ReadFromJsonAsync<NameBody>())!.Name);
        Assert.Equal(HttpStatusCode.Conflict, (await late.PutAsJsonAsync("/v1/player/name", new { name = "PLAYER" })).StatusCode);

        // New players arriving together past the four digits all get in, each with a tag of his own.
        var anonymous = server.CreateClient();
        var crowd = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(Enumerable.Range(0, 2000), new ParallelOptions { MaxDegreeOfParallelism = 1000 }, async (i, cancel) =>
        {
            var response = await anonymous.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = "crowd-" + i }, cancel);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            crowd.Add((await response.Content.ReadFromJsonAsync<SignInResponse>(cancel))!.PlayerId);
        });
        Assert.Equal(2000, crowd.Distinct().Count());
        Assert.Equal(10_001 + 2000, (await server.QueryAsync("SELECT DISTINCT tag FROM players WHERE name_key = 'player';")).Count);
    }
}
