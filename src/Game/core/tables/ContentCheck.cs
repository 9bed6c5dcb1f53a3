/*
 * Collects content problems in one shared error list instead of stopping at the first. Run reads
 * the tables in schema order, and what the map and equipment rows leave behind (map ids with their
 * lines, equipment by id) is what the later table and scene checks look things up in, so maps must
 * come before equipment and equipment before upgrades. The start map and the scenes follow once
 * the table loop is done. CheckLayouts is a separate call on the finished object and adds to the
 * same list, so Ok and Summary speak for the layouts once it has run.
 */
using System.Globalization;
using System.Numerics;

namespace Supermarket.Game;

/// <summary>
/// Checks the shipped content as a whole before play: every table cell reads as its type and lies
/// in a sane range, every id is unique, every reference resolves (links, prerequisites, sources,
/// upgrade targets, the start map, each map's scene), and each map's scene is complete and well
/// formed. A broken file then stops the start with its file, line, column and cell, instead of
/// starting a game that breaks during play.
/// </summary>
public sealed class ContentCheck
{
    public const string MapFile = "tables/MapTable.csv";
    public const string EquipmentFile = "tables/EquipmentTable.csv";
    public const string StrengthenFile = "tables/StrengthenTable.csv";
    public const string GlobalFile = "tables/GlobalTable.csv";

    /// <summary>Largest grid side in cells; the path search keeps arrays of the whole grid.</summary>
    public const int MaxGridSide = 1000;
    /// <summary>Largest count of people a map row may ask for.</summary>
    public const int MaxPeople = 1000;

    /// <summary>Every problem found, in the order found; the first is the one shown.</summary>
    public readonly List<string> Errors = new();
    /// <summary>Map ids of the map table that passed, with their scene.</summary>
    public readonly HashSet<int> Maps = new();

    /// <summary>
    /// Equipment by id, filled by CheckEquipment with the first row of an id. The map reference,
    /// upgrade and scene checks look their ids up here, so they must run after it.
    /// </summary>
    readonly Dictionary<int, Equip> _equipment = new();
    /// <summary>
    /// Map id to its line in the map table. It serves both as the set of known maps and as the line
    /// number for messages.
    /// </summary>
    readonly Dictionary<int, int> _mapLines = new();

    /// <summary>
    /// The cells of an equipment row that checks on other rows, tables and scenes need, with its
    /// line so that a later message can point back to it.
    /// </summary>
    sealed class Equip
    {
        public int ID, Map, Type, Line, LinkID, MaxLevel;
        public FrontEquipment Front;
        public int[] Matter;
    }

    /// <summary>The tables as read, for <see cref="GameTables"/> once the check has passed.</summary>
    internal readonly TableSet Tables = new();

    /// <summary>
    /// Kept from CheckMaps so that CheckMapReferences can report against map rows after the
    /// equipment has been read.
    /// </summary>
    TableRead<MapData> _maps;
    TableRead<EquipmentData> _equipmentRows;

    /// <summary>Checks the table texts (in the order of <see cref="GameTables.Schemas"/>) and each map's scene text.</summary>
    /// <param name="sceneText">The text of a scene by name, or null when there is no such scene.</param>
    public static ContentCheck Run(string[] tables, int startMapID, Func<string, string> sceneText) =>
        Run(Array.ConvertAll(tables, TableCells.Parse), startMapID, sceneText);

