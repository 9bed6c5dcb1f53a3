using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// X errors, caught instead of ending the program. Xlib's own handlers print the error and exit
/// at once, so a window the display server takes away (a BadDrawable when the next frame is put
/// on it) or a server that goes away would end the game without its quit save. Here a protocol
/// error asks the loop to quit the normal way, saving; a lost connection, after which nothing of
/// X can be used, saves at once and exits. Installed after the window is open (the window layer
/// catches its own errors around its calls and puts this handler back after them).
/// </summary>
public static unsafe class X11Errors
{
    const string X11 = "libX11.so.6";

    [DllImport(X11)] static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);
    [DllImport(X11)] static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
    [DllImport(X11)] static extern int XGetErrorText(IntPtr display, int code, byte* buffer, int length);

    // Xlib's XErrorEvent on 64-bit systems
    [StructLayout(LayoutKind.Sequential)]
    struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode, RequestCode, MinorCode;
    }

    // Xlib's codes of the errors that mean the window itself is gone
    const byte BadWindow = 3, BadDrawable = 9;

    /// <summary>The X error that ended the game, or null.</summary>
    public static string Lost { get; private set; }

    /// <summary>Saves the game; the host sets it (the quit save, the window's placement).</summary>
    public static Action SaveNow { get; set; }

    static bool _installed;

    /// <summary>Takes over Xlib's error handlers, where the window runs on X11.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("X errors not caught (" + e.Message + "): a window the display takes away ends the game unsaved");
        }
    }

    /// <summary>The line that names an X error, as a player or a log reader needs it.</summary>
    public static string Describe(string errorName, int request, int minor, ulong resource) =>
        "the display server refused the window (" + errorName + ", request " + request + "." + minor + " on 0x" + resource.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + ")";

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnError(IntPtr display, XErrorEvent* e)
    {
        try
        {
            // the first one says what happened; what follows it (the frames still drawn on a window that is gone) adds nothing
            if (Lost != null) return 0;
            byte* text = stackalloc byte[128];
            text[0] = 0;
            _ = XGetErrorText(display, e->ErrorCode, text, 128);
            string name = Marshal.PtrToStringUTF8((IntPtr)text) ?? "error " + e->ErrorCode;
            Lost = Describe(name, e->RequestCode, e->MinorCode, e->ResourceId);
            Log.Error(Lost + "; the game saves and quits");
            if (e->ErrorCode is BadWindow or BadDrawable)
            {
                // the window is gone: the rest of this frame would draw on nothing, and the driver
                // may crash doing so, so the save is written now and the program ends here
                SaveNow?.Invoke();
                Console.Error.WriteLine("Supermarket stopped: " + Lost + "; the game was saved.");
                Log.CloseFile();
                Environment.Exit(1);
            }
            Engine.RequestQuit();
        }
        catch (Exception ex)
        {
            // an exception must not cross into native code
            Console.Error.WriteLine("X error: " + ex.Message);
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnConnectionLost(IntPtr display)
    {
        // Xlib ends the process when this returns: the save is written first
        try
        {
            Lost ??= "the connection to the display server was lost";
            Log.Error(Lost + "; the game saves and quits");
            SaveNow?.Invoke();
            Console.Error.WriteLine("Supermarket stopped: " + Lost + " (the game was saved).");
            Log.CloseFile();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("X connection lost; the save failed: " + ex.Message);
        }
        Environment.Exit(1);
        return 0;
    }
}
