namespace Supermarket.Platform;

/// <summary>
/// The texts the player reads, by key, in the language in force. The game loads the string tables
/// at boot and hands each language's here; a layout text written "@key" and code alike read through
/// <see cref="Get"/>. Numbers and their suffixes are not texts of a table: they stay as they are.
/// </summary>
public static class Strings
{
    public const string English = "en";

    /// <summary>One game's tables, the language in force and who follows its changes.</summary>
    internal sealed class TextsState
    {
        internal readonly Dictionary<string, Dictionary<string, string>> _tables = new();
        internal Dictionary<string, string>? _current;
        internal readonly HashSet<string> _missingTold = new();
        internal string Language = English;
        internal int Version;
        internal readonly List<string> _order = new();
        internal Action? Changed;
    }

    static TextsState S => Engine.State.Texts;

    /// <summary>The language in force ("en", "zh-Hans").</summary>
    public static string Language => S.Language;
    /// <summary>Grows with every change of language or tables, so a cache of texts knows when it is old.</summary>
    public static int Version => S.Version;

    /// <summary>
    /// After every change of language or tables, once the layouts' own texts are worded again and every
    /// panel was told (<see cref="UIPanel.OnLanguageChanged"/>): what writes texts of its own words them
    /// again. A subscriber that goes before the game does unsubscribes, or the texts would keep it.
    /// </summary>
    public static event Action? Changed { add => S.Changed += value; remove => S.Changed -= value; }

    /// <summary>The languages loaded, in the order given.</summary>
    public static IReadOnlyList<string> Languages => S._order;

    /// <summary>Puts a language's table in place (the boot, tests).</summary>
    public static void Add(string language, Dictionary<string, string> table)
    {
        var s = S;
        if (!s._tables.ContainsKey(language)) s._order.Add(language);
        s._tables[language] = table;
        if (language == s.Language) s._current = table;
        s.Version++;
        Tell();
    }

    /// <summary>Uses a loaded language; false (nothing changed) when it is not loaded.</summary>
    public static bool Use(string language)
    {
        var s = S;
        if (language == null || !s._tables.TryGetValue(language, out var t)) return false;
        if (language == s.Language && s._current == t) return true;
        s.Language = language;
        s._current = t;
        s.Version++;
        UICanvas.RetranslateTexts();
        Tell();
        return true;
    }

    // each listener on its own: one that fails is logged and the others are still told
    static void Tell()
    {
        UIManager.LanguageChanged();
        var listeners = S.Changed;
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public static bool Has(string key) => S._current is { } t && t.ContainsKey(key);

    /// <summary>The text of <paramref name="key"/>; a key no table has is logged once and shown as itself.</summary>
    public static string Get(string key)
    {
        var s = S;
        if (s._current != null && s._current.TryGetValue(key, out var text)) return text;
        if (s._tables.Count > 0 && s._missingTold.Add(key)) Log.Error("no text for '" + key + "' in the " + s.Language + " string table");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its "{0}", "{1}"… filled in, so each language orders the parts its own way.</summary>
    public static string Format(string key, object a0) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), a0);
    public static string Format(string key, object a0, object a1) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), a0, a1);
    public static string Format(string key, object a0, object a1, object a2) => string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), a0, a1, a2);

    /// <summary>The text of a key in a language other than the one in force (a language's own name).</summary>
    public static string In(string language, string key) =>
        S._tables.TryGetValue(language, out var t) && t.TryGetValue(key, out var text) ? text : key;

    /// <summary>Whether the table of <paramref name="language"/> has <paramref name="key"/>.</summary>
    public static bool HasIn(string language, string key) => S._tables.TryGetValue(language, out var t) && t.ContainsKey(key);

    /// <summary>Every character the language's table uses (for a font that must draw them).</summary>
    public static IEnumerable<int> Characters(string language)
    {
        if (!S._tables.TryGetValue(language, out var t)) yield break;
        var seen = new HashSet<int>();
        foreach (var text in t.Values)
            for (int i = 0; i < text.Length; i++)
            {
                int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
                if (seen.Add(cp)) yield return cp;
            }
    }
}
