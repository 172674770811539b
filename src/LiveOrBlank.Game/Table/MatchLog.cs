using System.Globalization;
using LiveOrBlank.Duel.Items;
using LiveOrBlank.Game.Match;
using LiveOrBlank.Game.Match.Events;

namespace LiveOrBlank.Game.Table;

/// <summary>One line of the match log: a localisation key and what fills it (keys are localised too).</summary>
public sealed record MatchLogEntry(string Key, params string[] Args)
{
    public bool Equals(MatchLogEntry? other) => other is not null && Key == other.Key && Args.SequenceEqual(other.Args);

    public override int GetHashCode() => Key.GetHashCode();
}

/// <summary>
/// The story of a match as the player saw it, from its typed events: loads with their counts, every shot
/// (who at whom, live or blank), ejected shells, every item used by either side, the chambered shell the
/// player was shown, the aid kits' outcomes and the level results. What only the dealer learns is not in it.
/// </summary>
public sealed class MatchLog
{
    private readonly List<MatchLogEntry> _entries = new();

    public IReadOnlyList<MatchLogEntry> Entries => _entries;

    public event Action? Changed;

    public void Record(MatchEvent e)
    {
        var entry = Entry(e);
        if (entry is null) return;
        _entries.Add(entry);
        Changed?.Invoke();
    }

    public static string ItemNameKey(int templateIndex) => $"item_name_{templateIndex}";

    private static MatchLogEntry? Entry(MatchEvent e) => e switch
    {
        LoadDrawn load => new("log_load", load.Live.ToString(CultureInfo.InvariantCulture), load.Blank.ToString(CultureInfo.InvariantCulture)),
        ShellFired shot => new($"log_shot_{Side(shot.Shooter)}_{(shot.AtSelf ? "self" : "other")}", ShellWords.Of(shot.IsBlank)),
        ShellEjected ejected => new($"log_eject_{Side(ejected.By)}", ShellWords.Of(ejected.IsBlank)),
        ShellShown shown => new("log_shell_shown", ShellWords.Of(shown.IsBlank)),
        AidKitGamble kit => new($"log_aidkit_{Side(kit.Side)}_{(kit.Healed ? "healed" : "hurt")}", kit.HealthLeft.ToString(CultureInfo.InvariantCulture)),
        ItemUsed used when ItemTable.IsKind(used.TemplateIndex) => new($"log_item_{Side(used.Side)}", ItemNameKey(used.TemplateIndex)),
        LevelEnded level => new(level.PlayerWon ? "log_level_won" : "log_level_lost", level.Level.ToString(CultureInfo.InvariantCulture)),
        MatchEnded match => new(match.PlayerWon ? "log_match_won" : "log_match_lost"),
        _ => null,
    };

    private static string Side(MatchSide side) => side == MatchSide.Player ? "player" : "dealer";
}
