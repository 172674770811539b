namespace LiveOrBlank.Contracts.RemoteConfig;

/// <summary>A pushed update: its error code and, without an error, the keys whose values changed.</summary>
public sealed class ConfigUpdateEventArgs(RemoteConfigError error, IReadOnlyList<string> updatedKeys) : EventArgs
{
    public RemoteConfigError Error { get; } = error;

    public IReadOnlyList<string> UpdatedKeys { get; } = updatedKeys;
}