    /// <summary>As <see cref="Run(string[], int, Func{string, string})"/>, from the cells the boot read once.</summary>
    internal static ContentCheck Run(TableCells[] tables, int startMapID, Func<string, string> sceneText)
    {
        var c = new ContentCheck();
        // The order of the schemas matters: the equipment checks use the map ids, and the upgrade
        // checks use both. A table text missing at the end of the array is passed to the reader as
        // null.
        for (int i = 0; i < GameTables.Schemas.Count; i++)
        {
            var schema = GameTables.Schemas[i];
            var read = schema.Read(i < tables.Length ? tables[i] : null, c.Errors);
            if (read == null) continue;
            // Added before its own check runs, so a table's Check can look at itself and at the
            // tables earlier in the order, but not at later ones.
            c.Tables.Add(read);
            // the four first tables' checks look at each other in this order
            if (read is TableRead<MapData> maps) c.CheckMaps(maps);
            else if (read is TableRead<EquipmentData> equipment) { c.CheckEquipment(equipment); c.CheckMapReferences(); }
            else if (read is TableRead<StrengthenData> strengthens) c.CheckStrengthens(strengthens);
            else if (read is TableRead<GlobalRow> globals) c.CheckGlobals(globals);
            else read.Check(c.Tables);
        }
        // Tested after the loop, when the map ids are known; the message lists them so that a
        // mistyped start map is easy to spot.
        if (!c._mapLines.ContainsKey(startMapID))
            c.Fail(MapFile + ": the start map " + Num(startMapID) + " has no row (maps: " + string.Join(", ", c._mapLines.Keys) + ")");
        foreach (var map in c._mapLines.Keys)
        {
            // A map passes when its scene adds no error: with 2 errors before and 2 after, it
            // joins Maps; with 3 after, it does not. Errors from the tables do not count here, so
            // Maps can hold ids while Ok is false.
            int before = c.Errors.Count;
            c.CheckScene(map, sceneText);
            if (c.Errors.Count == before) c.Maps.Add(map);
        }
        return c;
    }

    /// <summary>
    /// Reflects the list as it stands now, so read it after the last check that is to count.
    /// </summary>
    public bool Ok => Errors.Count == 0;

    /// <summary>The first problem, with a count of the others.</summary>
    public string Summary => Errors.Count == 0 ? null
        : Errors.Count == 1 ? Errors[0]
        : Errors[0] + " (and " + (Errors.Count - 1) + " more problem" + (Errors.Count > 2 ? "s" : "") + " in the log)";

    /// <summary>
    /// For problems with no table row to point at, such as a missing scene; those tied to a row go
    /// through the Fail of the table read.
    /// </summary>
    void Fail(string message) => Errors.Add(message);

    /// <summary>
    /// The invariant culture keeps numbers in messages the same on every machine.
    /// </summary>
    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- tables: each cell's type and range is declared with its row type; here the checks across rows and tables ----

    readonly List<(TableRecord<MapData> row, int map, int unlock)> _sponsorUnlocks = new();
    /// <summary>
    /// Like the sponsor unlocks, set aside by CheckMaps because they can be judged only against
    /// equipment, which is read later.
    /// </summary>
    readonly List<(TableRecord<MapData> row, int map, int level)> _promotes = new();

    /// <summary>
    /// Records which maps exist and puts off whatever needs equipment. The first row of an id wins:
    /// a repeat is reported and left out of the lookups.
    /// </summary>
    void CheckMaps(TableRead<MapData> maps)
    {
        _maps = maps;
        foreach (var r in maps.Records)
        {
            int id = r.Row.ID;
            if (id == 0) continue;
            if (_mapLines.TryGetValue(id, out int first)) { maps.Fail(r, "ID", "repeats the id of line " + Num(first) + " (lines " + Num(first) + " and " + Num(r.Line) + ")"); continue; }
            _mapLines[id] = r.Line;
            // 0 means the map unlocks no equipment this way, so there is no reference to resolve.
            if (r.Row.SponsorUnlock != 0) _sponsorUnlocks.Add((r, id, r.Row.SponsorUnlock));
            _promotes.Add((r, id, r.Row.NextMapPromote));
        }
    }

    /// <summary>
    /// Runs straight after CheckEquipment, when both the map ids and the equipment are known.
    /// </summary>
    void CheckMapReferences()
    {
        foreach (var (row, map, unlock) in _sponsorUnlocks)
            if (!_equipment.TryGetValue(unlock, out var e) || e.Map != map)
                _maps.Fail(row, "SponsorUnlock", "is no equipment of this map");
        // every equipment must be able to reach the level the next map asks for, or the move never opens
        foreach (var (row, map, level) in _promotes)
        {
            // The map after this one is the id plus one. Where that id has no row there is no move
            // to open, so the level asked for does not matter.
            if (!_mapLines.ContainsKey(map + 1)) continue;
            // With NextMapPromote 50, equipment of this map that ends at level 40 is an error,
            // while one that ends at 50 is fine. A highest level of 0 is passed over, and the
            // first offender ends the search, so a map row gets one message.
            foreach (var e in _equipment.Values)
                if (e.Map == map && e.MaxLevel > 0 && e.MaxLevel < level)
                {
                    _maps.Fail(row, "NextMapPromote", "is above the highest level of equipment " + Num(e.ID) + " (" + Num(e.MaxLevel) + "): the next map could never open");
                    break;
                }
        }
        // Looks from the map's side: a map that no equipment row names would otherwise raise no
        // message, as there is no row to be wrong.
        foreach (var map in _mapLines)
        {
            bool any = false;
            foreach (var e in _equipment.Values) if (e.Map == map.Key) { any = true; break; }
            if (!any) Fail(EquipmentFile + ": map " + Num(map.Key) + " (" + MapFile + " line " + Num(map.Value) + ") has no equipment");
        }
    }

