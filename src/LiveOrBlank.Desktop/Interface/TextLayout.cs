/*
 * Wrap splits text at line breaks, then fills each line greedily word by word, taking widths from
 * a callback. FittingPrefix cuts words wider than a line. Measurer builds such a callback for a
 * font, so the wrapping itself needs no raylib call.
 */
using System.Numerics;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Interface;

/// <summary>Breaks text into lines that fit a width (at spaces, or inside a word that is longer than a line).</summary>
internal static class TextLayout
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            // A zero or negative maxWidth turns wrapping off: each paragraph stays one line.
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }

                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    var fit = FittingPrefix(line, maxWidth, measure);
                    lines.Add(line[..fit]);
                    // The rest of a cut word stays in line, so the next words can still join it.
                    line = line[fit..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    public static Func<string, float> Measurer(Font font, float size, float spacing) =>
        s => s.Length == 0 ? 0 : Raylib.MeasureTextEx(font, s, size, spacing).X;

    /// <summary>
    /// Empty text has no width but keeps a height of size.
    /// </summary>
    public static Vector2 Measure(Font font, string s, float size, float spacing) =>
        s.Length == 0 ? new Vector2(0, size) : Raylib.MeasureTextEx(font, s, size, spacing);

    private static int FittingPrefix(string word, float maxWidth, Func<string, float> measure)
    {
        // Starts at 1 even if that character is too wide, so each cut shortens the caller's line
        // and its loop ends.
        var fit = 1;
        while (fit < word.Length && measure(word[..(fit + 1)]) <= maxWidth) fit++;
        // Never cut between the halves of a surrogate pair.
        if (fit < word.Length && char.IsLowSurrogate(word[fit])) fit = fit > 1 ? fit - 1 : 2;
        return fit;
    }
}
