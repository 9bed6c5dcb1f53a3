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
        // Taken from raylib, so it is set even when glGetString cannot be found; the vendor, name
        // and version then keep the values they had.
        Device.GraphicsDeviceType = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl11 => "OpenGL 1.1",
            GlVersion.OpenGl21 => "OpenGL 2.1",
            GlVersion.OpenGl33 => "OpenGL 3.3",
            GlVersion.OpenGl43 => "OpenGL 4.3",
            GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
            _ => "OpenGL",
        };
        var get = (delegate* unmanaged<uint, byte*>)Gl.Proc("glGetString");
        if (get == null) return;
        Device.GraphicsDeviceVendor = Text(get(GL_VENDOR));
        Device.GraphicsDeviceName = Text(get(GL_RENDERER));
        Device.GraphicsDeviceVersion = Text(get(GL_VERSION));
    }

    /// <summary>
    /// glGetString answers null on an error, which becomes an empty string. The driver owns the
    /// bytes, so they are copied into a managed string and not freed.
    /// </summary>
    static string Text(byte* s) => s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
}

/// <summary>
/// The few OpenGL entry points raylib does not wrap: multisampled render buffers for the
/// scene's own anti-aliasing and glFinish for the bench's phase timings. Looked up once the
/// window's context is current, the way each system hands them out.
/// </summary>
public static unsafe class Gl
{
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058, DepthComponent24 = 0x81A6;
    public const uint FramebufferComplete = 0x8CD5, MaxSamples = 0x8D57;
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, StencilBufferBit = 0x0400, Nearest = 0x2600;

    /// <summary>
    /// Stays zero when the library cannot be opened, and Proc then answers null for every name.
    /// </summary>
    static IntPtr _lib;
    /// <summary>
    /// The system's own lookup function; null on macOS, where the library's exports are the only
    /// source.
    /// </summary>
    static delegate* unmanaged<byte*, IntPtr> _getProc;
    static bool _opened;

    static delegate* unmanaged<void> _finish;
    static delegate* unmanaged<uint, void> _clear;
    static delegate* unmanaged<int, uint*, void> _genRenderbuffers, _deleteRenderbuffers, _genFramebuffers, _deleteFramebuffers;
    static delegate* unmanaged<uint, uint, void> _bindRenderbuffer, _bindFramebuffer;
    static delegate* unmanaged<uint, int, uint, int, int, void> _storageMultisample;
    static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    static delegate* unmanaged<uint, uint> _checkFramebuffer;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    static delegate* unmanaged<uint, int*, void> _getIntegerv;
    static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    static delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void> _copyImage;
    /// <summary>
    /// _loaded marks that the lookup was done, whatever it found; _multisample is true only if each
    /// function needed for multisampled buffers was found.
    /// </summary>
    static bool _loaded, _multisample;

