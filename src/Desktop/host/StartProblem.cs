using System.Runtime.InteropServices;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>
/// Why the program could not start, told where the player can see it: standard error and the log,
/// and on Windows a message box, since the windowed program has no console to print to.
/// </summary>
public static partial class StartProblem
{
    /// <summary>
    /// Tells <paramref name="text"/>. <paramref name="player"/>: a player's run, not an unattended one
    /// (frames, a script, the bench), where a box would wait for a click nobody gives.
    /// </summary>
    public static void Tell(string text, bool player, bool log = true)
    {
        Console.Error.WriteLine(text);
        if (log)
        {
            // the line is on standard error already
            bool console = Log.ToConsole;
            Log.ToConsole = false;
            Log.Error(text);
            Log.ToConsole = console;
        }
        if (player && OperatingSystem.IsWindows()) _ = MessageBoxW(IntPtr.Zero, text, "Supermarket", MbIconError);
    }

    const uint MbIconError = 0x10;

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
