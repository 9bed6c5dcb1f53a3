using System.Text.Json;

namespace Supermarket.Game;

/// <summary>The scene author's values from content/game.json, with command-line overrides applied by the host.</summary>
public sealed class GameSettings
{
    public int StartMapID = 2001;
    public bool IsNewGame;
    public bool IsGuide = true;
    public bool IsTest;
    /// <summary>Folder for the save, the log and analytics; empty means the platform's usual place.</summary>
    public string DataDir = "";
    /// <summary>Folder holding tables/, scenes/, UI/ ...; empty means content/ beside the program.</summary>
    public string ContentDir = "";
    public float SaveTime = 30f;
    public int ExpediteTime = 180;
    public float ExpediteMul = 2f;
    public float CustomerTime = 4f;
    public string Version = "1.0.5";
    /// <summary>Rewarded-video unit and SDK key of the build; settings, never logged.</summary>
    public string AdUnitId = "";
    public string AdSdkKey = "";
    /// <summary>Local advertisement network: Normal, NeverReady, FailLoad or CloseWithoutReward.</summary>
    public AdNetworkMode AdMode = AdNetworkMode.Normal;
    public float AdLoadDelay = 1.5f;
    public float AdBreakSeconds = 5f;
    /// <summary>Test mode: the debug console opens expanded on this page ("Console", "GoldFinger", ...); empty keeps it small.</summary>
    public string DebugConsolePage = "";
    /// <summary>Opening the log file (off in tests that boot many times).</summary>
    public bool WriteLogFile = true;

    static readonly JsonSerializerOptions _json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, PropertyNameCaseInsensitive = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    /// <summary>Reads game.json from a content folder; defaults (with a log line) when absent or unreadable.</summary>
    public static GameSettings Load(string contentDir)
    {
        var s = new GameSettings();
        var path = Path.Combine(contentDir, "game.json");
        try
        {
            if (File.Exists(path)) s = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), _json) ?? s;
            else Supermarket.Platform.Log.Warning("game.json not found in " + contentDir + "; using defaults");
        }
        catch (Exception e)
        {
            Supermarket.Platform.Log.Error("game.json unreadable (" + e.Message + "); using defaults");
            s = new GameSettings();
        }
        s.ContentDir = contentDir;
        return s;
    }
}
