using System.Runtime.InteropServices;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Mouse buttons from the X server's own event stream, so that no click is lost between two
/// frames. raylib keeps only "is it down now" per button, overwritten by each event, so a press
/// and its release that both arrive before the next frame leave no trace there. Here a second X
/// connection listens to the X input extension's raw button events, counts every press and
/// follows every release. It is used only under X11 with XInput 2.2 or later; anywhere else, or
/// when anything fails, the host keeps raylib's buttons (logged once).
/// </summary>
static class X11Buttons
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;
    // XGenericEventCookie and XIRawEvent on 64-bit Linux
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int eventBase, out int errorBase);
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
    static readonly bool[] _down = new bool[3];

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
            XCloseDisplay(display);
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
            XISelectEvents(display, XDefaultRootWindow(display), mask, 1);
            XFlush(display);
        }
        finally { Marshal.FreeHGlobal(bits); Marshal.FreeHGlobal(mask); }
        _display = display;
        _opcode = opcode;
        _event = Marshal.AllocHGlobal(256);
        Log.Info("mouse: X input raw buttons, every click counted");
    }

    /// <summary>
    /// Reads the events since the last call: presses per button (left, right, middle) and whether
    /// each is down now. A press counts only while the pointer is over the focused window; a
    /// release always ends a press that counted.
    /// </summary>
    public static void Read(bool accept, Span<int> presses, Span<bool> down)
    {
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                int type = Marshal.ReadInt32(_event, CookieEvType);
                var data = Marshal.ReadIntPtr(_event, CookieData);
                int b = ButtonIndex(Marshal.ReadInt32(data, RawDetail));
                if (b < 0) continue;
                if (type == RawButtonPress && accept && !_down[b]) { _down[b] = true; presses[b]++; }
                else if (type == RawButtonRelease) _down[b] = false;
            }
            finally { XFreeEventData(_display, _event); }
        }
        for (int i = 0; i < 3; i++) down[i] = _down[i];
    }

    // X numbers left, middle, right as 1, 2, 3; the wheel's 4 and up are not buttons here
    static int ButtonIndex(int x) => x switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
}
