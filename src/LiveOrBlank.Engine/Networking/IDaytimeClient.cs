namespace LiveOrBlank.Engine.Networking;

/// <summary>One query of a daytime-protocol time server: connect, read the reply until it closes, disconnect.</summary>
public interface IDaytimeClient
{
    /// <summary>The server's whole reply; faults when it cannot be reached or does not answer in time.</summary>
    Task<string> QueryAsync(CancellationToken cancellationToken = default);
}
