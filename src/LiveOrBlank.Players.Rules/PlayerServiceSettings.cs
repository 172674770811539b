namespace LiveOrBlank.Players.Rules;

/// <summary>The service's configuration: its boards with their combine rules, and the achievements it knows.</summary>
public sealed record PlayerServiceSettings
{
    /// <summary>The game's three boards: the total score and the coins add up, one match's score keeps the best.</summary>
    public IReadOnlyDictionary<string, BoardCombine> Boards { get; init; } = new Dictionary<string, BoardCombine>(StringComparer.Ordinal)
    {
        ["TopScore"] = BoardCombine.Sum,
        ["TopGameScore"] = BoardCombine.Best,
        ["TopCoins"] = BoardCombine.Sum,
    };

    /// <summary>The achievements, in the order they are listed.</summary>
    public IReadOnlyList<string> Achievements { get; init; } =
    [
        "achievement_first_victory",
        "achievement_lucky_at_the_table",
        "achievement_dealer_destroyer",
        "achievement_master_of_the_table",
        "achievement_the_game_has_begun",
        "achievement_good_player",
        "achievement_a_true_strategist",
    ];

    /// <summary>The name a new anonymous player gets before he chooses one.</summary>
    public string DefaultName { get; init; } = "Player";

    /// <summary>The most entries one page or range answers with.</summary>
    public int MaxPageSize { get; init; } = 200;

    #pragma warning disable RS0030 // the default time source; tests hand in their own
    public Func<DateTime> UtcNow { get; init; } = () => DateTime.UtcNow;
    #pragma warning restore RS0030
}
