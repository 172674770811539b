/*
 * Holds the finished figures of a run and renders them in two independent forms: indented-free
 * JSON for programs and aligned text for people. Both methods only read the record, so they can be
 * called in any order, and both format with the invariant culture. Economy and item figures are
 * optional and leave no trace in either form when null; ad figures appear in the JSON alone. A
 * figure added here has to be written in each method separately.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using LiveOrBlank.Game.Online;

namespace LiveOrBlank.Game.Simulation;

/// <summary>The figures of a simulation run.</summary>
public sealed record SimulationResult(
    int Matches,
    int Wins,
    int Losses,
    IReadOnlyDictionary<int, int> LossesByLevel,
    double MeanShots,
    double MeanGameSeconds,
    double WallSeconds,
    int Stalled,
    IReadOnlyDictionary<Items.ItemType, ItemCounts>? Items = null,
    EconomyFigures? Economy = null,
    AdFigures? Ads = null)
{
    /// <summary>
    /// A run with no measured time gives 0 instead of a division by zero, whose infinity or NaN the
    /// JSON writer would reject. 500 matches in 2 seconds give 250.
    /// </summary>
    public double MatchesPerSecond => WallSeconds > 0 ? Matches / WallSeconds : 0;

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer buffers, so its block has to end, and flush it, before the stream is read
        // below.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("matches", Matches);
            json.WriteNumber("wins", Wins);
            json.WriteNumber("losses", Losses);
            json.WriteStartObject("lossesByLevel");
            // Sorted by level, so equal figures give equal output whatever order the dictionary
            // was filled in.
            foreach (var (level, count) in LossesByLevel.OrderBy(p => p.Key))
                json.WriteNumber(level.ToString(CultureInfo.InvariantCulture), count);
            json.WriteEndObject();
            json.WriteNumber("meanShots", Math.Round(MeanShots, 4));
            // The model plays no clock: its matches have no game seconds.
            if (!double.IsNaN(MeanGameSeconds)) json.WriteNumber("meanGameSeconds", Math.Round(MeanGameSeconds, 4));
            json.WriteNumber("wallSeconds", Math.Round(WallSeconds, 4));
            json.WriteNumber("matchesPerSecond", Math.Round(MatchesPerSecond, 1));
            // Left out at zero, so a reader has to take a missing "stalled" as none.
            if (Stalled > 0) json.WriteNumber("stalled", Stalled);
            if (Economy is { } e)
            {
                json.WriteNumber("coinsStart", e.CoinsStart);
                json.WriteNumber("coinsEnd", e.CoinsEnd);
                json.WriteNumber("staked", e.Staked);
                json.WriteNumber("paidOut", e.PaidOut);
                json.WriteNumber("minCoins", e.MinCoins);
                json.WriteNumber("meanScore", Math.Round(e.MeanScore, 4));
                json.WriteNumber("maxScore", e.MaxScore);
                json.WriteNumber("totalExperience", e.TotalExperience);
            }

            if (Ads is { } ads)
            {
                json.WriteNumber("rewardedShown", ads.RewardedShown);
                json.WriteStartObject("rewardsGiven");
                // These three ids are written even when no such reward was given, as 0; a count
                // under another id would not appear.
                foreach (var id in new[] { AdsManager.RerollRewardId, AdsManager.ContinueRewardId, AdsManager.PeekRewardId })
                    json.WriteNumber(id.ToString(CultureInfo.InvariantCulture), ads.RewardsGiven.GetValueOrDefault(id));
                json.WriteEndObject();
            }

            if (Items is not null)
            {
                json.WriteStartObject("items");
                // Items keep the dictionary's own order, unlike the levels above.
                foreach (var (kind, c) in Items)
                {
                    json.WriteStartObject(kind.ToString());
                    json.WriteNumber("playerDealt", c.PlayerDealt);
                    json.WriteNumber("playerUsed", c.PlayerUsed);
                    json.WriteNumber("dealerDealt", c.DealerDealt);
                    json.WriteNumber("dealerUsed", c.DealerUsed);
                    json.WriteEndObject();
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Rounds more coarsely than the JSON in places: a mean of 7.1264 shots is 7.13 here and 7.1264
    /// there.
    /// </summary>
    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"matches            {Matches}");
        text.AppendLine(c, $"wins               {Wins}");
        text.AppendLine(c, $"losses             {Losses}");
        foreach (var (level, count) in LossesByLevel.OrderBy(p => p.Key))
            text.AppendLine(c, $"  on level {level}       {count}");
        text.AppendLine(c, $"mean shots         {MeanShots:F2}");
        // NaN marks a run without game time, and the row is dropped instead of printing it.
        if (!double.IsNaN(MeanGameSeconds)) text.AppendLine(c, $"mean game seconds  {MeanGameSeconds:F1}");
        text.AppendLine(c, $"wall seconds       {WallSeconds:F3}");
        text.AppendLine(c, $"matches per second {MatchesPerSecond:F1}");
        if (Stalled > 0) text.AppendLine(c, $"stalled            {Stalled}");
        if (Economy is { } e)
        {
            text.AppendLine(c, $"coins start/end    {e.CoinsStart}/{e.CoinsEnd}");
            text.AppendLine(c, $"staked, paid out   {e.Staked}, {e.PaidOut}");
            text.AppendLine(c, $"lowest balance     {e.MinCoins}");
            text.AppendLine(c, $"mean score         {e.MeanScore:F1}");
            text.AppendLine(c, $"best score         {e.MaxScore}");
            text.AppendLine(c, $"total experience   {e.TotalExperience}");
        }
        if (Items is not null)
        {
            text.AppendLine("items              player dealt/used   dealer dealt/used");
            // The widths keep rows under the heading: the kind is padded on the right to 17, dealt
            // counts on the left to 8, and the player's used count on the right to 10.
            foreach (var (kind, n) in Items)
                text.AppendLine(c, $"  {kind,-17}{n.PlayerDealt,8}/{n.PlayerUsed,-10}{n.DealerDealt,8}/{n.DealerUsed}");
        }

        return text.ToString();
    }
}
