namespace LiveOrBlank.Engine.Networking;

/// <summary>One query of a daytime-protocol time server: connect, read the reply's line, disconnect.</summary>
public interface IDaytimeClient
{
    /// <summary>The server's reply up to the end of its line (or all it sent before closing); faults when it cannot be reached or does not answer in time.</summary>
    Task<string> QueryAsync(CancellationToken cancellationToken = default);
}
