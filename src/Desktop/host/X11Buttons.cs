using System.Runtime.InteropServices;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Clicks raylib cannot see, from the X server's own event stream. raylib keeps only "is it down
/// now" per button, overwritten by each event, so a press and its release that both arrive
/// before the next frame leave no trace there. A second X connection listens to the X input
/// extension's raw button events; a short press whose release came before raylib ever showed
/// the button down is a missed click, added to the frame's press count. raylib stays the source
/// of the button state, so a press it sees is never counted twice. Used under X11 with XInput 2.2
/// or later; anywhere else the host keeps raylib's buttons alone (logged once).
/// </summary>
static class X11Buttons
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;
    // XGenericEventCookie and XIRawEvent on 64-bit Linux
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawTime = 40, RawDetail = 56;

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11, BestFitMapping = false)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int eventBase, out int errorBase);
    [DllImport(X11)] static extern int XPending(IntPtr display);
    [DllImport(X11)] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(Xi)] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] static extern int XISelectEvents(IntPtr display, IntPtr window, IntPtr masks, int count);

    static bool _tried;
    static IntPtr _display, _event;
    static int _opcode;
    // per button (left, right, middle): the stream's state, when its press came, and whether raylib has shown it
    static readonly bool[] _down = new bool[3], _seen = new bool[3];
    static readonly long[] _pressTime = new long[3];
    const long MaxClickMs = 250;

    /// <summary>Opens the connection on first use; false where raw buttons are not to be had.</summary>
    public static bool Available
    {
        get
        {
            if (!_tried)
            {
                _tried = true;
                try { Open(); }
                catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException)
                {
                    Log.Info("mouse: raylib's buttons (" + e.Message + ")");
                }
            }
            return _display != IntPtr.Zero;
        }
    }

    static void Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return;
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) { Log.Info("mouse: raylib's buttons (no second X connection)"); return; }
        int major = 2, minor = 2;
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 ||
            XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
        {
            _ = XCloseDisplay(display);
            Log.Info("mouse: raylib's buttons (no XInput 2.2)");
            return;
        }
        var mask = Marshal.AllocHGlobal(16);
        var bits = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(bits, (1 << RawButtonPress) | (1 << RawButtonRelease));
            Marshal.WriteInt32(mask, 0, AllMasterDevices);
            Marshal.WriteInt32(mask, 4, 4);
            Marshal.WriteIntPtr(mask, 8, bits);
            _ = XISelectEvents(display, XDefaultRootWindow(display), mask, 1);
            _ = XFlush(display);
        }
        finally { Marshal.FreeHGlobal(bits); Marshal.FreeHGlobal(mask); }
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(256);
        Log.Info("mouse: X input raw buttons count the clicks shorter than a frame");
    }

    /// <summary>
    /// Reads the events since the last call and adds to <paramref name="missed"/> the clicks
    /// raylib did not show. <paramref name="raylibDown"/> is raylib's state after its own poll;
    /// only clicks while the pointer is over the window count.
    /// </summary>
    public static void Read(bool pointerInWindow, float frameSeconds, ReadOnlySpan<bool> raylibDown, Span<int> missed)
    {
        // a press raylib never saw lasted less than a frame; in a slow frame that can be long
        long maxClick = Math.Max(MaxClickMs, (long)(frameSeconds * 1500f));
        Span<int> found = stackalloc int[3];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, CookieEvType);
                var data = Marshal.ReadIntPtr(_event, CookieData);
                int b = ButtonIndex(Marshal.ReadInt32(data, RawDetail));
                if (b < 0) continue;
                long time = Marshal.ReadInt64(data, RawTime);
                if (type == RawButtonPress)
                {
                    _down[b] = true; _pressTime[b] = time; _seen[b] = false;
                }
                else if (type == RawButtonRelease && _down[b])
                {
                    _down[b] = false;
                    // longer presses that raylib never saw were taken by someone else (a window manager's drag)
                    if (!_seen[b] && (ulong)(time - _pressTime[b]) <= (ulong)maxClick) found[b]++;
                }
            }
            finally { XFreeEventData(_display, _event); }
        }
        for (int b = 0; b < 3; b++)
        {
            // raylib shows the button down while the stream has it released: that is the last
            // click's press, whose release raylib has still to read, and raylib counts it itself
            if (raylibDown[b] && !_down[b] && found[b] > 0) found[b]--;
            if (raylibDown[b]) _seen[b] = true;
            if (pointerInWindow) missed[b] += found[b];
        }
    }

    // X numbers left, middle, right as 1, 2, 3; the wheel's 4 and up are not buttons here
    static int ButtonIndex(int x) => x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
}
