namespace LiveOrBlank.Contracts.Players;

/// <summary>
/// A player service on a player server that referees duels between players: what a client needs to reach its
/// duel hub as the signed-in player. An embedded service has no one to pair with and does not offer it.
/// </summary>
public interface IDuelSignIn
{
    /// <summary>
    /// The server and a current token of the signed-in player (renewed first when it nears its end), with his name;
    /// faults with <see cref="PlayerServiceErrorCode.NotSignedIn"/> while signed out and <see cref="PlayerServiceErrorCode.Unavailable"/>
    /// when the server cannot be reached.
    /// </summary>
    Task<DuelTicket> DuelTicketAsync();
}

/// <summary>Where the duel hub is and the bearer token to present there. The token is never written out: <see cref="ToString"/> leaves it out.</summary>
public sealed record DuelTicket(Uri Server, string Token, string Name)
{
    public override string ToString() => $"duel ticket of {Name} on {Server}";
}
