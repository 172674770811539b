namespace LiveOrBlank.Duel.Replays;

/// <summary>A replay file that cannot be read: not JSON, a field missing or out of range, a later format or other rules.</summary>
/// <param name="otherVersion">The file is whole but of another version of the rules or a later format: this game cannot play it.</param>
public sealed class ReplayFormatException(string message, bool otherVersion = false) : Exception(message)
{
    /// <summary>The file is of another rules version or a later format, not a damaged one.</summary>
    public bool OtherVersion { get; } = otherVersion;
}
