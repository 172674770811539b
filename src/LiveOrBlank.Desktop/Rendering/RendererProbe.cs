namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Finds out whether OpenGL draws on a real graphics card or on the CPU, where multisampling costs more
/// than the rest of the frame. It asks the window's own context: a second window just for the question
/// crashed some drivers in the real window's set-up that followed.
/// </summary>
internal static class RendererProbe
{
    private const uint GlRenderer = 0x1F01;

    // Names the common software rasterizers give themselves (Mesa, Windows, macOS, Google's).
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "swiftshader", "gdi generic",
        "microsoft basic render", "apple software renderer",
    ];

    /// <summary>The name of the current context's renderer, or null if the OpenGL library cannot be reached.</summary>
    public static unsafe string? CurrentRendererName()
    {
        var address = GlFunctions.Find("glGetString");
        if (address == 0) return null;
        var name = ((delegate* unmanaged<uint, sbyte*>)address)(GlRenderer);
        return name is null ? null : new string(name);
    }

    public static bool IsSoftware(string? rendererName) =>
        rendererName is not null && SoftwareNames.Any(n => rendererName.Contains(n, StringComparison.OrdinalIgnoreCase));
}