    /// <summary>
    /// Works in two passes, because a row may refer to one further down, as when a machine is
    /// listed before the shelf it fills. The first pass stores the rows by id, the second resolves
    /// their references.
    /// </summary>
    void CheckEquipment(TableRead<EquipmentData> rows)
    {
        _equipmentRows = rows;
        var seen = new Dictionary<int, int>();
        var checkedRows = new List<(TableRecord<EquipmentData> row, Equip e)>();
        foreach (var r in rows.Records)
        {
            var d = r.Row;
            var e = new Equip { Line = r.Line, ID = d.ID, Map = d.Map, Type = (int)d.Type, Front = d.Front, LinkID = d.LinkID, MaxLevel = d.MaxLevel, Matter = d.Matter };
            // a row with a bad cell still counts as present, so its bad cell is the only message
            if (e.ID == 0) continue;
            // A repeated id is dropped here, so it neither replaces the first row nor has its own
            // references checked.
            if (!rows.Unique(seen, r, e.ID)) continue;
            // Reported but still stored, so rows that refer to this equipment do not raise a
            // second message for the same mistake.
            if (!_mapLines.ContainsKey(e.Map)) rows.Fail(r, "Map", "is no map of " + MapFile);
            _equipment[e.ID] = e;
            checkedRows.Add((r, e));
        }
        // references, once every id is known
        foreach (var (r, e) in checkedRows)
        {
            // Resolves an id to other equipment on the same map. An unknown id, another map's
            // equipment and the row itself all give null, and so does 0, since rows with id 0 are
            // not stored.
            Equip Other(int id) => _equipment.TryGetValue(id, out var o) && o.Map == e.Map && o.ID != e.ID ? o : null;
            // An id of 0 or below means no prerequisite, and the level is then not looked at.
            // Otherwise the level must be one the prerequisite can reach: if that ends at level
            // 50, then 50 passes and 51 fails.
            if (e.Front.ID > 0)
            {
                if (Other(e.Front.ID) is not { } front) rows.Fail(r, "Front", "needs equipment " + Num(e.Front.ID) + ", which is not on this map");
                else if (e.Front.Level < 1 || e.Front.Level > front.MaxLevel) rows.Fail(r, "Front", "asks for level " + Num(e.Front.Level) + " of " + Num(e.Front.ID) + " (1 to " + Num(front.MaxLevel) + ")");
            }
            // Machines and shelves must point at each other's kind. The patterns also fail on
            // null, so a missing target and one of the wrong type give the same message. Other
            // types have no rule for LinkID.
            switch ((EquipementType)e.Type)
            {
                case EquipementType.Production:
                case EquipementType.Processing:
                    if (Other(e.LinkID) is not { Type: (int)EquipementType.Shelve }) rows.Fail(r, "LinkID", "is no shelf of this map (a machine links to the shelf it fills)");
                    break;
                case EquipementType.Shelve:
                    if (Other(e.LinkID) is not { Type: (int)EquipementType.Production or (int)EquipementType.Processing }) rows.Fail(r, "LinkID", "is no machine of this map (a shelf links to the machine that fills it)");
                    break;
            }
            // For 10003|3 the array is { 10003, 3 }: 10003 must be another machine of this map,
            // and 3 lies within 1 to 1000. The length is tested first because the later branches
            // index both elements. The source may itself be a processing machine.
            if (e.Type == (int)EquipementType.Processing && e.Matter != null)
            {
                if (e.Matter.Length != 2) rows.Fail(r, "Matter", "needs the source machine and the raw count (like 10003|3)");
                else if (Other(e.Matter[0]) is not { Type: (int)EquipementType.Production or (int)EquipementType.Processing }) rows.Fail(r, "Matter", "takes from " + Num(e.Matter[0]) + ", which is no machine of this map");
                else if (e.Matter[1] < 1 || e.Matter[1] > 1000) rows.Fail(r, "Matter", "needs a raw count from 1 to 1000");
            }
        }
    }