    /// <summary>The address of a GL function, or null.</summary>
    public static void* Proc(string name)
    {
        if (!_opened)
        {
            // Set before the attempt, so a library that fails to load is not tried again on each
            // call.
            _opened = true;
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out _lib))
            {
                string getter = OperatingSystem.IsWindows() ? "wglGetProcAddress" : OperatingSystem.IsMacOS() ? null : "glXGetProcAddressARB";
                if (getter != null && NativeLibrary.TryGetExport(_lib, getter, out var g)) _getProc = (delegate* unmanaged<byte*, IntPtr>)g;
            }
        }
        // Exports go first because wglGetProcAddress does not return the old core functions, such
        // as glGetString, that opengl32.dll exports itself.
        if (_lib == IntPtr.Zero) return null;
        // the library exports the old core; the context hands out the rest
        if (NativeLibrary.TryGetExport(_lib, name, out var fn)) return (void*)fn;
        if (_getProc == null) return null;
        // The lookup function reads a C string, so the name gets a closing zero byte; fixed keeps
        // the array from moving during the call.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            var f = _getProc(p);
            // wglGetProcAddress answers small numbers for what it does not have
            return (long)f is > -2 and < 4 ? null : (void*)f;
        }
    }

    static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _finish = (delegate* unmanaged<void>)Proc("glFinish");
        _clear = (delegate* unmanaged<uint, void>)Proc("glClear");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenFramebuffers");
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteFramebuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindRenderbuffer");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindFramebuffer");
        _storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Proc("glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Proc("glFramebufferRenderbuffer");
        _checkFramebuffer = (delegate* unmanaged<uint, uint>)Proc("glCheckFramebufferStatus");
        _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Proc("glBlitFramebuffer");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Proc("glGetIntegerv");
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)Proc("glTexParameteri");
        // the lookup answers an address for any name: only a context that has the copy may call it
        if (HasCopyImage()) _copyImage = (delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void>)Proc("glCopyImageSubData");
        _multisample = _genRenderbuffers != null && _deleteRenderbuffers != null && _genFramebuffers != null
            && _deleteFramebuffers != null && _bindRenderbuffer != null && _bindFramebuffer != null
            && _storageMultisample != null && _framebufferRenderbuffer != null && _checkFramebuffer != null
            && _blit != null && _getIntegerv != null;
    }

    const uint Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, None = 0;
    const uint MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    /// <summary>Makes a depth texture compare and filter as it is sampled (a shadow sampler), or read plain depths again.</summary>
    public static bool SetDepthCompare(uint texture, bool on)
    {
        Load();
        if (_texParameteri == null) return false;
        // glTexParameteri works on the bound texture, so it is bound first; afterwards no 2D
        // texture is bound on the active unit.
        Rlgl.EnableTexture(texture);
        _texParameteri(Texture2D, CompareMode, (int)(on ? CompareRefToTexture : None));
        // With comparing on, Linear lets the driver blend the results of neighbouring comparisons,
        // which softens shadow edges. Plain depths are read with Nearest, so no in-between depths
        // are made up.
        _texParameteri(Texture2D, MinFilter, (int)(on ? Linear : Nearest));
        _texParameteri(Texture2D, MagFilter, (int)(on ? Linear : Nearest));
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Clears the buffers <paramref name="bits"/> names of the bound framebuffer; false without the entry point.</summary>
    public static bool Clear(uint bits)
    {
        Load();
        if (_clear == null) return false;
        _clear(bits);
        return true;
    }

    /// <summary>Waits until the driver has drawn everything asked of it so far.</summary>
    public static void Finish()
    {
        Load();
        // Without glFinish this returns at once, without waiting.
        if (_finish != null) _finish();
    }

    /// <summary>
    /// Reading this also does the loading that the methods from GenFramebuffer to Blit rely on, as
    /// they neither load nor test for null.
    /// </summary>
    public static bool CanMultisample { get { Load(); return _multisample; } }

    /// <summary>
    /// For queries that answer a single number, such as MaxSamples, since only one int of room is
    /// given. The answer is 0 when the function is missing or the driver writes nothing.
    /// </summary>
    public static int GetInt(uint what)
    {
        Load();
        int v = 0;
        if (_getIntegerv != null) _getIntegerv(what, &v);
        return v;
    }

    public static uint GenFramebuffer() { uint id = 0; _genFramebuffers(1, &id); return id; }
    public static uint GenRenderbuffer() { uint id = 0; _genRenderbuffers(1, &id); return id; }
    public static void DeleteFramebuffer(uint id) { if (id != 0) _deleteFramebuffers(1, &id); }
    public static void DeleteRenderbuffer(uint id) { if (id != 0) _deleteRenderbuffers(1, &id); }
    public static void BindFramebuffer(uint target, uint id) => _bindFramebuffer(target, id);
    public static void BindRenderbuffer(uint id) => _bindRenderbuffer(Renderbuffer, id);
    public static void StorageMultisample(int samples, uint format, int w, int h) => _storageMultisample(Renderbuffer, samples, format, w, h);
    public static void AttachRenderbuffer(uint attachment, uint id) => _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
    public static bool Complete() => _checkFramebuffer(Framebuffer) == FramebufferComplete;
    public static void Blit(int w, int h) => _blit(0, 0, w, h, 0, 0, w, h, ColorBufferBit, Nearest);
    const uint MajorVersion = 0x821B, MinorVersion = 0x821C, NumExtensions = 0x821D, Extensions = 0x1F03;

    // core from 4.3, else the extension
    static bool HasCopyImage()
    {
        if (_getIntegerv == null) return false;
        int major = 0, minor = 0, count = 0;
        _getIntegerv(MajorVersion, &major);
        _getIntegerv(MinorVersion, &minor);
        if (major > 4 || (major == 4 && minor >= 3)) return true;
        var getStringi = (delegate* unmanaged<uint, uint, byte*>)Proc("glGetStringi");
        if (getStringi == null) return false;
        _getIntegerv(NumExtensions, &count);
        for (uint i = 0; i < count; i++)
        {
            var e = getStringi(Extensions, i);
            if (e != null && Marshal.PtrToStringUTF8((IntPtr)e) == "GL_ARB_copy_image") return true;
        }
        return false;
    }

    /// <summary>
    /// Copies one depth texture into another of the same size and format as memory, not through a
    /// drawn pass (a software rasteriser shades every texel of a blit); false without the copy.
    /// </summary>
    public static bool CopyDepthTexture(uint from, uint to, int w, int h)
    {
        Load();
        if (_copyImage == null) return false;
        _copyImage(from, Texture2D, 0, 0, 0, 0, to, Texture2D, 0, 0, 0, 0, w, h, 1);
        return true;
    }

    /// <summary>Copies the depths of one framebuffer into another of the same size and leaves the second bound; false without the entry points.</summary>
    public static bool CopyDepth(uint from, uint to, int w, int h)
    {
        Load();
        if (_blit == null || _bindFramebuffer == null) return false;
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blit(0, 0, w, h, 0, 0, w, h, DepthBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, to);
        return true;
    }
}
