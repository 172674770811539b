using static LiveOrBlank.Duel.Items.ItemTable;

namespace LiveOrBlank.Duel.Tests;

/// <summary>
/// A match set up for one rule, played by a list of actions written as words ("gun", "dealer", "self",
/// "turn", "use Beer", "steal Magnifier"), with the random draws it needs given in order.
/// </summary>
internal sealed class Table
{
    private readonly Queue<int> _draws;

    public Table(string shells, int level = 1, int player = 2, int dealer = 2, int[]? playerItems = null, int[]? dealerItems = null,
        int launch = 2, DuelSettings? settings = null, params int[] draws)
    {
        _draws = new Queue<int>(draws);
        Match = new DuelMatch((settings ?? new DuelSettings()) with { LaunchCount = launch }, new DuelRandom((min, _) => _draws.Count > 0 ? _draws.Dequeue() : min));
        Match.Arrange(level, player, dealer, shells, playerItems ?? [], dealerItems ?? []);
    }

    public DuelMatch Match { get; }

    /// <summary>Plays the actions; the events of all of them, one per line, without the turn passes unless asked for.</summary>
    public string Play(string actions, bool withTurns = false)
    {
        var events = new List<string>();
        foreach (var word in actions.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var result = Match.Apply(Action(word));
            Assert.True(result.IsAccepted, $"{word}: {result.Refusal}");
            events.AddRange(Match.Events.Where(e => withTurns || e.Kind != DuelEventKind.TurnPassed).Select(e => e.ToString()));
        }

        return string.Join("; ", events);
    }

    public static DuelAction Action(string word)
    {
        var parts = word.Split(' ');
        return parts[0] switch
        {
            "gun" => DuelAction.TakeGun,
            "dealer" => DuelAction.ShootDealer,
            "self" => DuelAction.ShootSelf,
            "peek" => DuelAction.Peek,
            "turn" => DuelAction.DealerTurn,
            "box" => DuelAction.TakeFromBox,
            "keep" => DuelAction.KeepItems,
            "use" => DuelAction.Use(Kind(parts[1])),
            "steal" => DuelAction.Steal(Kind(parts[1])),
            _ => throw new ArgumentException(word),
        };
    }

    public static int Kind(string name) => Rows.Single(r => r.Name == name).Index;

    /// <summary>Kinds by name, comma-separated ("Beer,Switch"); empty for none.</summary>
    public static int[] Kinds(string names) =>
        names.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(Kind).ToArray();

    /// <summary>Puts the side in cuffs that have already cost it a turn: they come off at its next pass.</summary>
    public void CuffedWithTurnLost(Side side)
    {
        var state = Match.SideOf(side);
        state.Cuffed = true;
        state.SkippedTurn = true;
    }
}
