using System.Runtime.InteropServices;

namespace JabLab.Desktop.Host;

/// <summary>
/// The left button's presses and releases straight from the X server (XInput 2 raw events on a
/// connection of our own), read without waiting. Raylib keeps only the button's state after each
/// read of the window's events, so a press and release that arrive together leave no trace there;
/// these events still show them. Raw events come for every click on the screen, in our window or
/// not: the caller decides which ones were meant for the game (<see cref="MissedClicks"/>).
/// </summary>
internal sealed partial class RawButtons : IDisposable
{
    const string X11 = "libX11.so.6";
    const string Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15;
    const int XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    // An XEvent is a union the size of 24 longs.
    const int XEventSize = 24 * 8;

    IntPtr display;
    readonly int opcode;
    readonly byte leftButton;
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(XEventSize);

    RawButtons(IntPtr display, int opcode, byte leftButton)
    {
        this.display = display;
        this.opcode = opcode;
        this.leftButton = leftButton;
    }

    /// <summary>
    /// The reader, or null where there is none to be had (not X11, no libXi, no XInput 2.1 on the
    /// server), with the reason in <paramref name="why"/>: the game then does without it.
    /// </summary>
    public static RawButtons? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "not an X11 system"; return null; }
        // Under Wayland the X server (if any) sees only X clients' clicks, and the window may not be one.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { why = "no X11 display"; return null; }
        try { return Open(out why); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The loader's own message runs over many lines: the one line says what is missing.
            why = ex is DllNotFoundException ? $"{X11} or {Xi} cannot be loaded" : $"{X11} or {Xi} is not the library expected";
            return null;
        }
    }

    static unsafe RawButtons? Open(out string why)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) { why = "cannot open the X11 display"; return null; }
        try
        {
            // Checked first: XInput calls on a server without the extension are X errors, and
            // Xlib's default answer to an X error is to end the process.
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _)) { why = "the X server has no XInput"; return Close(display); }
            // 2.1 and up send raw events during grabs too, so the release of a click (the press
            // grabs the pointer for the window under it) is not held back.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                why = $"the X server's XInput is {major}.{minor}, older than 2.1";
                return Close(display);
            }
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            mask[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var select = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &select, 1);
            XFlush(display);
            why = "";
            return new RawButtons(display, opcode, PhysicalLeft(display));
        }
        catch
        {
            XCloseDisplay(display);
            throw;
        }
    }

    static RawButtons? Close(IntPtr display)
    {
        XCloseDisplay(display);
        return null;
    }

    /// <summary>The physical button the pointer mapping makes the left one (a left-handed mapping swaps it); raw events carry the physical number.</summary>
    static byte PhysicalLeft(IntPtr display)
    {
        var map = new byte[256];
        int n = XGetPointerMapping(display, map, map.Length);
        for (int i = 0; i < Math.Min(n, map.Length); i++)
            if (map[i] == 1) return (byte)(i + 1);
        return 1;
    }

    /// <summary>Appends the left button's changes that have come since the last call, oldest first (true: pressed).</summary>
    public unsafe void Read(List<bool> changes)
    {
        if (display == IntPtr.Zero) return;
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            if (!XGetEventData(display, cookie)) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->data;
                if (raw != null && raw->detail == leftButton)
                {
                    if (cookie->evtype == XI_RawButtonPress) changes.Add(true);
                    else if (cookie->evtype == XI_RawButtonRelease) changes.Add(false);
                }
            }
            finally { XFreeEventData(display, cookie); }
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            XCloseDisplay(display);
            display = IntPtr.Zero;
            Marshal.FreeHGlobal(eventBuffer);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    unsafe struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    unsafe struct XGenericEventCookie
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

    // The head of an XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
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
        public int flags;
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, IntPtr xevent);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr display, [Out] byte[] map, int nmap);
    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static unsafe partial bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static unsafe partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static unsafe partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
