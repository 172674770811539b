namespace LiveOrBlank.Duel.Replays;

/// <summary>A replay file that cannot be read: not JSON, a field missing or out of range, a later format or other rules.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
