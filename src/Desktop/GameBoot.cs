using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>Starts the game headless inside the window: settings from content, then the command line.</summary>
public static class GameBoot
{
    static GameSettings _settings;

    /// <summary>
    /// Reads the author's settings and lays the command line over them; answers the data folder,
    /// which the window's placement and the log share with the save.
    /// </summary>
    public static string Prepare(DesktopOptions o)
    {
        var settings = GameSettings.Load(Resources.Root);
        if (o.NewGame) settings.IsNewGame = true;
        if (o.NoGuide) settings.IsGuide = false;
        if (o.Test) settings.IsTest = true;
        if (o.StartMap.HasValue) settings.StartMapID = o.StartMap.Value;
        if (o.DataDir != null) settings.DataDir = o.DataDir;
        if (o.DebugPage != null) settings.DebugConsolePage = o.DebugPage;
        settings.DataDir = string.IsNullOrEmpty(settings.DataDir) ? SaveFile.DefaultDataFolder() : Path.GetFullPath(settings.DataDir);
        // the program has the log file open already, from before the window
        settings.WriteLogFile = false;
        _settings = settings;
        return settings.DataDir;
    }

    /// <summary>Builds the game; the message of a failure that stops it, or null.</summary>
    public static string Boot()
    {
        GameHost.Boot(_settings);
        return GameHost.FatalError;
    }

    /// <summary>A failure that happened after the boot, or null.</summary>
    public static string FatalError => GameHost.FatalError;
}
