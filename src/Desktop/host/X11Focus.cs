using System.Runtime.InteropServices;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Whether the window is in the foreground, asked of the X server. raylib's window flags never
/// change under X11 (its minimise and focus callbacks are not called there), so the game would
/// play on at full sound behind another window or minimised. A connection of its own asks, four
/// times a second, where the input focus is and whether our window is iconic. Our window is the
/// first focused one whose _NET_WM_PID is this process. Where there is no X server it always
/// answers yes and raylib's flags decide.
/// </summary>
static unsafe class X11Focus
{
    const string X11 = "libX11.so.6";
    const int IconicState = 3, AnyPropertyType = 0;
    const double Every = 0.25;

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XGetInputFocus(IntPtr display, out nuint focus, out int revert);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, nuint w, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [DllImport(X11, BestFitMapping = false)] static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XGetWindowProperty(IntPtr display, nuint w, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr prop);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    static IntPtr _display;
    static nuint _window, _pidAtom, _stateAtom;
    static bool _tried;
    static double _next;
    static bool _last = true;
    static int _errors;

    /// <summary>False while another window has the focus or ours is minimised; true when it cannot tell.</summary>
    public static bool Foreground()
    {
        if (!OperatingSystem.IsLinux()) return true;
        double now = Time.RealTimeSinceStart;
        if (now < _next) return _last;
        _next = now + Every;
        if (!_tried) Open();
        if (_display == IntPtr.Zero) return _last = true;
        _ = XGetInputFocus(_display, out nuint focus, out _);
        if (_window == 0 && IsOurs(focus)) _window = focus;
        if (_window == 0) return _last = true;
        return _last = IsWithin(focus, _window) && !Iconic(_window);
    }

    static void Open()
    {
        _tried = true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { _display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { return; }
        if (_display == IntPtr.Zero) return;
        // a window that closes between two questions is no reason to end the program
        _ = XSetErrorHandler(&OnError);
        _pidAtom = XInternAtom(_display, "_NET_WM_PID", 0);
        _stateAtom = XInternAtom(_display, "WM_STATE", 0);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static int OnError(IntPtr display, IntPtr ev)
    {
        if (_errors++ < 3) Log.Warning("X server refused a request from the focus check (a window that went away)");
        return 0;
    }

    static bool IsOurs(nuint w) => w > 1 && Cardinal(w, _pidAtom) == (nuint)Environment.ProcessId;

    // the focus may sit on our window or one inside it
    static bool IsWithin(nuint w, nuint ours)
    {
        for (int depth = 0; depth < 8 && w > 1; depth++)
        {
            if (w == ours) return true;
            if (XQueryTree(_display, w, out nuint root, out nuint parent, out IntPtr children, out _) == 0) return false;
            if (children != IntPtr.Zero) _ = XFree(children);
            if (parent == root) return false;
            w = parent;
        }
        return false;
    }

    static bool Iconic(nuint w) => Cardinal(w, _stateAtom) == IconicState;

    /// <summary>The first 32-bit value of a window's property, or 0.</summary>
    static nuint Cardinal(nuint w, nuint atom)
    {
        if (XGetWindowProperty(_display, w, atom, 0, 1, 0, AnyPropertyType, out _, out int format, out nuint items, out _, out IntPtr prop) != 0) return 0;
        nuint v = 0;
        // 32-bit properties arrive as longs
        if (prop != IntPtr.Zero && format == 32 && items > 0) v = *(nuint*)prop;
        if (prop != IntPtr.Zero) _ = XFree(prop);
        return v;
    }

    /// <summary>Closes the connection (at quit).</summary>
    public static void Close()
    {
        if (_display != IntPtr.Zero) _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
        _window = 0;
        _tried = false;
        _last = true;
    }
}
