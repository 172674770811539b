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

/// <summary>
/// Accepted (no refusal), or refused with the reason and nothing changed: the reason in words for the log, and its
/// stable code (<see cref="RefusalCodes"/>) for the player's own language; a server that sends no code leaves it null.
/// </summary>
public sealed record ActReply(string? Refusal, string? Code = null);

/// <summary>Why an action was refused: a code that stays as the words change, and the words.</summary>
public sealed record VersusRefusal(string Code, string Text);

/// <summary>The reasons a refusal gives, as codes clients key their own texts by.</summary>
public static class RefusalCodes
{
    public const string Over = "over";
    public const string NotStarted = "not_started";
    public const string NotNow = "not_now";
    public const string NotYourTurn = "not_your_turn";
    public const string TakeGunFirst = "take_gun_first";
    public const string FireFirst = "fire_first";
    public const string TakeOneFirst = "take_one_first";
    public const string NotTaking = "not_taking";
    public const string NoSuchItem = "no_such_item";
    public const string CannotTake = "cannot_take";
    public const string CuffsOnLastShell = "cuffs_last_shell";
    public const string AlreadyCuffed = "already_cuffed";
    public const string PhoneOnLastShell = "phone_last_shell";
    public const string NothingToDestroy = "nothing_to_destroy";
    public const string NothingToTake = "nothing_to_take";
    public const string NoSuchAction = "no_such_action";
    public const string TooManyRequests = "too_many_requests";
    public const string NotHere = "not_here";
    public const string Unreachable = "unreachable";
}
