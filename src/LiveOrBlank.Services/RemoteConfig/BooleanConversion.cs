namespace LiveOrBlank.Services.RemoteConfig;

/// <summary>The service's reading of a stored text as a boolean; anything unrecognised is false.</summary>
internal static class BooleanConversion
{
    private static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseTexts = ["0", "false", "f", "no", "n", "off", ""];

    public static bool? TryRead(string text)
    {
        var t = text.Trim();
        if (TrueTexts.Any(s => string.Equals(s, t, StringComparison.OrdinalIgnoreCase))) return true;
        if (FalseTexts.Any(s => string.Equals(s, t, StringComparison.OrdinalIgnoreCase))) return false;
        return null;
    }

    public static bool ToBoolean(string text) => TryRead(text) ?? false;
}
