using Supermarket.Platform;
#if GAME_HOST
using Supermarket.Game;
#endif

namespace Supermarket.Desktop;

/// <summary>Starts the game headless inside the window: settings from content, then the command line.</summary>
public static class GameBoot
{
    /// <summary>Builds the game; the message of a failure that stops it, or null.</summary>
    public static string Boot(DesktopOptions o)
    {
#if GAME_HOST
        var settings = GameSettings.Load(Resources.Root);
        if (o.NewGame) settings.IsNewGame = true;
        if (o.NoGuide) settings.IsGuide = false;
        if (o.Test) settings.IsTest = true;
        if (o.StartMap.HasValue) settings.StartMapID = o.StartMap.Value;
        if (o.DataDir != null) settings.DataDir = o.DataDir;
        GameHost.Boot(settings);
        return GameHost.FatalError;
#else
        return "This build has no game in it yet. Run it with --dev-scene to see the renderer's test scene.";
#endif
    }

    /// <summary>A failure that happened after the boot, or null.</summary>
    public static string FatalError
    {
        get
        {
#if GAME_HOST
            return GameHost.FatalError;
#else
            return null;
#endif
        }
    }
}