    void CheckStrengthens(TableRead<StrengthenData> rows)
    {
        var seen = new Dictionary<int, int>();
        foreach (var r in rows.Records)
        {
            var d = r.Row;
            // A row with a bad cell is left out, as its values cannot be relied on. Unlike
            // equipment, no later check looks an upgrade up by id, so nothing misses it.
            if (r.Bad || d.ID == 0) continue;
            rows.Unique(seen, r, d.ID);
            // Stops at an unknown map because the aims below are compared with that map's
            // equipment.
            if (!_mapLines.ContainsKey(d.Map)) { rows.Fail(r, "Map", "is no map of " + MapFile); continue; }
            // What Aim holds depends on the type: a group of people (1 or 2), the id of any
            // equipment of the map, or the id of a shelf.
            switch (d.Type)
            {
                case StrengthenType.CharacterNum:
                    if (d.Aim != 1 && d.Aim != 2) rows.Fail(r, "Aim", "must be 1 (customers) or 2 (staff)");
                    break;
                case StrengthenType.ProductTime:
                case StrengthenType.ProductIncome:
                    if (!_equipment.TryGetValue(d.Aim, out var e) || e.Map != d.Map) rows.Fail(r, "Aim", "is no equipment of this map");
                    break;
                case StrengthenType.ProductNum:
                    if (!_equipment.TryGetValue(d.Aim, out var s) || s.Map != d.Map || s.Type != (int)EquipementType.Shelve) rows.Fail(r, "Aim", "is no shelf of this map");
                    break;
            }
        }
    }

    /// <summary>
    /// The globals that must be present, with the name for messages, whether the value is whole,
    /// and its inclusive range. A new required global is added here; a row whose id is not listed
    /// is checked for a repeated id but not for its value.
    /// </summary>
    static readonly (int id, string name, bool whole, float min, float max)[] Globals =
    {
        (GlobalID.CustomerWaitTime, "CustomerWaitTime", true, 1, int.MaxValue),
        (GlobalID.OfflineIncomeRatio, "OfflineIncomeRatio", false, 0, 1000),
        (GlobalID.CameraMaxSize, "CameraMaxSize", false, 0.01f, 10000),
        (GlobalID.CameraMinSize, "CameraMinSize", false, 0.01f, 10000),
        (GlobalID.CameraNormalSize, "CameraNormalSize", false, 0.01f, 10000),
        (GlobalID.OfflineMaxTime, "OfflineMaxTime", true, 0, 60 * 24 * 365),
        (GlobalID.StoreBonus, "StoreBonus", false, 0, 1000),
        (GlobalID.RenovationBase, "RenovationBase", false, 1, 1e30f),
        (GlobalID.ReputationShare, "ReputationShare", false, 0, 1000),
        (GlobalID.DiamondUpgradePrice, "DiamondUpgradePrice", true, 1, 1_000_000),
        (GlobalID.DiamondExpeditePrice, "DiamondExpeditePrice", true, 1, 1_000_000),
    };

