namespace LiveOrBlank.Duel;

/// <summary>The answer to one action: accepted (its events are in <see cref="DuelMatch.Events"/>), or refused with the reason and nothing changed.</summary>
public readonly record struct DuelResult(string? Refusal)
{
    public static readonly DuelResult Accepted = new((string?)null);

    public bool IsAccepted => Refusal is null;

    public static DuelResult Refused(string reason) => new(reason);
}
