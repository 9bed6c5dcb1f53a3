using System.Globalization;
using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>Starts the game headless inside the window: settings from content, then the command line.</summary>
public static class GameBoot
{
    static GameSettings _settings;

    /// <summary>The game the window runs: booted, stepped and quit like any headless run.</summary>
    public static HeadlessGame Game { get; } = new();

    /// <summary>
    /// Reads the author's settings and lays the command line over them; answers the data folder.
    /// Without a folder given, the settings, the log and the window's placement go to the platform's
    /// configuration and state folders (<see cref="UsualFolders"/>); a folder given holds them all.
    /// </summary>
    public static string Prepare(DesktopOptions o, out string optionError)
    {
        optionError = null;
        var settings = GameSettings.Load(Resources.Root);
        if (o.StartMap is int map && UnknownMap(map) is { } known)
            optionError = "--start-map " + map.ToString(CultureInfo.InvariantCulture) + ": no such map in " + ContentCheck.MapFile + " (maps: " + known + ")";
        if (o.NewGame) settings.IsNewGame = true;
        if (o.NoGuide) settings.IsGuide = false;
        if (o.Test) settings.IsTest = true;
        if (o.StartMap.HasValue) settings.StartMapID = o.StartMap.Value;
        if (o.DataDir != null)
        {
            settings.DataDir = o.DataDir;
            if (DataDirProblem(o.DataDir) is { } bad) optionError ??= "--data-dir " + o.DataDir + ": " + bad;
        }
        if (o.DebugPage != null) settings.DebugConsolePage = o.DebugPage;
        UsualFolders = string.IsNullOrEmpty(settings.DataDir);
        if (UsualFolders)
        {
            settings.DataDir = SaveFile.DefaultDataFolder();
            settings.ConfigDir = AppFolders.DefaultConfigFolder();
            settings.StateDir = AppFolders.DefaultStateFolder();
        }
        else settings.DataDir = Path.GetFullPath(settings.DataDir);
        // the program has the log file open already, from before the window
        settings.WriteLogFile = false;
        _settings = settings;
        return settings.DataDir;
    }

    // A folder asked for on the command line must take the save; the usual folder is the save's own business.
    static string DataDirProblem(string dir)
    {
        try
        {
            if (File.Exists(dir)) return "is a file, not a folder";
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be created (" + e.Message + ")";
        }
    }

    // The map ids of the map table, when the map asked for is not among them; null when it is, or
    // when the table cannot be read (the boot then reports the table itself).
    static string UnknownMap(int map)
    {
        var text = Resources.LoadText("tables/MapTable");
        if (text == null) return null;
        var ids = new List<string>();
        var rows = CsvParser2.Parse(text);
        int column = rows.Count > 0 ? Array.IndexOf(rows[0], "ID") : -1;
        if (column < 0) return null;
        for (int r = 3; r < rows.Count; r++)
        {
            if (rows[r].Length <= column) continue;
            if (int.TryParse(rows[r][column], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id == map) return null;
            ids.Add(rows[r][column]);
        }
        return ids.Count == 0 ? null : string.Join(", ", ids);
    }

    /// <summary>No folder was given: the platform's three folders are in use.</summary>
    public static bool UsualFolders { get; private set; }

    /// <summary>The settings stay in <paramref name="dir"/> this run (they could not be moved out of it).</summary>
    public static void KeepSettingsIn(string dir)
    {
        _settings.ConfigDir = dir;
        UseFolders();
    }

    /// <summary>Puts the folders <see cref="Prepare"/> chose in force.</summary>
    public static void UseFolders() => HeadlessGame.UseFolders(_settings.DataDir, _settings.ConfigDir, _settings.StateDir);

    static Task<ContentRead> _reading;

    /// <summary>
    /// Starts reading and checking the content on another thread, so it is done while the window
    /// opens; <see cref="Boot"/> takes it. Only where the boot would read the same folder.
    /// </summary>
    public static void StartReading()
    {
        string content = GameHost.ContentFolder(_settings);
        if (!string.Equals(Path.GetFullPath(content), Path.GetFullPath(Resources.Root), StringComparison.Ordinal)) return;
        Resources.Root = content;
        int map = _settings.StartMapID;
        _reading = Task.Run(() =>
        {
            var read = GameHost.ReadContent(content, map);
            GameHost.RehearseReaders();
            return read;
        });
    }

    /// <summary>Builds the game; the message of a failure that stops it, or null.</summary>
    public static string Boot()
    {
        // a fault while reading is thrown here as it would have been without the thread
        var read = _reading?.GetAwaiter().GetResult();
        _reading = null;
        Game.Boot(_settings, read);
        return Game.FatalError;
    }

    /// <summary>A failure that happened after the boot, or null.</summary>
    public static string FatalError => Game.FatalError;
}
