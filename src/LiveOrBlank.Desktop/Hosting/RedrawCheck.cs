using System.Globalization;
using LiveOrBlank.Desktop.Rendering;
using LiveOrBlank.Engine.Diagnostics;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// Proves the kept canvas right while the game runs: every so many frames the kept picture is read, the
/// frame is drawn whole over it and the two are compared pixel for pixel. The first frame that differs is logged with
/// the rectangle around its differing pixels, and both pictures are saved beside the screenshot when one is asked.
/// </summary>
internal sealed unsafe class RedrawCheck
{
    private readonly int _every;
    private readonly string? _picturesBeside;
    private long _compared;
    private long _differed;
    private long _mostPixels;
    private int _mostChannel;

    public RedrawCheck(int every, string? picturesBeside)
    {
        _every = every;
        _picturesBeside = picturesBeside;
    }

    public bool Due(long frame) => frame % _every == 0;

    /// <summary>Draws the frame whole with <paramref name="drawWhole"/> and compares it with <paramref name="kept"/>.</summary>
    public void Compare(long frame, RetainedCanvas kept, Action<ScreenRect> drawWhole)
    {
        // Drawn whole over the kept picture in the same target: another target (its depth format, its pixel
        // format) may round and break depth ties differently. The next frame goes on from the whole one.
        var a = kept.Read();
        kept.Begin(kept.Width, kept.Height);
        drawWhole(new ScreenRect(0, 0, kept.Width, kept.Height));
        kept.End();
        var b = kept.Read();
        try
        {
            var (pixels, channel, where) = Differences(a, b);
            _compared++;
            _mostChannel = Math.Max(_mostChannel, channel);
            if (pixels == 0) return;
            _mostPixels = Math.Max(_mostPixels, pixels);
            if (_differed++ > 0) return;
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Redraw check: frame {frame} differs from its whole redraw in {pixels} pixels, within {where}"));
            if (_picturesBeside is null) return;
            Raylib.ExportImage(a, _picturesBeside + $".kept-{frame}.png");
            Raylib.ExportImage(b, _picturesBeside + $".whole-{frame}.png");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"redraw check: {_compared} frames compared with a whole redraw, {_differed} differed; most differing pixels in a frame {_mostPixels}, largest channel difference {_mostChannel}");

    /// <summary>Pixels that differ in any colour channel, the largest channel difference and the rectangle around them.</summary>
    private static (long Pixels, int Channel, ScreenRect Where) Differences(Image a, Image b)
    {
        if (a.Width != b.Width || a.Height != b.Height || a.Format != PixelFormat.UncompressedR8G8B8A8 || b.Format != a.Format)
            return ((long)a.Width * a.Height, 255, new ScreenRect(0, 0, a.Width, a.Height));
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        long pixels = 0;
        var channel = 0;
        var where = ScreenRect.Empty;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var i = 4 * ((long)y * a.Width + x);
                var most = 0;
                // Alpha is left out: the window's buffer may have none.
                for (var k = 0; k < 3; k++) most = Math.Max(most, Math.Abs(pa[i + k] - pb[i + k]));
                if (most == 0) continue;
                pixels++;
                channel = Math.Max(channel, most);
                where = where.Union(new ScreenRect(x, y, x + 1, y + 1));
            }
        }

        return (pixels, channel, where);
    }
}
