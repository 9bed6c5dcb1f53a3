using System.Globalization;
using System.Text.RegularExpressions;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The string tables: one per language under strings/ ("en.csv", "zh-Hans.csv"), each with the
/// three header rows of every table (Key, Text / string, string / notes) and a row per text. Checked
/// as a whole at boot: every language has every key of English and no other, no key twice, no text
/// empty, and every "@key" of a panel layout is in English; a problem names file, line and key.
/// </summary>
public static partial class StringTables
{
    public const string Folder = "strings";
    static readonly string[] Columns = { "Key", "Text" };

    /// <summary>The key whose text is the language's own name, as the Settings button shows it.</summary>
    public const string LanguageName = "language.name";

    sealed class Table
    {
        public string Language, File;
        public readonly Dictionary<string, string> Texts = new();
        public readonly Dictionary<string, int> Lines = new();
    }

    /// <summary>Reads and checks every table under the content root's strings/ and hands them to <see cref="Strings"/>; the problems, first the worst.</summary>
    public static List<string> Load(string contentRoot) => Load(contentRoot, out _);

    /// <summary>As <see cref="Load(string)"/>; <paramref name="keys"/> has every table that read, even with problems, for the check of the tables' text cells.</summary>
    public static List<string> Load(string contentRoot, out TextKeys keys)
    {
        var problems = ReadAll(contentRoot, out keys, out var ready);
        Apply(ready);
        return problems;
    }

    /// <summary>Hands tables read by <see cref="ReadAll"/> to <see cref="Strings"/>.</summary>
    public static void Apply(IReadOnlyList<(string Language, Dictionary<string, string> Texts)> ready)
    {
        foreach (var (language, texts) in ready) Strings.Add(language, texts);
    }

    /// <summary>
    /// Reads and checks the tables as <see cref="Load(string, out TextKeys)"/> without handing them to
    /// <see cref="Strings"/>, so it may run while the window opens; <paramref name="ready"/> is empty when there are problems.
    /// </summary>
    public static List<string> ReadAll(string contentRoot, out TextKeys keys, out IReadOnlyList<(string Language, Dictionary<string, string> Texts)> ready)
    {
        var good = new List<(string Language, Dictionary<string, string> Texts)>();
        ready = good;
        keys = new TextKeys();
        var problems = new List<string>();
        var dir = Path.Combine(contentRoot, Folder);
        var english = Path.Combine(dir, Strings.English + ".csv");
        if (!File.Exists(english)) { problems.Add(Folder + "/" + Strings.English + ".csv: missing (the English string table, which every other language follows)"); return problems; }
        var files = Directory.GetFiles(dir, "*.csv").OrderBy(f => Path.GetFileNameWithoutExtension(f) == Strings.English ? "" : Path.GetFileName(f), StringComparer.Ordinal).ToList();
        var tables = new List<Table>();
        foreach (var f in files)
        {
            var t = Read(f, problems);
            if (t != null) { tables.Add(t); keys.Add(t.File, t.Texts.ContainsKey); }
        }
        var en = tables.FirstOrDefault(t => t.Language == Strings.English);
        if (en == null) return problems;
        foreach (var t in tables)
        {
            if (t == en) continue;
            foreach (var (key, line) in en.Lines.OrderBy(kv => kv.Value))
                if (!t.Texts.ContainsKey(key))
                    problems.Add(t.File + ": no text for \"" + key + "\" (" + en.File + ", line " + Num(line) + ")");
            foreach (var (key, line) in t.Lines.OrderBy(kv => kv.Value))
                if (!en.Texts.TryGetValue(key, out var enText))
                    problems.Add(t.File + ", line " + Num(line) + ": \"" + key + "\" is not in " + en.File);
                // a part the code fills in that one language leaves out (or adds) would be lost or thrown
                else if (Placeholders(t.Texts[key]) != Placeholders(enText))
                    problems.Add(t.File + ", line " + Num(line) + ", column 2 (Text): \"" + key + "\" has the parts " + Placeholders(t.Texts[key])
                        + " where " + en.File + " has " + Placeholders(enText) + " (line " + Num(en.Lines[key]) + ")");
        }
        CheckLayouts(Path.Combine(contentRoot, "UI"), en, problems);
        if (problems.Count == 0)
            foreach (var t in tables) good.Add((t.Language, t.Texts));
        return problems;
    }

    static Table Read(string path, List<string> problems)
    {
        var file = Folder + "/" + Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problems.Add(file + ": cannot be read (" + e.Message + ")"); return null; }
        var lines = new List<int>();
        var rows = CsvParser2.Parse(text, lines);
        if (rows.Count < 3 || !rows[0].SequenceEqual(Columns))
        {
            problems.Add(file + ", line 1: the columns must be " + string.Join(", ", Columns) + " (then a row of types and a row of notes)");
            return null;
        }
        var t = new Table { Language = Path.GetFileNameWithoutExtension(path), File = file };
        for (int r = 3; r < rows.Count; r++)
        {
            var row = rows[r];
            int line = lines[r];
            if (row.Length == 1 && row[0].Length == 0) continue;
            if (row.Length != 2) { problems.Add(file + ", line " + Num(line) + ": " + Num(row.Length) + " cells, not 2 (a text with a comma is quoted)"); continue; }
            var key = row[0];
            if (!KeyShape().IsMatch(key)) { problems.Add(file + ", line " + Num(line) + ", column 1 (Key): \"" + key + "\" is not a key (lower-case words joined by dots)"); continue; }
            if (t.Lines.TryGetValue(key, out int first)) { problems.Add(file + ", line " + Num(line) + ": \"" + key + "\" again (first on line " + Num(first) + ")"); continue; }
            if (row[1].Trim().Length == 0) { problems.Add(file + ", line " + Num(line) + ", column 2 (Text): the text of \"" + key + "\" is empty"); continue; }
            t.Lines[key] = line;
            t.Texts[key] = row[1].Replace("\\n", "\n", StringComparison.Ordinal);
        }
        return t;
    }

    static void CheckLayouts(string uiDir, Table en, List<string> problems)
    {
        if (!Directory.Exists(uiDir)) return;
        foreach (var f in Directory.GetFiles(uiDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var lines = File.ReadAllLines(f);
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in LayoutKey().Matches(lines[i]))
                    if (!en.Texts.ContainsKey(m.Groups[1].Value))
                        problems.Add("UI/" + Path.GetFileName(f) + ", line " + Num(i + 1) + ": \"@" + m.Groups[1].Value + "\" has no text in " + en.File);
        }
    }

    /// <summary>Whether <paramref name="key"/> has the shape of a key.</summary>
    public static bool IsKey(string key) => KeyShape().IsMatch(key);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // "{0} {1}" for a text with those parts in any order and number, "none" for a text without
    static string Placeholders(string text)
    {
        var found = Placeholder().Matches(text).Select(m => m.Value).Distinct().OrderBy(p => p, StringComparer.Ordinal).ToList();
        return found.Count == 0 ? "none" : string.Join(" ", found);
    }

    [GeneratedRegex(@"\{[0-9]+\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"^[a-z0-9]+(\.[a-z0-9_]+)+$")]
    private static partial Regex KeyShape();

    [GeneratedRegex("\"text\"\\s*:\\s*\"@([^\"]*)\"")]
    private static partial Regex LayoutKey();
}