    void CheckGlobals(TableRead<GlobalRow> rows)
    {
        var seen = new Dictionary<int, int>();
        var byId = new Dictionary<int, TableRecord<GlobalRow>>();
        foreach (var r in rows.Records)
        {
            if (r.Bad) continue;
            rows.Unique(seen, r, r.Row.ID);
            byId[r.Row.ID] = r;
        }
        // Holds the values that passed, so the camera comparison below runs when all three sizes
        // are usable and does not pile a second message on a bad one.
        var values = new Dictionary<int, float>();
        foreach (var g in Globals)
        {
            if (!byId.TryGetValue(g.id, out var r)) { Fail(GlobalFile + ": no row for " + Num(g.id) + " (" + g.name + ")"); continue; }
            if (GlobalValue(rows, r, g.whole, g.min, g.max) is float v) values[g.id] = v;
        }
        // Equal sizes are allowed. With a minimum of 5, a maximum of 10 and a normal size of 12,
        // the error goes to the normal size's row.
        if (values.TryGetValue(GlobalID.CameraMinSize, out float min) && values.TryGetValue(GlobalID.CameraNormalSize, out float normal)
            && values.TryGetValue(GlobalID.CameraMaxSize, out float max) && !(min <= normal && normal <= max))
            rows.Fail(byId[GlobalID.CameraNormalSize], "Value", "must lie between CameraMinSize and CameraMaxSize");
    }

