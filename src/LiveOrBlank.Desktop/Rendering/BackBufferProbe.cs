using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Finds out whether the window's back buffer still holds the last frame after the swap, as a software
/// rasterizer's copy to the screen leaves it. Then the window itself can keep the frame, and a frame that
/// changed a little redraws only that; a swap that flips or cycles buffers hands back an older or an
/// undefined picture, which two frames of different colours show.
/// </summary>
internal static unsafe class BackBufferProbe
{
    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    public static bool KeepsFrames()
    {
        var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, byte*, void>)GlFunctions.Find("glReadPixels");
        if (readPixels == null) return false;
        // Near black, so that the frames the player may glimpse at start are no flash; each channel differs between them.
        ReadOnlySpan<Color> colours = [new Color(3, 1, 2, 255), new Color(1, 2, 3, 255), new Color(2, 3, 1, 255)];
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (width <= 0 || height <= 0) return false;
        var pixel = stackalloc byte[4];
        foreach (var colour in colours)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(colour);
            Raylib.EndDrawing();
            foreach (var (x, y) in new[] { (0, 0), (width / 2, height / 2), (width - 1, height - 1) })
            {
                readPixels(x, y, 1, 1, Rgba, UnsignedByte, pixel);
                if (pixel[0] != colour.R || pixel[1] != colour.G || pixel[2] != colour.B) return false;
            }
        }

        return true;
    }
}
