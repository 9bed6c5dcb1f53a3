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
    /// <summary>Folder holding tables/, scenes/, UI/ and fonts/ instead of content/ beside the program.</summary>
    public string ContentDir;
    public int? Width, Height;
    public bool DevScene, BareLoop, Bench;
    /// <summary>A new game with everything on its map built and bought (for the bench and pictures).</summary>
    public bool BuiltStore;
    /// <summary>The picture quality asked for by name, or null to choose by the graphics found.</summary>
    public string Quality;
    /// <summary>Test mode: the debug console opens on this page.</summary>
    public string DebugPage;
    /// <summary>A play script to run in the window, read before it opens.</summary>
    public PlayScript Play;
    /// <summary>Folder for the play script's screenshots.</summary>
    public string PlayOut;
    /// <summary>Seconds into its loop the first music starts.</summary>
    public float MusicStart;
}
