using System.Runtime.InteropServices;

namespace LiveOrBlank.Desktop.Rendering;

/// <summary>
/// OpenGL entry points that raylib does not wrap, looked up in the system's OpenGL library for the
/// context that raylib made current on this thread.
/// </summary>
internal static class GlFunctions
{
    private static nint _library;

    /// <summary>The address of an OpenGL function, or 0 when the library or the function is not there.</summary>
    public static unsafe nint Find(string name)
    {
        if (_library == 0 && !TryLoadOpenGl(out _library)) return 0;
        if (NativeLibrary.TryGetExport(_library, name, out var address) && address != 0) return address;

        // Newer functions may only be reached through the system's own lookup.
        var lookup = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (OperatingSystem.IsMacOS() || !NativeLibrary.TryGetExport(_library, lookup, out var getProc)) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            var found = OperatingSystem.IsWindows()
                ? ((delegate* unmanaged[Stdcall]<byte*, nint>)getProc)(text)
                : ((delegate* unmanaged<byte*, nint>)getProc)(text);
            // wglGetProcAddress answers 1, 2, 3 or -1 for "not found" on some drivers.
            return found is > 3 or < -1 ? found : 0;
        }
    }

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
