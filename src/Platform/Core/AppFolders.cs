namespace Supermarket.Platform;

/// <summary>
/// The player's folders besides the data folder (<see cref="SaveFile.DataFolder"/>, the save and the
/// statistics): settings in the configuration folder, the log and the window's placement in the state
/// folder, each where the platform keeps such files. A folder given on the command line holds all three.
/// </summary>
public static class AppFolders
{
    /// <summary>settings.json. One writer: the host, with the data folder.</summary>
    public static string Config { get; set; } = DefaultConfigFolder();
    /// <summary>The log and window.json. One writer: the host, with the data folder.</summary>
    public static string State { get; set; } = DefaultStateFolder();

    static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    // an XDG variable counts only when it holds an absolute path
    static string Xdg(string variable, params string[] fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine([Home, .. fallback]);
    }

    /// <summary>Linux: $XDG_CONFIG_HOME/supermarket (~/.config); Windows: %APPDATA%\Supermarket; macOS: ~/Library/Preferences/Supermarket.</summary>
    public static string DefaultConfigFolder()
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Supermarket");
        if (OperatingSystem.IsMacOS()) return Path.Combine(Home, "Library", "Preferences", "Supermarket");
        return Path.Combine(Xdg("XDG_CONFIG_HOME", ".config"), "supermarket");
    }

    /// <summary>Linux: $XDG_STATE_HOME/supermarket (~/.local/state); Windows: %LOCALAPPDATA%\Supermarket; macOS: ~/Library/Logs/Supermarket.</summary>
    public static string DefaultStateFolder()
    {
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Supermarket");
        if (OperatingSystem.IsMacOS()) return Path.Combine(Home, "Library", "Logs", "Supermarket");
        return Path.Combine(Xdg("XDG_STATE_HOME", ".local", "state"), "supermarket");
    }
}
