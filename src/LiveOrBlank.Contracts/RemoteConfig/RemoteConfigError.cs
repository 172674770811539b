namespace LiveOrBlank.Contracts.RemoteConfig;

/// <summary>Error code of a pushed update.</summary>
public enum RemoteConfigError
{
    None,

    /// <summary>The source could not be read after it changed.</summary>
    Unavailable,

    /// <summary>The changed source is not a valid document.</summary>
    MessageInvalid,
}