    // A global's value is text in the table; its type and range belong to its id.
    static float? GlobalValue(TableRead<GlobalRow> rows, TableRecord<GlobalRow> r, bool whole, float min, float max)
    {
        string text = r.Row.Value;
        if (whole)
        {
            // As a float, int.MaxValue rounds up to 2147483648, which does not fit an int, so that
            // limit is replaced by the exact one instead of being cast.
            int imax = max >= int.MaxValue ? int.MaxValue : (int)max;
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) { rows.Fail(r, "Value", "is not a whole number"); return null; }
            if (n < (int)min || n > imax) { rows.Fail(r, "Value", "is out of range (" + Num((int)min) + " to " + Num(imax) + ")"); return null; }
            return n;
        }
        // Parsing accepts NaN and infinity. NaN would slip through the range test below, since
        // both of its comparisons are false for it, so finiteness is tested first.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) { rows.Fail(r, "Value", "is not a finite number"); return null; }
        if (v < min || v > max) { rows.Fail(r, "Value", "is out of range (" + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ")"); return null; }
        return v;
    }

    // ---- panel layouts ----

    /// <summary>Every panel layout of the UI folder parses; a broken one would start a game with an empty screen.</summary>
    public void CheckLayouts(string uiFolder)
    {
        if (!Directory.Exists(uiFolder)) { Fail("UI: missing (the panel layouts)"); return; }
        // Sorted by ordinal name so that the first error, the one shown, does not depend on the
        // order the file system gives.
        foreach (var file in Directory.GetFiles(uiFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = "UI/" + Path.GetFileName(file);
            string text;
            // An unreadable file becomes an error and the loop goes on; exceptions of other types
            // pass through to the caller.
            try { text = Supermarket.Platform.FileGuard.ReadAllText(file, Supermarket.Platform.FileGuard.MaxContentBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(name + ": unreadable (" + e.Message + ")"); continue; }
            // Parse answers a broken layout with null and tells the reason through the log, so the
            // first message logged during the call is caught and used as the error. If nothing was
            // logged, a general text stands in.
            string why = null;
            Supermarket.Platform.Log.Listener listen = (level, message, _) => why ??= message;
            Supermarket.Platform.Log.MessageLogged += listen;
            try
            {
                if (Supermarket.Platform.UILayout.Parse(name, text) == null) Fail(why ?? name + " is not a panel layout");
            }
            finally { Supermarket.Platform.Log.MessageLogged -= listen; }
        }
    }

    // ---- scenes ----

    // Entries whose children are built as entries of their own: those must be of a kind the game
    // builds. Other parents (equipment, people) read their children themselves.
    static readonly HashSet<string> PlainParents = new() { "node", "point", "box", "cylinder", "sphere", "capsule", "cone" };
    /// <summary>
    /// These sets give a key its type by name alone, whatever entry it stands in. ValueProblem
    /// looks at CountRanges after finding the key here, so a new ranged count must be added to
    /// both.
    /// </summary>
    static readonly HashSet<string> WholeKeys = new() { "id", "map", "star", "cols", "rows", "levels", "count", "max", "points", "widthDensity", "heightDensity", "expediteTime" };
    // counts that make objects: a huge one would build without end
    static readonly Dictionary<string, (int min, int max)> CountRanges = new()
    {
        ["star"] = (0, 100), ["cols"] = (1, 100), ["rows"] = (1, 100), ["levels"] = (1, 100), ["points"] = (1, 100),
        ["count"] = (0, 1000), ["max"] = (0, 1000), ["expediteTime"] = (1, 86400),
    };
    static readonly HashSet<string> VectorKeys = new() { "pos", "rot", "size", "start", "from", "to", "step", "dir", "footprintAt", "box", "productFrom", "panel", "scale" };
    static readonly HashSet<string> PairKeys = new() { "area", "footprint" };
    static readonly HashSet<string> ColourKeys = new() { "color", "background" };
    static readonly HashSet<string> NumberKeys = new()
    {
        "turn", "yaw", "levelShift", "widthStep", "heightStep", "width", "height", "time", "speed", "distance",
        "customerTime", "expediteMul", "trim", "pullTime", "moveTime",
    };
    /// <summary>
    /// The word a scene uses for an equipment's kind, matched with the type its table row has.
    /// </summary>
    static readonly Dictionary<string, EquipementType> EquipmentKinds = new()
    {
        ["production"] = EquipementType.Production,
        ["processing"] = EquipementType.Processing,
        ["shelve"] = EquipementType.Shelve,
        ["cashier"] = EquipementType.Cashier,
    };

    /// <summary>
    /// Goes in stages (text, parsing, entries, the scene as a whole) and stops at a stage that
    /// found problems, so that one mistake does not set off misleading messages in the next.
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

        int before = Errors.Count;
        // Both are filled by CheckEntry over the whole tree, nested entries included: how often a
        // kind occurs, and the line on which an equipment id is placed.
        var counts = new Dictionary<string, int>();
        var placed = new Dictionary<int, int>();
        for (int i = 0; i < entries.Count; i++) CheckEntry(entries[i], null, map, counts, placed);
        // An entry with an error may be missing from the counts or the placed ids. Going on could
        // then report the same equipment as not placed as well.
        if (Errors.Count > before) return;

        if (entries.Count == 0 || entries[0].Kind != "scene") Fail(file + ": does not start with its scene line (scene map=" + Num(map) + ")");
        else if (entries[0].Int("map") != map) Fail(file + ", line " + Num(entries[0].Line) + ": says map=" + entries[0].Str("map", "(none)") + ", not " + Num(map));
        foreach (var needed in new[] { "grid", "camera", "people" })
        {
            counts.TryGetValue(needed, out int n);
            if (n == 0) Fail(file + ": has no " + needed + " entry (a cut-off file?)");
            else if (n > 1) Fail(file + ": has " + n + " " + needed + " entries; one is read");
        }
        // The reverse of the test in CheckEntry: there placed equipment must have a row, here a
        // row of this map must be placed.
        foreach (var e in _equipment.Values)
            if (e.Map == map && !placed.ContainsKey(e.ID))
                Fail(file + ": equipment " + Num(e.ID) + " of " + EquipmentFile + " line " + Num(e.Line) + " is not placed (a cut-off file?)");
    }

    /// <summary>
    /// Checks one entry, then its children through itself. An unknown kind ends that branch, so its
    /// children are not looked at.
    /// </summary>
    void CheckEntry(SceneEntry e, SceneEntry parent, int map, Dictionary<string, int> counts, Dictionary<int, int> placed)
    {
        string at = e.File + ", line " + Num(e.Line);
        // A box inside a node is built as an entry of its own, so its kind must be registered; a
        // child of an equipment entry is read by that entry and skips this test.
        bool built = parent == null || PlainParents.Contains(parent.Kind);
        if (built && !SceneBuilder.IsRegistered(e.Kind)) { Fail(at + ": unknown entry \"" + Clip(e.Kind) + "\""); return; }
        counts[e.Kind] = counts.TryGetValue(e.Kind, out int n) ? n + 1 : 1;
        bool valuesOk = true;
        foreach (var kv in e.Props)
        {
            string problem = ValueProblem(kv.Key, kv.Value);
            if (problem != null) { valuesOk = false; Fail(at + ": " + kv.Key + "=\"" + Clip(kv.Value) + "\" " + problem); }
        }
        // The rules by kind read the values as numbers, so they wait until every value has the
        // right form. The children are checked either way.
        if (valuesOk) switch (e.Kind)
        {
            case "grid":
                foreach (var key in new[] { "widthDensity", "heightDensity" })
                {
                    // A missing density counts as 1, which is in range.
                    int cells = e.Int(key, 1);
                    if (cells < 1 || cells > MaxGridSide) Fail(at + ": " + key + "=" + e.Str(key) + " is out of range (1 to " + Num(MaxGridSide) + " cells)");
                }
                foreach (var key in new[] { "widthStep", "heightStep" })
                {
                    float step = e.Float(key, 1f);
                    if (!(step > 0 && step <= 100)) Fail(at + ": " + key + "=" + e.Str(key) + " is out of range (above 0 to 100)");
                }
                break;
            case "camera":
                // A size is allowed three numbers by the general vector rule, but a camera needs a
                // single one, so it is parsed again here: 12 passes, while 0 and 1,2,3 fail.
                foreach (var key in new[] { "size", "distance" })
                    if (e.Has(key) && !(float.TryParse(e.Str(key), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0 && v <= 10000))
                        Fail(at + ": " + key + "=" + Clip(e.Str(key)) + " is not a size above 0");
                break;
            case "equipment":
                int id = e.Int("id");
                string kind = e.Str("kind", "production");
                // Equipment that exists on another map gets the same message as an unknown id.
                if (!_equipment.TryGetValue(id, out var row) || row.Map != map) { Fail(at + ": equipment id=" + e.Str("id", "(none)") + " is no equipment of map " + Num(map) + " in " + EquipmentFile); break; }
                if (placed.TryGetValue(id, out int first)) { Fail(at + ": equipment " + Num(id) + " is placed twice (lines " + Num(first) + " and " + Num(e.Line) + ")"); break; }
                placed[id] = e.Line;
                // A missing kind was read as production above, so leaving it out is right for
                // production equipment and a mismatch for other types.
                if (!EquipmentKinds.TryGetValue(kind, out var type) || (int)type != row.Type)
                    Fail(at + ": kind=" + Clip(kind) + " does not match type " + Num(row.Type) + " of equipment " + Num(id) + " (" + EquipmentFile + " line " + Num(row.Line) + ")");
                break;
        }
        for (int i = 0; i < e.Children.Count; i++) CheckEntry(e.Children[i], e, map, counts, placed);
    }

    /// <summary>
    /// Returns the end of the message, which the caller puts after the key and value, or null when
    /// there is nothing to report.
    /// </summary>
    static string ValueProblem(string key, string value)
    {
        if (WholeKeys.Contains(key))
        {
            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return "is not a whole number";
            return CountRanges.TryGetValue(key, out var r) && (n < r.min || n > r.max) ? "is out of range (" + Num(r.min) + " to " + Num(r.max) + ")" : null;
        }
        if (PairKeys.Contains(key))
        {
            var pair = value.Split(',');
            return pair.Length == 2 && Finite(pair[0]) && Finite(pair[1]) ? null : "is not two finite numbers (like 2.4,1.6)";
        }
        if (NumberKeys.Contains(key))
            return Finite(value) ? null : "is not a finite number";
        if (VectorKeys.Contains(key))
        {
            var parts = value.Split(',');
            // One number stands for all three axes, so 2 and 1,0,2.5 are fine and 1,2 is not. An
            // empty value splits into one empty part, which Finite refuses.
            if (parts.Length == 2 || parts.Length > 3) return "is not one or three numbers (like 1,0,2.5)";
            foreach (var p in parts) if (!Finite(p)) return "is not a list of finite numbers (like 1,0,2.5)";
            return null;
        }
        if (ColourKeys.Contains(key))
        {
            // The # may be left out. #a0b1c2 leaves six digits and passes; the length is tested as
            // well because parsing alone would also take a shorter number such as abc.
            var h = value.StartsWith('#') ? value[1..] : value;
            return (h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _) ? null : "is not a colour (like #a0b1c2)";
        }
        if (key is "solid" or "shadow")
            return value is "0" or "1" or "true" or "false" ? null : "is not 0 or 1";
        // Keys in none of the sets, such as name, are taken as plain text.
        return null;
    }

    static bool Finite(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f);

    /// <summary>
    /// Keeps a long value from swamping the message: 40 characters stay whole, while 41 are cut to
    /// the first 40 and three dots.
    /// </summary>
    static string Clip(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "...");
}
