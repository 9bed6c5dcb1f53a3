namespace Supermarket.Platform;

/// <summary>
/// The texts the player reads, by key, in the language in force. The game loads the string tables
/// at boot and hands each language's here; a layout text written "@key" and code alike read through
/// <see cref="Get"/>. Numbers and their suffixes are not texts of a table: they stay as they are.
/// </summary>
public static class Strings
{
    public const string English = "en";
    static readonly Dictionary<string, Dictionary<string, string>> _tables = new();
    static Dictionary<string, string>? _current;
    static readonly HashSet<string> _missingTold = new();

    /// <summary>The language in force ("en", "zh-Hans").</summary>
    public static string Language { get; private set; } = English;
    /// <summary>Grows with every change of language or tables, so a cache of texts knows when it is old.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// After every change of language or tables, once the layouts' own texts are worded again and every
    /// panel was told (<see cref="UIPanel.OnLanguageChanged"/>): what writes texts of its own words them
    /// again. A subscriber that goes before the game does unsubscribes, or the texts would keep it.
    /// </summary>
    public static event Action? Changed;

    /// <summary>The languages loaded, in the order given.</summary>
    public static IReadOnlyList<string> Languages => _order;
    static readonly List<string> _order = new();

    /// <summary>Puts a language's table in place (the boot, tests).</summary>
    public static void Add(string language, Dictionary<string, string> table)
    {
        if (!_tables.ContainsKey(language)) _order.Add(language);
        _tables[language] = table;
        if (language == Language) _current = table;
        Version++;
        Tell();
    }

    /// <summary>Uses a loaded language; false (nothing changed) when it is not loaded.</summary>
    public static bool Use(string language)
    {
        if (language == null || !_tables.TryGetValue(language, out var t)) return false;
        if (language == Language && _current == t) return true;
        Language = language;
        _current = t;
        Version++;
        UICanvas.RetranslateTexts();
        Tell();
        return true;
    }

    // each listener on its own: one that fails is logged and the others are still told
    static void Tell()
    {
        UIManager.LanguageChanged();
        var listeners = Changed;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public static bool Has(string key) => _current != null && _current.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/>; a key no table has is logged once and shown as itself.</summary>
    public static string Get(string key)
    {
        if (_current != null && _current.TryGetValue(key, out var text)) return text;
        if (_tables.Count > 0 && _missingTold.Add(key)) Log.Error("no text for '" + key + "' in the " + Language + " string table");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its "{0}", "{1}"… filled in, so each language orders the parts its own way.</summary>
    public static string Format(string key, object a0) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), a0);
    public static string Format(string key, object a0, object a1) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), a0, a1);
    public static string Format(string key, object a0, object a1, object a2) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), a0, a1, a2);

    /// <summary>The text of a key in a language other than the one in force (a language's own name).</summary>
    public static string In(string language, string key) =>
        _tables.TryGetValue(language, out var t) && t.TryGetValue(key, out var text) ? text : key;

    /// <summary>Whether the table of <paramref name="language"/> has <paramref name="key"/>.</summary>
    public static bool HasIn(string language, string key) => _tables.TryGetValue(language, out var t) && t.ContainsKey(key);

    /// <summary>Every character the language's table uses (for a font that must draw them).</summary>
    public static IEnumerable<int> Characters(string language)
    {
        if (!_tables.TryGetValue(language, out var t)) yield break;
        var seen = new HashSet<int>();
        foreach (var text in t.Values)
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                if (seen.Add(cp)) yield return cp;
            }
    }

    internal static void Reset()
    {
        _tables.Clear();
        _order.Clear();
        _current = null;
        _missingTold.Clear();
        Language = English;
        Version = 0;
        Changed = null;
    }
}
