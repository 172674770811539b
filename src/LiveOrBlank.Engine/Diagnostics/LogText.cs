using System.Text;

namespace LiveOrBlank.Engine.Diagnostics;

/// <summary>Text from outside the game (a network reply, a document's keys), made safe to put in a log line.</summary>
public static class LogText
{
    /// <summary>
    /// Control characters written as escapes (\n, \r, \t, \u001b...), so that received text can neither
    /// end the line and forge another one nor drive a terminal.
    /// </summary>
    public static string Escape(string text)
    {
        if (!text.Any(IsUnsafe)) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                default:
                    if (IsUnsafe(c)) escaped.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else escaped.Append(c);
                    break;
            }
        }

        return escaped.ToString();
    }

    // Line and paragraph separators end a line for many readers too.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
