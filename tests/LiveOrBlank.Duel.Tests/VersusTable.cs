using LiveOrBlank.Duel.Versus;
using static LiveOrBlank.Duel.Items.ItemTable;

namespace LiveOrBlank.Duel.Tests;

/// <summary>
/// A match between two players set up for one rule, played by words ("A gun", "B other", "A self",
/// "B use Beer", "A take Magnifier", "B forfeit"), with the random draws it needs given in order. In the
/// events, A is the first seat and B the second.
/// </summary>
internal sealed class VersusTable
{
    private readonly Queue<int> _draws;

    public VersusTable(string shells, int level = 1, int a = 2, int b = 2, int[]? aItems = null, int[]? bItems = null, params int[] draws)
    {
        _draws = new Queue<int>(draws);
        Match = new VersusMatch(new DuelRandom((min, _) => _draws.Count > 0 ? _draws.Dequeue() : min));
        Match.Arrange(level, a, b, shells, aItems ?? [], bItems ?? []);
    }

    public VersusMatch Match { get; }

    public string Play(string actions, bool withTurns = false)
    {
        var events = new List<string>();
        foreach (var words in actions.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var result = Match.Apply(Action(words));
            Assert.True(result.IsAccepted, $"{words}: {result.Refusal}");
            events.AddRange(Match.Events.Where(e => withTurns || e.Kind != DuelEventKind.TurnPassed).Select(Name));
        }

        return string.Join("; ", events);
    }

    public static string Name(DuelEvent e) => e.ToString().Replace("Player", "A").Replace("Dealer", "B");

    public static VersusAction Action(string words)
    {
        var parts = words.Split(' ');
        var by = parts[0] == "A" ? Side.Player : Side.Dealer;
        return parts[1] switch
        {
            "gun" => VersusAction.TakeGun(by),
            "other" => VersusAction.ShootOther(by),
            "self" => VersusAction.ShootSelf(by),
            "use" => VersusAction.Use(by, Table.Kind(parts[2])),
            "take" => VersusAction.Take(by, Table.Kind(parts[2])),
            "forfeit" => VersusAction.Forfeit(by),
            _ => throw new ArgumentException(words),
        };
    }
}
