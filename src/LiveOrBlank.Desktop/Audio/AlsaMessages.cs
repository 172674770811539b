using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LiveOrBlank.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library from printing its own diagnostics on the terminal while the sound
/// device is probed: on a machine without a sound card it writes dozens of lines, where the game's log
/// already says in one line that it runs silent.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Ignore);
    }

    // The library's handler takes printf-style variadic arguments after the format; this one reads none of them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
