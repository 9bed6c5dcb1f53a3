/*
 * Checks one map's scene text before it is built and reports each problem through Fail with its
 * file and, where known, its line. CheckScene parses the text, then CheckEntry walks the entry
 * tree depth first, testing each property with ValueProblem and then the limits particular to its
 * kind. Two dictionaries are shared by the whole walk: counts (entries per kind) and placed
 * (equipment id to line). The whole-scene checks at the end read them, so they run only after a
 * walk that added no error.
 */
using System.Globalization;

namespace Supermarket.Game;

// The scenes: complete, each value read as its entry kind's builder reads it, the equipment placed once.
public sealed partial class ContentCheck
{
    // Entries whose children are built as entries of their own: those must be of a kind the game
    // builds. Other parents (equipment, people) read their children themselves.
    static readonly HashSet<string> PlainParents = new() { "node", "point", "box", "cylinder", "sphere", "capsule", "cone" };
    /// <summary>
    /// The kind words an equipment entry may use. CheckEntry compares the enum's number with the
    /// table row's Type, so a word and its enum value must agree with the numbers in the equipment
    /// table.
    /// </summary>
    static readonly Dictionary<string, EquipementType> EquipmentKinds = new()
    {
        ["production"] = EquipementType.Production,
        ["processing"] = EquipementType.Processing,
        ["shelve"] = EquipementType.Shelve,
        ["cashier"] = EquipementType.Cashier,
    };

    /// <summary>
    /// Works in stages, each returning on failure, because a later stage would only repeat the
    /// first fault in other words: text present, text parsed, entries sound, scene complete.
    /// </summary>
    void CheckScene(int map, Func<string, string> sceneText)
    {
        string name = "Scenes" + Num(map);
        string file = "scenes/" + name + ".scene";
        string text = sceneText(name);
        if (text == null) { Fail(file + ": missing (map " + Num(map) + " of " + MapFile + " line " + Num(_mapLines[map]) + " has no scene)"); return; }
        if (text.Trim().Length == 0) { Fail(file + ": is empty"); return; }
        if (text.Contains('\0', StringComparison.Ordinal)) { Fail(file + ": is not a text file"); return; }
        var problems = new List<string>();
        var entries = SceneFile.Parse(text, file, problems);
        foreach (var p in problems) Fail(p);
        if (problems.Count > 0) return;

        // The count is taken before the walk so that only this scene's errors stop it, not those
        // of scenes checked earlier. Without the stop, an equipment entry with an unreadable id,
        // which never reaches placed, would be reported a second time as not placed.
        int before = Errors.Count;
        var counts = new Dictionary<string, int>();
        var placed = new Dictionary<int, int>();
        for (int i = 0; i < entries.Count; i++) CheckEntry(entries[i], null, map, counts, placed);
        if (Errors.Count > before) return;

        if (entries.Count == 0 || entries[0].Kind != "scene") Fail(file + ": does not start with its scene line (scene map=" + Num(map) + ")");
        else if (entries[0].Int("map") != map) Fail(file + ", line " + Num(entries[0].Line) + ": says map=" + entries[0].Str("map", "(none)") + ", not " + Num(map));
        // The counts include nested entries, so a second camera inside a node counts as a second
        // one here.
        foreach (var needed in new[] { "grid", "camera", "people" })
        {
            counts.TryGetValue(needed, out int n);
            if (n == 0) Fail(file + ": has no " + needed + " entry (a cut-off file?)");
            else if (n > 1) Fail(file + ": has " + n + " " + needed + " entries; one is read");
        }
        foreach (var e in _equipment.Values)
            if (e.Map == map && !placed.ContainsKey(e.ID))
                Fail(file + ": equipment " + Num(e.ID) + " of " + EquipmentFile + " line " + Num(e.Line) + " is not placed (a cut-off file?)");
    }

