/*
 * Turns scene text into a tree of entries and reads typed values out of them. Parse cuts comments,
 * splits each remaining line at white space into a kind and its pairs, and uses a stack of indents
 * to find the parent. Values stay strings until a typed reader such as Int or Vec3 asks for them.
 * The number and vector readers parse with the invariant culture and log the file and line when a
 * present value cannot be read.
 */
using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// One entry of a scene file: a kind word, key=value pairs, and indented child entries.
/// Example line: <c>box name=Floor pos=0,-0.05,0 size=40,0.1,40 color=#d9cbb0</c>.
/// </summary>
public sealed class SceneEntry
{
    public string Kind;
    public readonly Dictionary<string, string> Props = new();
    public readonly List<SceneEntry> Children = new();
    /// <summary>
    /// Counted from 1 with blank and comment lines included, so it matches what a text editor
    /// shows.
    /// </summary>
    public int Line;
    public string File;

    public bool Has(string key) => Props.ContainsKey(key);
    public string Str(string key, string def = null) => Props.TryGetValue(key, out var v) ? v : def;

    /// <summary>
    /// A missing key gives def silently; a present but unreadable one goes through Bad, which logs
    /// it and then gives def as well.
    /// </summary>
    public int Int(string key, int def = 0) =>
        Props.TryGetValue(key, out var v) ? (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : Bad(key, v, def)) : def;

    public float Float(string key, float def = 0) =>
        Props.TryGetValue(key, out var v) ? (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : Bad(key, v, def)) : def;

    public bool Bool(string key, bool def = false) =>
        Props.TryGetValue(key, out var v) ? v == "1" || v.Equals("true", StringComparison.OrdinalIgnoreCase) : def;

    /// <summary>
    /// One number fills all three axes, so size=2 reads as (2, 2, 2). Two numbers fit neither form
    /// and fall back to def through Bad.
    /// </summary>
    public Vector3 Vec3(string key, Vector3 def = default)
    {
        if (!Props.TryGetValue(key, out var v)) return def;
        var p = v.Split(',');
        if (p.Length == 3 && F(p[0], out var x) && F(p[1], out var y) && F(p[2], out var z)) return new Vector3(x, y, z);
        if (p.Length == 1 && F(p[0], out var s)) return new Vector3(s);
        return Bad(key, v, def);
    }

    public Vector2 Vec2(string key, Vector2 def = default)
    {
        if (!Props.TryGetValue(key, out var v)) return def;
        var p = v.Split(',');
        if (p.Length == 2 && F(p[0], out var x) && F(p[1], out var y)) return new Vector2(x, y);
        return Bad(key, v, def);
    }

    public Color Color(string key, Color def)
    {
        if (!Props.TryGetValue(key, out var v)) return def;
        // Platform is spelled out because this method's own name hides the Color type here.
        return Platform.Color.FromHex(v);
    }

    static bool F(string s, out float f) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f);

    T Bad<T>(string key, string value, T def)
    {
        Log.Error(File + ":" + Line + ": cannot read " + key + "=" + value);
        return def;
    }
}

/// <summary>Reader of our scene files: one entry per line, children indented under their parent, '#' starts a comment.</summary>
public static class SceneFile
{
    /// <summary>The entries of a scene text; a malformed pair goes to <paramref name="problems"/> when given, else to the log.</summary>
    public static List<SceneEntry> Parse(string text, string fileName, List<string> problems = null)
    {
        var roots = new List<SceneEntry>();
        var stack = new List<(int indent, SceneEntry entry)>();
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            int hash = CommentStart(line);
            if (hash >= 0) line = line.Substring(0, hash);
            if (line.Trim().Length == 0) continue;
            int indent = 0;
            while (indent < line.Length && (line[indent] == ' ' || line[indent] == '\t')) indent++;
            var parts = line.Trim().Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
            var e = new SceneEntry { Kind = parts[0], Line = lineNo, File = fileName };
            for (int i = 1; i < parts.Length; i++)
            {
                // The cut is at the first '=', so a=b=c gives key a and value b=c. With no '=' or
                // an empty key only this word is dropped; the entry keeps its other pairs.
                int eq = parts[i].IndexOf('=');
                if (eq <= 0)
                {
                    string problem = fileName + ", line " + lineNo + ": expected key=value, got \"" + parts[i] + "\"";
                    if (problems != null) problems.Add(problem); else Log.Error(problem);
                    continue;
                }
                e.Props[parts[i].Substring(0, eq)] = parts[i].Substring(eq + 1);
            }
            while (stack.Count > 0 && stack[^1].indent >= indent) stack.RemoveAt(stack.Count - 1);
            // After the pops the stack's top is indented less than this line, so it is the parent.
            // With indents 0, 2, 4, 2 the fourth entry pops the 4 and the first 2 and becomes the
            // second child of the first.
            if (stack.Count == 0) roots.Add(e); else stack[^1].entry.Children.Add(e);
            stack.Add((indent, e));
        }
        return roots;
    }

    // a comment starts at a '#' that begins a word; "color=#aabbcc" is a value
    static int CommentStart(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || line[i - 1] == ' ' || line[i - 1] == '\t')) return i;
        return -1;
    }
}
