using System.Text.Json;

namespace LiveOrBlank.Duel.Versus;

/// <summary>
/// A match between two players as it can be played again: its seed and every accepted action in order.
/// Played again on the model, it gives the same events, winner and scores, which is how a result is checked.
/// </summary>
public sealed record VersusReplay(int Seed, IReadOnlyList<VersusAction> Actions)
{
    private sealed record Step(string Kind, int By, int Item);

    private sealed record Stored(int Seed, List<Step> Actions);

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public string ToJson() => JsonSerializer.Serialize(new Stored(Seed, Actions.Select(a => new Step(a.Kind.ToString(), (int)a.By, a.Item)).ToList()), Json);

    /// <summary>Reads a stored replay; a malformed one is a <see cref="FormatException"/>.</summary>
    public static VersusReplay Parse(string json)
    {
        Stored? stored;
        try
        {
            stored = JsonSerializer.Deserialize<Stored>(json, Json);
        }
        catch (JsonException e)
        {
            throw new FormatException("The replay is not one.", e);
        }

        if (stored?.Actions is null) throw new FormatException("The replay has no actions.");
        var actions = stored.Actions.Select(s => Enum.TryParse<VersusActionKind>(s.Kind, out var kind) && s.By is 0 or 1
            ? new VersusAction(kind, (Side)s.By, s.Item)
            : throw new FormatException($"'{s.Kind}' by {s.By} is no action.")).ToList();
        return new VersusReplay(stored.Seed, actions);
    }

    /// <summary>Plays the replay on a fresh match; an action the rules refuse is a <see cref="FormatException"/>.</summary>
    public VersusMatch Play()
    {
        var match = new VersusMatch(new DuelRandom(Seed));
        foreach (var action in Actions)
            if (match.Apply(action).Refusal is { } refusal)
                throw new FormatException($"The replay's {action} is refused: {refusal}.");
        return match;
    }
}
