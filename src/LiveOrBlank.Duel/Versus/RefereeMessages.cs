namespace LiveOrBlank.Duel.Versus;

// What the server, as the referee of a match between two players, and its clients say to each other (JSON).

/// <summary>The answer to a request for a duel: "waiting" (with the private code when one was made) or "paired", with where the match is played.</summary>
public sealed record PairingReply(string Status, string? DuelId = null, string? Address = null, string? Code = null);

/// <summary>
/// What one action did, as the receiving seat may see it, and the table after it; the deadline of the turn in Unix milliseconds;
/// who sits in each seat (by seat) once both have come.
/// </summary>
public sealed record DuelUpdate(string DuelId, DuelEvent[] Events, SeatView View, long TurnDeadlineMs, string? EndReason = null, DuelSeat[]? Seats = null);

/// <summary>A seat's player as the table shows him: his name with its tag, the dealer's look he chose, and while he is away, until when he may come back (Unix milliseconds).</summary>
public sealed record DuelSeat(string Name, int Look, long? AwayUntilMs = null);

public sealed record ActRequest(VersusActionKind Kind, int Item = -1);

/// <summary>Accepted (no refusal), or refused with the reason and nothing changed.</summary>
public sealed record ActReply(string? Refusal);
