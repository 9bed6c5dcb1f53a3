/*
 * Fills the Device fields with the OpenGL version raylib runs on and the driver's vendor, renderer
 * and version strings. Read takes the first from raylib and the rest by calling glGetString
 * through a pointer looked up in the system library. A current OpenGL context is needed on the
 * calling thread, so the window must be open first.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>Tells the engine's device queries what the graphics driver says of itself, once the window's context exists.</summary>
public static unsafe class GraphicsFacts
{
    const uint GL_VENDOR = 0x1F00, GL_RENDERER = 0x1F01, GL_VERSION = 0x1F02;

    public static void Read()
    {
        Device.GraphicsDeviceType = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl11 => "OpenGL 1.1",
            GlVersion.OpenGl21 => "OpenGL 2.1",
            GlVersion.OpenGl33 => "OpenGL 3.3",
            GlVersion.OpenGl43 => "OpenGL 4.3",
            GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
            _ => "OpenGL",
        };
        // Without the library or its export, the three driver strings keep the values they had;
        // only the device type has been set.
        var get = GetString();
        if (get == null) return;
        Device.GraphicsDeviceVendor = Text(get(GL_VENDOR));
        Device.GraphicsDeviceName = Text(get(GL_RENDERER));
        Device.GraphicsDeviceVersion = Text(get(GL_VERSION));
    }

    /// <summary>
    /// glGetString answers a null pointer on error, which becomes an empty string here.
    /// </summary>
    static string Text(byte* s) => s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";

    /// <summary>glGetString from the system's OpenGL library, which the window has loaded already.</summary>
    static delegate* unmanaged<uint, byte*> GetString()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // The handle is not freed, so the library stays loaded and the returned pointer stays
        // valid.
        if (!NativeLibrary.TryLoad(lib, out var handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out var fn)) return null;
        return (delegate* unmanaged<uint, byte*>)fn;
    }
}
