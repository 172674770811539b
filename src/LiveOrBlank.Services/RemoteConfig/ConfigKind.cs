namespace LiveOrBlank.Services.RemoteConfig;

/// <summary>The type a key takes from its registered default.</summary>
internal enum ConfigKind
{
    Boolean,
    Integer,
}
