using System.Globalization;

namespace LiveOrBlank.Game.Economy;

/// <summary>
/// The stored time of the last daily reward. It is written in one culture-invariant round-trip form, so
/// that a profile reads the same whatever the machine's culture; profiles written before that kept the
/// culture's general date-and-time text, which is still read as a second choice.
/// </summary>
public static class RewardTime
{
    private const string RoundTrip = "o";

    /// <summary>The time to whole seconds (the next reward is due 24 hours after that second), as stored text.</summary>
    public static string Format(DateTime utc)
    {
        var seconds = new DateTime(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
        return seconds.ToString(RoundTrip, CultureInfo.InvariantCulture);
    }

    /// <summary>Reads the round-trip form, else the current culture's general form taken as UTC.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, RoundTrip, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var exact))
        {
            utc = exact.Kind == DateTimeKind.Local ? exact.ToUniversalTime() : DateTime.SpecifyKind(exact, DateTimeKind.Utc);
            return true;
        }

        if (!DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var general))
            return false;
        utc = general;
        return true;
    }
}
