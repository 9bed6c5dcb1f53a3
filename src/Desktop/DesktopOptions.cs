namespace Supermarket.Desktop;

/// <summary>What the command line asked of this run.</summary>
public sealed class DesktopOptions
{
    /// <summary>Frames to run before exiting; 0 runs until the window is closed.</summary>
    public int Frames;
    public string Screenshot;
    public bool NewGame, NoGuide, Test;
    public int? StartMap;
    public string DataDir;
    public int? Width, Height;
    public bool DevScene, BareLoop, Bench;
    /// <summary>A new game with everything on its map built and bought (for the bench and pictures).</summary>
    public bool BuiltStore;
    /// <summary>The picture quality asked for by name, or null to choose by the graphics found.</summary>
    public string Quality;
    /// <summary>Test mode: the debug console opens on this page.</summary>
    public string DebugPage;
}
