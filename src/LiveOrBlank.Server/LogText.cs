using System.Globalization;
using System.Text;

namespace LiveOrBlank.Server;

/// <summary>Request values as they may stand in a log line: control and line-breaking characters written as escapes, so no value can end a line or forge one.</summary>
internal static class LogText
{
    /// <summary>Longest value a log line carries; the rest is cut off, marked.</summary>
    public const int MaxLength = 300;

    public static string Escape(string? value)
    {
        if (string.IsNullOrEmpty(value)) return value ?? "";
        var text = value.Length > MaxLength ? value[..MaxLength] : value;
        StringBuilder? escaped = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var unsafeChar = char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085' or '\\';
            if (!unsafeChar)
            {
                escaped?.Append(c);
                continue;
            }

            escaped ??= new StringBuilder(text.Length + 16).Append(text, 0, i);
            escaped.Append(c switch
            {
                '\r' => @"\r",
                '\n' => @"\n",
                '\t' => @"\t",
                '\\' => @"\\",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        var result = escaped?.ToString() ?? text;
        return value.Length > MaxLength ? result + "…" : result;
    }
}
