/*
 * Drives the player service over HTTP: sign-in, leaderboards, achievements and display names. Each
 * test starts its own PlayerServerFixture for the store named in its row, gets clients from it,
 * and checks status codes, error codes and reply bodies. Players are told apart by the bearer
 * token on their client. Times come from the fixture's Clock, which the tests move by hand, so
 * expiry, tie order and unlock times can be compared exactly.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;

namespace LiveOrBlank.Server.Tests;

/// <summary>The service's contract over HTTP, on both stores.</summary>
public sealed class ContractTests
{
    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Sign_in_keeps_one_player_per_installation_and_names_him_with_a_tag(string store)
    {
        using var server = new PlayerServerFixture(store);
        var anonymous = server.CreateClient();
        var first = await (await anonymous.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = "install-1" })).Content.ReadFromJsonAsync<SignInResponse>();
        var again = await (await anonymous.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = "install-1" })).Content.ReadFromJsonAsync<SignInResponse>();
        // The installation id decides who the player is, while each sign-in hands out a token of
        // its own.
        Assert.Equal(first!.PlayerId, again!.PlayerId);
        Assert.NotEqual(first.Token, again.Token);
        Assert.Equal(43, first.Token.Length); // 256 bits, base64url without padding
        // The expected expiry is read from the server's own clock, so it can be compared without a
        // tolerance.
        Assert.Equal(server.Clock.Now.UtcDateTime + TimeSpan.FromDays(7), first.ExpiresUtc);

        // The desktop provider's sign-in gives a new player his display name; an existing one keeps his.
        var desktop = await (await anonymous.PostAsJsonAsync("/v1/auth/platform",
            new { installationId = "install-2", platform = "desktop", displayName = " Ann " })).Content.ReadFromJsonAsync<SignInResponse>();
        // The token goes into the default headers of a second client, so that the first one keeps
        // making its sign-in calls without any.
        var client = server.CreateClient();
        client.DefaultRequestHeaders.Authorization = new("Bearer", desktop!.Token);
        // The spaces around " Ann " are trimmed before the tag of # and four digits is added.
        Assert.Matches(@"^Ann#\d{4}$", (await client.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
        var existing = await (await anonymous.PostAsJsonAsync("/v1/auth/platform",
            new { installationId = "install-1", platform = "desktop", displayName = "Bob" })).Content.ReadFromJsonAsync<SignInResponse>();
        // This installation first came in through the anonymous route, and the platform route must
        // find the same player instead of making a second one.
        Assert.Equal(first.PlayerId, existing!.PlayerId);

        // A platform the server does not know is answered with 401, an installation id of nothing
        // but spaces with 400.
        var unknown = await anonymous.PostAsJsonAsync("/v1/auth/platform", new { installationId = "install-3", platform = "elsewhere", displayName = "Eve" });
        Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await anonymous.PostAsJsonAsync("/v1/auth/anonymous", new { installationId = "  " })).StatusCode);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Boards_sum_keep_the_best_and_rank_ties_by_the_earlier_submission(string store)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");
        var bob = await server.SignedInAsync("bob");
        var cid = await server.SignedInAsync("cid");

        // Submits one score and returns the entry the server answers with, which holds the
        // player's standing after the submission and not the number just sent.
        async Task<LeaderboardEntry> Add(HttpClient client, string board, double score)
        {
            // Each submission gets a later time than the one before. Without this step equal
            // scores would share a time, and the tie checks below would have nothing to order them
            // by.
            server.Clock.Now += TimeSpan.FromSeconds(1);
            var response = await client.PostAsJsonAsync($"/v1/boards/{board}/scores", new { score });
            response.EnsureSuccessStatusCode();
            return (await response.Content.ReadFromJsonAsync<LeaderboardEntry>())!;
        }

        // Sum: 10 + 20; Best: the highest of 10 and 20, a lower one changes nothing.
        await Add(ann, "TopScore", 10);
        Assert.Equal(30, (await Add(ann, "TopScore", 20)).Score);
        await Add(ann, "TopGameScore", 20);
        var kept = await Add(ann, "TopGameScore", 5);
        // The lower 5 is accepted, but the reply still shows 20. Ranks count from zero, so 0 is
        // the top.
        Assert.Equal((20, 0), (kept.Score, kept.Rank));
        // This board sums as well, and keeps fractions: 7.5 and 7.5 make 15.
        Assert.Equal(7.5, (await Add(ann, "TopCoins", 7.5)).Score);
        Assert.Equal(15, (await Add(ann, "TopCoins", 7.5)).Score);

        // Ties: bob reaches 30 after ann, so he is behind her; cid ahead of both.
        Assert.Equal(1, (await Add(bob, "TopScore", 30)).Rank);
        Assert.Equal(0, (await Add(cid, "TopScore", 31)).Rank);
        // Bob's Best submission that only equals ann's keeps him behind her: she reached 20 first.
        Assert.Equal(1, (await Add(bob, "TopGameScore", 20)).Rank);

        // The board now holds cid with 31, then ann with 30 (10 + 20), then bob with 30 in a
        // single later submission.
        var page = (await ann.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores?offset=0&limit=50"))!;
        Assert.Equal(3, page.Total);
        Assert.Equal([31.0, 30.0, 30.0], page.Results.Select(e => e.Score));
        Assert.Equal([0, 1, 2], page.Results.Select(e => e.Rank));
        // Ann's id is taken from her place, index 1, so this relies on the order checked just
        // above.
        var annId = page.Results[1].PlayerId;
        Assert.All(page.Results, e => Assert.Matches(@"^Player#\d{4}$", e.PlayerName));

        var second = (await ann.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores?offset=1&limit=1"))!;
        // On a page that starts at offset 1 the rank is still the place on the whole board, and
        // Total still counts all three entries, not the one returned.
        Assert.Equal((1, 1, 3, 1), (second.Offset, second.Limit, second.Total, second.Results.Single().Rank));

        var own = (await bob.GetFromJsonAsync<LeaderboardEntry>("/v1/boards/TopScore/scores/me"))!;
        Assert.Equal((2, 30.0), (own.Rank, own.Score));
        // The range is centred on the caller. Bob is last at rank 2, so a limit of 1 gives him and
        // the one entry above him, with nothing below to add.
        var range = (await bob.GetFromJsonAsync<LeaderboardScores>("/v1/boards/TopScore/scores/range?limit=1"))!;
        Assert.Equal([1, 2], range.Results.Select(e => e.Rank));
        // The ids are sent with bob first, but the answer comes in rank order, ann first. An id
        // without an entry is left out and does not fail the call.
        var byIds = await bob.PostAsJsonAsync("/v1/boards/TopScore/scores/by-players", new { playerIds = new[] { own.PlayerId, annId, "nobody" } });
        Assert.Equal([annId, own.PlayerId], (await byIds.Content.ReadFromJsonAsync<LeaderboardScores>())!.Results.Select(e => e.PlayerId));

        // The board has a single version, "1". Asking for it by id gives the same three entries,
        // while version 2 further down is not found.
        var versions = (await ann.GetFromJsonAsync<List<LeaderboardVersion>>("/v1/boards/TopScore/versions"))!;
        Assert.Equal("1", versions.Single().Id);
        Assert.Equal(3, (await ann.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopScore/scores?version=1&limit=5"))!.Total);

        // What is not there: an entry of a player without a score, an unknown board or version.
        var missing = await cid.GetAsync("/v1/boards/TopCoins/scores/me");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        // The code in the body says that the entry is what is missing, which the 404 alone does
        // not.
        Assert.Equal((int)PlayerServiceErrorCode.EntryNotFound, (await missing.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.PostAsJsonAsync("/v1/boards/Nowhere/scores", new { score = 1 })).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.GetAsync("/v1/boards/TopScore/scores?version=2")).StatusCode);
        // Only ann has a score on this board, so offset 5 lies past its end. That is an empty
        // page, not an error.
        Assert.Empty((await ann.GetFromJsonAsync<LeaderboardScoresPage>("/v1/boards/TopCoins/scores?offset=5&limit=5"))!.Results);
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Achievements_keep_the_highest_progress_and_the_first_unlock(string store)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");
        // Returns the Accepted flag from the reply's body. The HTTP status is not looked at.
        async Task<bool> Report(string id, double percent) =>
            (await (await ann.PostAsJsonAsync($"/v1/achievements/{id}", new { percent })).Content.ReadFromJsonAsync<AchievementReported>())!.Accepted;

        Assert.True(await Report("achievement_lucky_at_the_table", 40));
        // A lower report is still accepted, yet the stored progress must stay at 40, as the list
        // shows below.
        Assert.True(await Report("achievement_lucky_at_the_table", 20));
        Assert.True(await Report("achievement_first_victory", 100));
        // Taken before the clock moves on. The second report of 100 comes an hour later and must
        // not replace this time.
        var unlocked = server.Clock.Now.UtcDateTime;
        server.Clock.Now += TimeSpan.FromHours(1);
        Assert.True(await Report("achievement_first_victory", 100));
        Assert.False(await Report("achievement_unknown", 100));

        var list = (await ann.GetFromJsonAsync<List<AchievementProgress>>("/v1/achievements"))!;
        // The list holds the achievements without any progress too: two were reported here, and
        // the other five come back at 0 percent.
        Assert.Equal(7, list.Count);
        // The victory comes first although it was reported last, so the list does not follow the
        // order of the reports.
        Assert.Equal("achievement_first_victory", list[0].Id);
        Assert.Equal((100.0, (DateTime?)unlocked), (list[0].Percent, list[0].UnlockedUtc));
        Assert.Equal((40.0, (DateTime?)null), (list[1].Percent, list[1].UnlockedUtc));
        Assert.All(list.Skip(2), a => Assert.Equal(0, a.Percent));
    }

    /// <summary>
    /// In each row the second value is the name sent and the third is the name expected without its
    /// tag, null meaning that it must be refused. A joiner between emoji is kept, for example,
    /// while one at the end of a name is not.
    /// </summary>
    [SkippableTheory]
    [InlineData("sqlite", "  Ann  ", "Ann")]
    [InlineData("sqlite", "Zoë 🎲", "Zoë 🎲")]
    [InlineData("sqlite", "", null)]
    [InlineData("sqlite", "   ", null)]
    [InlineData("sqlite", "a\nb", null)]
    [InlineData("sqlite", "tab\there", null)]
    [InlineData("sqlite", "\u202Eevil", null)]
    [InlineData("sqlite", "#", null)]
    [InlineData("sqlite", "Bob#0001", null)]
    [InlineData("sqlite", "Bob\uFF030001", null)] // a full-width "#"
    [InlineData("sqlite", "\u3164", null)] // the Hangul filler, a letter that draws nothing
    [InlineData("sqlite", "a\u3164b", null)]
    [InlineData("sqlite", "\u2800", null)]
    [InlineData("sqlite", "Ann\uE000", null)] // private use
    [InlineData("sqlite", "Ann\u00A0Lee", null)] // a no-break space
    [InlineData("sqlite", "\u0301Ann", null)] // starting with a combining mark
    [InlineData("sqlite", "Ann\u200D", null)] // a joiner with nothing to join
    [InlineData("sqlite", "\uD800Ann", null)] // half a surrogate pair
    [InlineData("sqlite", "\U0001F468\u200D\U0001F469\u200D\U0001F467 Family", "\U0001F468\u200D\U0001F469\u200D\U0001F467 Family")]
    [InlineData("sqlite", "\U0001F3F3\uFE0F\u200D\U0001F308 \U0001F44D\U0001F3FD", "\U0001F3F3\uFE0F\u200D\U0001F308 \U0001F44D\U0001F3FD")]
    [InlineData("sqlite", "Zoë", "Zoë")]
    [InlineData("postgres", "\u3164", null)]
    [InlineData("postgres", "\U0001F468\u200D\U0001F469\u200D\U0001F467", "\U0001F468\u200D\U0001F469\u200D\U0001F467")]
    [InlineData("postgres", "  Ann  ", "Ann")]
    [InlineData("postgres", "\u202Eevil", null)]
    public async Task Names_follow_the_rules_and_carry_a_tag(string store, string name, string? stored)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");
        var before = (await ann.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name!;
        var response = await ann.PutAsJsonAsync("/v1/player/name", new { name });
        var after = (await ann.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name!;
        // The last five characters are the # and its four digits. Taking them from the name before
        // the change proves below that a rename keeps the tag.
        var tag = before[^5..];
        if (stored is null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Equal((int)PlayerServiceErrorCode.InvalidName, (await response.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
            // A refused name leaves the old one untouched, tag included.
            Assert.Equal(before, after);
        }
        else
        {
            Assert.Equal(stored + tag, (await response.Content.ReadFromJsonAsync<NameBody>())!.Name);
            Assert.Equal(stored + tag, after);
        }
    }

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_name_of_fifty_characters_is_taken_and_one_of_fifty_one_refused(string store)
    {
        using var server = new PlayerServerFixture(store);
        var ann = await server.SignedInAsync("ann");
        Assert.Equal(HttpStatusCode.OK, (await ann.PutAsJsonAsync("/v1/player/name", new { name = new string('n', 50) })).StatusCode);
        // The limit counts the name as sent, without the tag: the 50 letters above are stored with
        // five more characters behind them.
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PutAsJsonAsync("/v1/player/name", new { name = new string('n', 51) })).StatusCode);
        // One displayed character, but 1,901 code points and 3,801 bytes (sent as plain UTF-8, within the body
        // limit); fifty emoji are 200 bytes and pass.
        var zalgo = new StringContent("{\"name\":\"a" + new string('\u0301', 1900) + "\"}", Encoding.UTF8, "application/json");
        // PutAsJsonAsync would escape each accent as six ASCII characters, about 11,400 bytes in
        // place of 3,800. The InvalidName code checked below shows that the name rules refused it.
        var refused = await ann.PutAsync("/v1/player/name", zalgo);
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Equal((int)PlayerServiceErrorCode.InvalidName, (await refused.Content.ReadFromJsonAsync<ErrorBody>())!.Code);
        // A shorter pile is refused as well: 101 code points that still display as one character.
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PutAsJsonAsync("/v1/player/name", new { name = "a" + new string('\u0301', 100) })).StatusCode);
        // None of the three refusals since has replaced the 50 letters.
        Assert.StartsWith(new string('n', 50) + "#", (await ann.GetFromJsonAsync<NameBody>("/v1/player/name"))!.Name);
        // Each of these emoji takes two UTF-16 units, so the string's Length is 100. That it
        // passes shows the limit of fifty is not measured by Length.
        var emoji = string.Concat(Enumerable.Repeat("\U0001F3B2", 50));
        Assert.Equal(HttpStatusCode.OK, (await ann.PutAsJsonAsync("/v1/player/name", new { name = emoji })).StatusCode);
    }
}