    /// <summary>
    /// A null parent marks a top-level entry. An unknown kind returns at once, leaving its children
    /// unchecked; a bad value does not, so one run can report faults deeper in the tree too.
    /// </summary>
    void CheckEntry(SceneEntry e, SceneEntry parent, int map, Dictionary<string, int> counts, Dictionary<int, int> placed)
    {
        string at = e.File + ", line " + Num(e.Line);
        bool built = parent == null || PlainParents.Contains(parent.Kind);
        if (built && !SceneBuilder.IsRegistered(e.Kind)) { Fail(at + ": unknown entry \"" + Clip(e.Kind) + "\""); return; }
        counts[e.Kind] = counts.TryGetValue(e.Kind, out int n) ? n + 1 : 1;
        bool valuesOk = true;
        foreach (var kv in e.Props)
        {
            // each value reads as the type its kind's builder reads it as; a key no builder reads is no concern
            string problem = SceneBuilder.TryKey(e.Kind, kv.Key, out var key) ? ValueProblem(key, kv.Value) : null;
            if (problem != null) { valuesOk = false; Fail(at + ": " + kv.Key + "=\"" + Clip(kv.Value) + "\" " + problem); }
        }
        // The cases below read the values again as numbers, so they run only when each value has
        // passed its type check.
        if (valuesOk) switch (e.Kind)
        {
            case "grid":
                foreach (var key in new[] { "widthDensity", "heightDensity" })
                {
                    int cells = e.Int(key, 1);
                    if (cells < 1 || cells > MaxGridSide) Fail(at + ": " + key + "=" + e.Str(key) + " is out of range (1 to " + Num(MaxGridSide) + " cells)");
                }
                foreach (var key in new[] { "widthStep", "heightStep" })
                {
                    float step = e.Float(key, 1f);
                    // Written as a negated range so that NaN, for which every comparison is false,
                    // is refused as well.
                    if (!(step > 0 && step <= 100)) Fail(at + ": " + key + "=" + e.Str(key) + " is out of range (above 0 to 100)");
                }
                break;
            case "camera":
                foreach (var key in new[] { "size", "distance" })
                    if (e.Has(key) && !(float.TryParse(e.Str(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0 && v <= 10000))
                        Fail(at + ": " + key + "=" + Clip(e.Str(key)) + " is not a size above 0");
                break;
            case "decor":
                if (!DecorModels.Kinds.ContainsKey(e.Str("kind", ""))) Fail(at + ": decor kind=\"" + Clip(e.Str("kind", "")) + "\" is none of " + string.Join(", ", DecorModels.Kinds.Keys));
                break;
            case "floor":
                if (Array.IndexOf(SceneDecor.FloorKinds, e.Str("kind", "")) < 0) Fail(at + ": floor kind=\"" + Clip(e.Str("kind", "")) + "\" is none of " + string.Join(", ", SceneDecor.FloorKinds));
                break;
            case "palette":
                // Entries are counted in the order they are walked, so an equipment count already
                // present here means one was listed earlier in the file.
                if (counts.ContainsKey("equipment")) Fail(at + ": palette comes after equipment; list it before the first equipment it colours");
                else if (Array.IndexOf(SceneDecor.PaletteModels, e.Str("model", "")) < 0) Fail(at + ": palette model=\"" + Clip(e.Str("model", "")) + "\" is none of " + string.Join(", ", SceneDecor.PaletteModels));
                break;
            case "equipment":
                int id = e.Int("id");
                string kind = e.Str("kind", "production");
                // Leaving the switch here keeps the id out of placed; the children are still
                // checked below.
                if (!_equipment.TryGetValue(id, out var row) || row.Map != map) { Fail(at + ": equipment id=" + e.Str("id", "(none)") + " is no equipment of map " + Num(map) + " in " + EquipmentFile); break; }
                if (placed.TryGetValue(id, out int first)) { Fail(at + ": equipment " + Num(id) + " is placed twice (lines " + Num(first) + " and " + Num(e.Line) + ")"); break; }
                // Recorded before the kind is compared, so an entry of the wrong kind still counts
                // as placed and gives one error, not two. The line is kept for the message about a
                // second placing.
                placed[id] = e.Line;
                if (!EquipmentKinds.TryGetValue(kind, out var type) || (int)type != row.Type)
                    Fail(at + ": kind=" + Clip(kind) + " does not match type " + Num(row.Type) + " of equipment " + Num(id) + " (" + EquipmentFile + " line " + Num(row.Line) + ")");
                break;
        }
        for (int i = 0; i < e.Children.Count; i++) CheckEntry(e.Children[i], e, map, counts, placed);
    }

    /// <summary>
    /// Returns null for a good value, otherwise the end of a sentence that CheckEntry puts after
    /// key="value".
    /// </summary>
    static string ValueProblem(SceneKey key, string value)
    {
        switch (key.Type)
        {
            case SceneValue.Whole:
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return "is not a whole number";
                // Both limits are allowed values; only whole numbers are held to the key's range.
                return n < key.Min || n > key.Max ? "is out of range (" + Num(key.Min) + " to " + Num(key.Max) + ")" : null;
            case SceneValue.Pair:
                var pair = value.Split(',');
                return pair.Length == 2 && Finite(pair[0]) && Finite(pair[1]) ? null : "is not two finite numbers (like 2.4,1.6)";
            case SceneValue.Number:
                return Finite(value) ? null : "is not a finite number";
            case SceneValue.Vector:
                var parts = value.Split(',');
                // "2" splits into one part and "1,0,2.5" into three, and both pass; "1,2" gives
                // two and is refused. An empty value gives one empty part, which Finite refuses.
                if (parts.Length == 2 || parts.Length > 3) return "is not one or three numbers (like 1,0,2.5)";
                foreach (var p in parts) if (!Finite(p)) return "is not a list of finite numbers (like 1,0,2.5)";
                return null;
            case SceneValue.Colour:
                // One leading # is optional: "#a0b1c2" and "a0b1c2" both leave six digits. Eight
                // digits also pass and still fit a uint.
                var h = value.StartsWith('#') ? value[1..] : value;
                return (h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _) ? null : "is not a colour (like #a0b1c2)";
            case SceneValue.Flag:
                return value is "0" or "1" or "true" or "false" ? null : "is not 0 or 1";
            default:
                return null;
        }
    }

    /// <summary>
    /// Parsing alone is not enough, since float.TryParse accepts "NaN" and "Infinity". The
    /// invariant culture keeps the point as decimal sign on every machine, which leaves the comma
    /// free to separate parts.
    /// </summary>
    static bool Finite(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f);

    /// <summary>
    /// Keeps a long value from flooding a message: 40 characters pass whole, while 41 become the
    /// first 40 and three dots.
    /// </summary>
    static string Clip(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "...");
}
