using System.Runtime.InteropServices;

namespace Supermarket.Desktop;

/// <summary>
/// Whether the X display named by DISPLAY answers, asked of libX11 before the window layer is
/// started: that layer crashes the process on a display it cannot open instead of failing.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Why no window can be opened, or null when it can (or when the check does not apply).</summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string x = Environment.GetEnvironmentVariable("DISPLAY");
        string wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(wayland) ? "No display: set DISPLAY or run under xvfb-run -a -s \"-screen 0 1280x720x24\"." : null;
        try
        {
            IntPtr d = XOpenDisplay(x);
            if (d == IntPtr.Zero)
                // a Wayland session may still serve the window without its X server
                return string.IsNullOrEmpty(wayland) ? "No display: the X display \"" + x + "\" cannot be opened." : null;
            _ = XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: libX11 is not installed (" + e.Message + ").";
        }
    }
}
