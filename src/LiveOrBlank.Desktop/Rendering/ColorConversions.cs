/*
 * Converts the engine's float colours to raylib's byte colours, clamping each channel, so 1.2
 * gives 255.
 */
namespace LiveOrBlank.Desktop.Rendering;

internal static class ColorConversions
{
    public static Raylib_cs.Color ToRaylib(this Engine.Rendering.Color c) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
