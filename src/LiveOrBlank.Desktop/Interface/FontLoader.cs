using LiveOrBlank.Engine.Diagnostics;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Interface;

/// <summary>Loads the interface font with the Latin and Cyrillic glyphs the game's texts use.</summary>
internal static class FontLoader
{
    public const string FileName = "DejaVuSans.ttf";

    /// <summary>Glyph size in the atlas; text is drawn scaled from it with filtering.</summary>
    public const int BaseSize = 48;

    private static readonly string[] Candidates =
    [
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName),
        Path.Combine("/usr/share/fonts/truetype/dejavu", FileName),
    ];

    /// <summary>The code points loaded: printable ASCII, Latin-1 and Latin Extended-A, Cyrillic, and common punctuation.</summary>
    public static int[] Codepoints()
    {
        var points = new List<int>();
        points.AddRange(Enumerable.Range(0x20, 0x7f - 0x20));
        points.AddRange(Enumerable.Range(0xa0, 0x180 - 0xa0));
        points.AddRange(Enumerable.Range(0x400, 0x460 - 0x400));
        points.AddRange([0x490, 0x491, 0x2013, 0x2014, 0x2018, 0x2019, 0x201c, 0x201d, 0x201e, 0x2022, 0x2026, 0x20bd, 0x2116, 0x2190, 0x2192, 0x2713]);
        return points.ToArray();
    }

    /// <summary>The first font file that loads, else raylib's built-in font (ASCII only) with a log line.</summary>
    public static unsafe Font Load(out bool owned)
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) continue;
            Raylib.GenTextureMipmaps(&font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            owned = true;
            return font;
        }

        Log.Warning($"Interface: font {FileName} not found; using the built-in font, which has no Cyrillic letters");
        owned = false;
        return Raylib.GetFontDefault();
    }
}
