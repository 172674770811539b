using System.Globalization;
using System.Text;

namespace LiveOrBlank.Players.Rules;

/// <summary>
/// What a player name may be, once trimmed: 1 to 50 displayed characters, at most 100 code points and 200
/// UTF-8 bytes (so that a letter under a heap of combining marks is not one character), none of them a
/// control or formatting character, a private-use or invisible filler, an unusual space or "#" (which
/// separates the name from its tag). The zero-width joiner of emoji sequences is the one formatting
/// character taken, between two visible characters.
/// </summary>
public static class PlayerNameRules
{
    public const int MaxLength = 50;

    public const int MaxCodePoints = 100;

    public const int MaxBytes = 200;

    private const int ZeroWidthJoiner = 0x200D;

    /// <summary>The trimmed name, or null with the reason when it breaks a rule.</summary>
    public static string? Check(string? name, out string? error)
    {
        var trimmed = (name ?? "").Trim();
        var length = new StringInfo(trimmed).LengthInTextElements;
        if (length == 0)
            error = "The name is empty.";
        else if (length > MaxLength)
            error = $"The name is longer than {MaxLength} characters.";
        else if (trimmed.EnumerateRunes().Count() > MaxCodePoints || Encoding.UTF8.GetByteCount(trimmed) > MaxBytes)
            error = $"The name holds more than {MaxCodePoints} code points or {MaxBytes} bytes.";
        else if (!IsWellFormed(trimmed))
            error = "The name holds a control character.";
        else if (Rune.GetUnicodeCategory(trimmed.EnumerateRunes().First()) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                 or UnicodeCategory.EnclosingMark)
            error = "The name starts with a combining mark.";
        else if (trimmed.Normalize(NormalizationForm.FormKC).Contains('#', StringComparison.Ordinal))
            error = "The name holds a \"#\".";
        else
            error = null;
        return error is null ? trimmed : null;
    }

    /// <summary>
    /// The form in which two names count as the same: compatibility-normalised (full-width letters, ligatures
    /// and the like become plain ones) and case-folded.
    /// </summary>
    public static string Key(string name) =>
        name.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant().Normalize(NormalizationForm.FormKC);

    /// <summary>The name as the service hands it out: the chosen name, "#" and the player's tag, four digits (more only for a tag beyond 9999).</summary>
    public static string Tagged(string name, int tag) => name + "#" + tag.ToString("D4", CultureInfo.InvariantCulture);

    private static bool IsWellFormed(string name)
    {
        // A lone surrogate reads as the replacement character, which is refused with it.
        var runes = name.EnumerateRunes().ToList();
        for (var i = 0; i < runes.Count; i++)
        {
            var value = runes[i].Value;
            if (value == ZeroWidthJoiner)
            {
                if (i == 0 || i == runes.Count - 1 || runes[i - 1].Value == ZeroWidthJoiner || runes[i + 1].Value == ZeroWidthJoiner
                    || Rune.IsWhiteSpace(runes[i - 1]) || Rune.IsWhiteSpace(runes[i + 1]))
                    return false;
                continue;
            }

            if (IsInvisible(value) || runes[i] == Rune.ReplacementChar || Rune.GetUnicodeCategory(runes[i]) is UnicodeCategory.Control or UnicodeCategory.Format
                    or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.Surrogate
                || (Rune.GetUnicodeCategory(runes[i]) == UnicodeCategory.SpaceSeparator && value != ' '))
                return false;
        }

        return true;
    }

    // Letters and marks that draw nothing: the Hangul fillers, the blank Braille pattern, the combining
    // grapheme joiner, the Khmer inherent vowels, the Mongolian selectors and the tag and variation-selector
    // supplements. The emoji variation selectors (U+FE0E, U+FE0F) stay allowed.
    private static bool IsInvisible(int value) => value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or 0x034F or 0x17B4 or 0x17B5
        or (>= 0x180B and <= 0x180F) or (>= 0xFE00 and <= 0xFE0D) or (>= 0xE0000 and <= 0xE0FFF);
}
