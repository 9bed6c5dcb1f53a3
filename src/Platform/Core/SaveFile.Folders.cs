using System.Runtime.InteropServices;

namespace Supermarket.Platform;

// Where saves live: the data folder, a file's path in it, and flushing a folder's entries.
public static partial class SaveFile
{
    /// <summary>The player's data folder. One writer: the game's host sets it before it boots a game (or opens a window).</summary>
    public static string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>The platform's usual place for a game's saves.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Supermarket");
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Supermarket");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg)) xdg = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(xdg, "supermarket");
    }

    /// <summary>Full path of a save file; the name may not contain folders.</summary>
    public static string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != System.IO.Path.GetFileName(fileName) || fileName == "." || fileName == "..")
            throw new ArgumentException("bad save file name: " + fileName);
        return System.IO.Path.Combine(DataFolder, fileName);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true, BestFitMapping = false)]
    static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int SysFsync(int fd);
    [DllImport("libc", EntryPoint = "close")]
    static extern int SysClose(int fd);

    static bool _noFolderSync;

    /// <summary>Flushes a folder's entries to the disk, so a rename survives a power loss (where the system allows it).</summary>
    public static void SyncFolder(string? folder)
    {
        if (_noFolderSync || string.IsNullOrEmpty(folder) || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = SysOpen(folder, 0);
            if (fd < 0) return;
            // best effort: some file systems cannot flush a folder, and the save itself is already in place
            _ = SysFsync(fd);
            _ = SysClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noFolderSync = true;
            Log.Warning("folder flush unavailable: " + e.Message);
        }
    }
}
