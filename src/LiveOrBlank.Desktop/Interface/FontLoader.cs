using LiveOrBlank.Desktop.Rendering;
using LiveOrBlank.Engine.Diagnostics;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Interface;

/// <summary>
/// Loads the interface font with the Latin and Cyrillic glyphs the game's texts use. Drawing the glyphs
/// into their atlas and its smaller levels needs no window: <see cref="Prepare"/> starts it on a worker
/// while the world is made, and <see cref="Load"/> only uploads the finished atlas.
/// </summary>
internal static class FontLoader
{
    public const string FileName = "DejaVuSans.ttf";

    /// <summary>Glyph size in the atlas; text is drawn scaled from it with filtering.</summary>
    public const int BaseSize = 48;

    // Space around each glyph in the atlas, as raylib's own loader leaves it.
    private const int GlyphPadding = 4;

    private static readonly string[] Candidates =
    [
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FileName),
        Path.Combine("/usr/share/fonts/truetype/dejavu", FileName),
    ];

    private static Task<Rasterized?>? _prepared;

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

    /// <summary>Starts drawing the glyphs on a worker; the next <see cref="Load"/> takes them.</summary>
    public static void Prepare() => _prepared ??= Task.Run(Rasterize);

    /// <summary>The first font file that loads, else raylib's built-in font (ASCII only) with a log line. Needs the window.</summary>
    public static unsafe Font Load(out bool owned)
    {
        var prepared = _prepared;
        _prepared = null;
        if ((prepared is null ? Rasterize() : prepared.GetAwaiter().GetResult()) is { } glyphs)
        {
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = (GlyphInfo*)glyphs.Glyphs,
                Recs = (Rectangle*)glyphs.Recs,
                Texture = glyphs.Atlas.Format == PixelFormat.UncompressedGrayscale ? CoverageTexture(glyphs.Atlas) : Raylib.LoadTextureFromImage(glyphs.Atlas),
            };
            Raylib.UnloadImage(glyphs.Atlas);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                owned = true;
                return font;
            }

            Raylib.UnloadFont(font);
        }

        Log.Warning($"Interface: font {FileName} not found; using the built-in font, which has no Cyrillic letters");
        owned = false;
        return Raylib.GetFontDefault();
    }

    /// <summary>The glyphs of the first font file that has them, drawn into one atlas image; null when none does.</summary>
    private static unsafe Rasterized? Rasterize()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates)
        {
            byte[] data;
            try
            {
                if (!File.Exists(path)) continue;
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            if (atlas.Data == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                continue;
            }

            // Text is drawn from the atlas only: the glyphs' own images would stay in memory unused.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            KeepCoverageOnly(&atlas);
            // Made here rather than by the driver: a software rasterizer spends longer on them than on the glyphs.
            Raylib.ImageMipmaps(&atlas);
            return new Rasterized((nint)glyphs, (nint)recs, codepoints.Length, atlas);
        }

        return null;
    }

    /// <summary>
    /// Turns raylib's atlas, white with the glyphs' coverage as alpha, into the coverage alone: one byte a
    /// pixel instead of two, in the image and in the texture. An atlas in any other format is left as it is.
    /// </summary>
    private static unsafe void KeepCoverageOnly(Image* atlas)
    {
        if (atlas->Format != PixelFormat.UncompressedGrayAlpha) return;
        var pixels = atlas->Width * atlas->Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var grayAlpha = (byte*)atlas->Data;
        for (var i = 0; i < pixels; i++) coverage[i] = grayAlpha[2 * i + 1];
        Raylib.MemFree(atlas->Data);
        atlas->Data = coverage;
        atlas->Format = PixelFormat.UncompressedGrayscale;
    }

    /// <summary>
    /// The coverage atlas as a texture that samples as white with the coverage as alpha, as text is drawn.
    /// Where the OpenGL library cannot be reached to set the swizzle, it goes up as white and alpha, two bytes a pixel.
    /// </summary>
    private static unsafe Texture2D CoverageTexture(Image atlas)
    {
        var parameter = (delegate* unmanaged<uint, uint, int, void>)GlFunctions.Find("glTexParameteri");
        if (parameter == null)
        {
            var pixels = atlas.Width * atlas.Height;
            var whiteAlpha = (byte*)Raylib.MemAlloc((uint)(2 * pixels));
            var coverage = (byte*)atlas.Data;
            for (var i = 0; i < pixels; i++) (whiteAlpha[2 * i], whiteAlpha[2 * i + 1]) = (255, coverage[i]);
            var image = new Image { Data = whiteAlpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Raylib.ImageMipmaps(&image);
            var fallback = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            return fallback;
        }

        const uint Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
        const int One = 1, Red = 0x1903;
        var texture = Raylib.LoadTextureFromImage(atlas);
        Rlgl.EnableTexture(texture.Id);
        parameter(Texture2D, SwizzleR, One);
        parameter(Texture2D, SwizzleG, One);
        parameter(Texture2D, SwizzleB, One);
        parameter(Texture2D, SwizzleA, Red);
        Rlgl.DisableTexture();
        return texture;
    }

    /// <summary>Glyphs, their places in the atlas and the atlas itself, in raylib's memory until a font owns them.</summary>
    private sealed record Rasterized(nint Glyphs, nint Recs, int Count, Image Atlas);
}
