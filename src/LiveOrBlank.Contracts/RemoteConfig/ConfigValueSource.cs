namespace LiveOrBlank.Contracts.RemoteConfig;

public enum ConfigValueSource
{
    /// <summary>Neither activated nor registered: the read answers false or 0.</summary>
    Static,

    /// <summary>The registered default.</summary>
    Default,

    /// <summary>An activated fetched value.</summary>
    Remote,
}
