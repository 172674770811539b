using System.Runtime.InteropServices;

namespace LiveOrBlank.Desktop.Hosting;

/// <summary>
/// The primary and secondary pointer buttons from the X server's own event stream: the XInput2 raw button events of the
/// root window, on a connection of our own. The window library keeps only each button's state per look,
/// so a press and its release that arrive together are lost there; here each one is an event. Absent
/// (null from <see cref="TryOpen"/>) where there is no X display, no libXi or no XInput 2.
/// </summary>
internal sealed unsafe partial class X11RawButtons : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    // An XEvent is a union of 24 longs.
    private const int EventSize = 24 * 8;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte* _event;
    private readonly byte[] _mapping = new byte[256];
    private int _mapped;

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
        ReadMapping();
    }

    /// <summary>True once a raw button event has arrived: from then on the stream is trusted over the window's state.</summary>
    public bool HasDelivered { get; private set; }

    /// <summary>Opens the stream where the X server offers it; null (and the window's own state) elsewhere.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (display == IntPtr.Zero) return null;
        try
        {
            if (Select(display) is { } opcode) return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libXi: the window's own state answers.
        }

        _ = XCloseDisplay(display);
        return null;
    }

    // Asks for the raw button events of the root window; the extension's opcode, or null without XInput 2.1.
    private static int? Select(IntPtr display)
    {
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
            || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            return null;

        // Raw events of the master pointer, wherever it is; the caller decides which presses are the window's.
        var bits = stackalloc byte[4];
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0) return null;
        _ = XFlush(display);
        return opcode;
    }

    /// <summary>
    /// Feeds every waiting press and release of the primary and the secondary button, in order, to their
    /// edges; presses count only while <paramref name="accepting"/> (the window focused with the pointer inside).
    /// </summary>
    public void Drain(ButtonEdges primary, ButtonEdges secondary, bool accepting)
    {
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            var cookie = (XGenericEventCookie*)_event;
            if (cookie->type == MappingNotify)
            {
                ReadMapping();
                continue;
            }

            if (cookie->type != GenericEvent || cookie->extension != _opcode) continue;
            if (cookie->evtype is not (XIRawButtonPress or XIRawButtonRelease) || XGetEventData(_display, cookie) == 0) continue;
            try
            {
                // Raw events carry the physical button; the pointer mapping says which one it stands for.
                var button = Logical(((XIRawEventHead*)cookie->data)->detail) switch
                {
                    1 => primary,
                    3 => secondary,
                    _ => null,
                };
                if (button is null) continue;
                HasDelivered = true;
                if (cookie->evtype == XIRawButtonPress) button.Press(accepting);
                else button.Release();
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    private int Logical(int physical) => physical >= 1 && physical <= _mapped ? _mapping[physical - 1] : physical;

    private void ReadMapping()
    {
        fixed (byte* map = _mapping) _mapped = Math.Clamp(XGetPointerMapping(_display, map, _mapping.Length), 0, _mapping.Length);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    // The leading fields of an XIRawEvent, up to the button.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* e);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
