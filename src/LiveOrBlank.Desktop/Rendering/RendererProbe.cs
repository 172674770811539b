using System.Runtime.InteropServices;
using Raylib_cs;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// Finds out whether OpenGL draws on a real graphics card or on the CPU, where multisampling costs
/// more than the rest of the frame: a hidden window is opened for a moment to ask the driver its name.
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

    /// <summary>The renderer's name as the driver gives it, or null if it cannot be asked.</summary>
    public static string? QueryRendererName()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "probe");
        if (!Raylib.IsWindowReady()) return null;
        try
        {
            return CurrentRendererName();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The name of the current context's renderer, or null if the OpenGL library cannot be reached.</summary>
    public static unsafe string? CurrentRendererName()
    {
        if (!TryLoadOpenGl(out var library)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var address)) return null;
            var getString = (delegate* unmanaged<uint, sbyte*>)address;
            var name = getString(GlRenderer);
            return name is null ? null : new string(name);
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    public static bool IsSoftware(string? rendererName) =>
        rendererName is not null && SoftwareNames.Any(n => rendererName.Contains(n, StringComparison.OrdinalIgnoreCase));

    private static bool TryLoadOpenGl(out nint library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out library)) return true;
        library = 0;
        return false;
    }
}
