using Supermarket.Game;
using Supermarket.Platform;

namespace Supermarket.Desktop;

/// <summary>Starts the game headless inside the window: settings from content, then the command line.</summary>
public static class GameBoot
{
    /// <summary>Builds the game; the message of a failure that stops it, or null.</summary>
    public static string Boot(DesktopOptions o)
    {
        var settings = GameSettings.Load(Resources.Root);
        if (o.NewGame) settings.IsNewGame = true;
        if (o.NoGuide) settings.IsGuide = false;
        if (o.Test) settings.IsTest = true;
        if (o.StartMap.HasValue) settings.StartMapID = o.StartMap.Value;
        if (o.DataDir != null) settings.DataDir = o.DataDir;
        GameHost.Boot(settings);
        return GameHost.FatalError;
    }

    /// <summary>A failure that happened after the boot, or null.</summary>
    public static string FatalError => GameHost.FatalError;
}
