using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// raylib's warnings, into the game's log and stderr. It also guards the window's start: the
/// raylib we ship goes on after its window layer failed to start (a display that went away
/// between our check and its own connection, as a virtual screen of a parallel run can; no GL
/// context) and dies calling a GL function it never loaded. Such a start is ended here, at the
/// failure, with one line and exit code 2.
/// </summary>
public static unsafe class RaylibTrace
{
    /// <summary>True while <c>InitWindow</c> runs: a failure of the window layer then ends the program.</summary>
    public static bool Opening { get; set; }

    // the last error of the window layer, which says what failed (the display, the GL version)
    static string _lastError;

    /// <summary>Takes raylib's log (warnings and above, as set by its level).</summary>
    public static void Install() => Raylib.SetTraceLogCallback(&OnTrace);

    /// <summary>The formats raylib logs when the window layer failed and InitWindow will go on regardless.</summary>
    public static bool IsFatalAtStart(string format) =>
        format.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal) || format.StartsWith("GLAD: Cannot load OpenGL", StringComparison.Ordinal);

    /// <summary>The line the program ends with when the window layer failed at the start: its last error says why, else what failed.</summary>
    public static string StartFailure(string format, string lastError)
    {
        string why = format.TrimEnd('.');
        int at = lastError?.IndexOf("Description: ", StringComparison.Ordinal) ?? -1;
        if (at >= 0) why = lastError[(at + "Description: ".Length)..].TrimEnd('.');
        else if (lastError != null) why = lastError;
        return "No display: the window could not be opened (" + why + ").";
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string format = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args) ?? format;
            if (format.StartsWith("GLFW: Error", StringComparison.Ordinal)) _lastError = message;
            if (Opening && IsFatalAtStart(format))
            {
                string line = StartFailure(format, _lastError);
                Log.Error(line);
                if (!Log.ToConsole) Console.Error.WriteLine(line);
                Log.CloseFile();
                // nothing of the game runs yet: no save to write, and InitWindow must not go on
                Environment.Exit(2);
            }
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else Log.Warning("raylib: " + message);
            if (!Log.ToConsole) Console.Error.WriteLine("raylib: " + message);
        }
        catch (Exception e)
        {
            // an exception must not cross into native code
            Console.Error.WriteLine("raylib log: " + e.Message);
        }
    }
}
