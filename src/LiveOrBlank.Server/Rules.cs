using System.Globalization;
using System.Text;

namespace LiveOrBlank.Server;

/// <summary>How a board turns one player's submissions into his score.</summary>
public enum BoardCombine
{
    /// <summary>Every submission is added to the score.</summary>
    Sum,

    /// <summary>The highest submission is the score.</summary>
    Best,

    /// <summary>The last submission is the score.</summary>
    Latest,
}

/// <summary>What a player name may be: 1 to 50 characters once trimmed, none of them a control character
/// (line breaks, tabs, and the invisible marks that turn text direction count as such).</summary>
public static class PlayerNameRules
{
    public const int MaxLength = 50;

    /// <summary>The trimmed name, or null with the reason when it breaks a rule.</summary>
    public static string? Check(string? name, out string? error)
    {
        var trimmed = (name ?? "").Trim();
        var length = new StringInfo(trimmed).LengthInTextElements;
        if (length == 0)
            error = "The name is empty.";
        else if (length > MaxLength)
            error = $"The name is longer than {MaxLength} characters.";
        else if (trimmed.EnumerateRunes().Any(r => Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.Format
                                                   or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
            error = "The name holds a control character.";
        else
            error = null;
        return error is null ? trimmed : null;
    }

    /// <summary>The name as the service hands it out: the chosen name, "#" and the player's four digits.</summary>
    public static string Tagged(string name, int tag) => name + "#" + tag.ToString("D4", CultureInfo.InvariantCulture);
}
