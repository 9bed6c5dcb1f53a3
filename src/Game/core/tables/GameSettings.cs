using System.Text.Json;

namespace Supermarket.Game;

/// <summary>How the local advertisement network behaves, so every path of the reward flow can be tried.</summary>
public enum AdNetworkMode { Normal, NeverReady, FailLoad, CloseWithoutReward }

/// <summary>The scene author's values from content/game.json, with command-line overrides applied by the host.</summary>
public sealed class GameSettings
{
    /// <summary>The settings of the game booted now (set by the host), or null before a boot.</summary>
    public static GameSettings Current { get; internal set; }

    public int StartMapID = 2001;
    public bool IsNewGame;
    public bool IsGuide = true;
    public bool IsTest;
    /// <summary>Folder for the save, the log and analytics; empty means the platform's usual place.</summary>
    public string DataDir = "";
    /// <summary>Folders for the settings and for the log and window placement; empty means the same as <see cref="DataDir"/>.</summary>
    public string ConfigDir = "", StateDir = "";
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

    static readonly JsonSerializerOptions _json = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, PropertyNameCaseInsensitive = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() }, TypeInfoResolver = TableJson.Default };

    /// <summary>What was wrong in game.json, one line per key; each such key kept its default.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>
    /// Reads game.json from a content folder, key by key: a value that does not read, or lies out
    /// of range, is named with its key and keeps its default while the other keys still apply.
    /// </summary>
    public static GameSettings Load(string contentDir)
    {
        var s = new GameSettings();
        var path = Path.Combine(contentDir, "game.json");
        if (!File.Exists(path))
        {
            Supermarket.Platform.Log.Warning("game.json not found in " + contentDir + "; using defaults");
            s.ContentDir = contentDir;
            return s;
        }
        JsonDocument doc = null;
        try
        {
            doc = JsonDocument.Parse(Supermarket.Platform.FileGuard.ReadAllText(path, Supermarket.Platform.FileGuard.MaxContentBytes), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            s.Problem("game.json unreadable (" + e.Message + "); using defaults");
        }
        if (doc != null)
        {
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) s.Problem("game.json does not hold an object; using defaults");
                else foreach (var p in doc.RootElement.EnumerateObject()) s.Apply(p);
            }
        }
        s.ContentDir = contentDir;
        return s;
    }

    static readonly Dictionary<string, System.Reflection.FieldInfo> _fields = MakeFields();

    static Dictionary<string, System.Reflection.FieldInfo> MakeFields()
    {
        var d = new Dictionary<string, System.Reflection.FieldInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var f in typeof(GameSettings).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            if (f.Name != nameof(ContentDir) && f.Name != nameof(WriteLogFile)) d[f.Name] = f;
        return d;
    }

    void Apply(JsonProperty p)
    {
        if (!_fields.TryGetValue(p.Name, out var field))
        {
            Supermarket.Platform.Log.Warning("game.json: unknown key \"" + p.Name + "\" ignored");
            return;
        }
        object old = field.GetValue(this);
        object value;
        try { value = Plain(field.FieldType, p.Value) ?? p.Value.Deserialize(_json.GetTypeInfo(field.FieldType)); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or ArgumentException)
        {
            Problem("game.json: \"" + p.Name + "\": " + Raw(field, p) + " is not " + Kind(field.FieldType) + "; keeping " + (Secret(field.Name) ? "the default" : Show(old)));
            return;
        }
        string bad = OutOfRange(field.Name, value);
        if (bad != null)
        {
            Problem("game.json: \"" + p.Name + "\": " + Raw(field, p) + " " + bad + "; keeping " + (Secret(field.Name) ? "the default" : Show(old)));
            return;
        }
        field.SetValue(this, value);
    }

    // The usual values, read without the serializer (its first use costs the start more than the
    // whole file); anything else goes through it, which reads and words a problem as before.
    static object Plain(Type t, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number when t == typeof(int) && v.TryGetInt32(out int i) => i,
        JsonValueKind.Number when t == typeof(float) && v.TryGetSingle(out float f) && float.IsFinite(f) => f,
        JsonValueKind.True or JsonValueKind.False when t == typeof(bool) => v.GetBoolean(),
        JsonValueKind.String when t == typeof(string) => v.GetString(),
        JsonValueKind.String when t == typeof(AdNetworkMode) && Enum.TryParse(v.GetString(), out AdNetworkMode m) && Enum.GetName(m) == v.GetString() => m,
        _ => null,
    };

    static string OutOfRange(string name, object value) => name switch
    {
        nameof(SaveTime) => value is float t && float.IsFinite(t) && t > 0 && t <= 3600 ? null : "must be above 0 and at most 3600 seconds",
        nameof(ExpediteTime) => value is int x && x > 0 && x <= 86400 ? null : "must be from 1 to 86400 seconds",
        nameof(ExpediteMul) => value is float m && float.IsFinite(m) && m >= 1 && m <= 1000 ? null : "must be from 1 to 1000",
        nameof(CustomerTime) => value is float c && float.IsFinite(c) && c > 0 && c <= 3600 ? null : "must be above 0 and at most 3600 seconds",
        nameof(AdLoadDelay) or nameof(AdBreakSeconds) => value is float a && float.IsFinite(a) && a >= 0 && a <= 600 ? null : "must be from 0 to 600 seconds",
        nameof(AdMode) => value is AdNetworkMode mode && Enum.IsDefined(mode) ? null : "is not a mode (Normal, NeverReady, FailLoad, CloseWithoutReward)",
        nameof(Version) or nameof(AdUnitId) or nameof(AdSdkKey) or nameof(DataDir) or nameof(ConfigDir) or nameof(StateDir) or nameof(DebugConsolePage) => value is string ? null : "must be a text",
        _ => null,
    };

    static string Raw(System.Reflection.FieldInfo f, JsonProperty p) => Secret(f.Name) ? "the value" : Clip(p.Value.GetRawText());

    static string Kind(Type t) =>
        t == typeof(int) ? "a whole number" : t == typeof(float) ? "a number" : t == typeof(bool) ? "true or false" : t == typeof(string) ? "a text" : "a " + t.Name;

    // the ad key and unit are never written to the log
    static string Show(object v) => v switch
    {
        null => "null",
        float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string str => "\"" + Clip(str) + "\"",
        _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture),
    };

    static string Clip(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "...");

    // logged by the boot, once the log file is open
    void Problem(string message) => Problems.Add(message);

    static bool Secret(string name) => name == nameof(AdUnitId) || name == nameof(AdSdkKey);
}
