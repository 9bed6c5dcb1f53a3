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

    readonly Dictionary<int, Equip> _equipment = new();
    readonly Dictionary<int, int> _mapLines = new();

    sealed class Equip
    {
        public int ID, Map, Type, Line, LinkID, MaxLevel;
        public string Front;
        public int[] Matter;
    }

    /// <summary>Checks the four table texts (map, equipment, strengthen, global) and each map's scene text.</summary>
    /// <param name="sceneText">The text of a scene by name, or null when there is no such scene.</param>
    public static ContentCheck Run(string[] tables, int startMapID, Func<string, string> sceneText) =>
        Run(Array.ConvertAll(tables, TableCells.Parse), startMapID, sceneText);

    /// <summary>As <see cref="Run(string[], int, Func{string, string})"/>, from the cells the boot read once for the check and the loaders.</summary>
    internal static ContentCheck Run(TableCells[] tables, int startMapID, Func<string, string> sceneText)
    {
        var c = new ContentCheck();
        c.CheckMaps(tables[0]);
        c.CheckEquipment(tables[1]);
        c.CheckMapReferences();
        c.CheckStrengthens(tables[2]);
        c.CheckGlobals(tables[3]);
        if (!c._mapLines.ContainsKey(startMapID))
            c.Fail(MapFile + ": the start map " + Num(startMapID) + " has no row (maps: " + string.Join(", ", c._mapLines.Keys) + ")");
        foreach (var map in c._mapLines.Keys)
        {
            int before = c.Errors.Count;
            c.CheckScene(map, sceneText);
            if (c.Errors.Count == before) c.Maps.Add(map);
        }
        return c;
    }

    public bool Ok => Errors.Count == 0;

    /// <summary>The first problem, with a count of the others.</summary>
    public string Summary => Errors.Count == 0 ? null
        : Errors.Count == 1 ? Errors[0]
        : Errors[0] + " (and " + (Errors.Count - 1) + " more problem" + (Errors.Count > 2 ? "s" : "") + " in the log)";

    void Fail(string message) => Errors.Add(message);

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- tables ----

    // Each table's columns as the checks below number them (the shipped order); the file may order
    // them as it likes, as they are found by name. Null: a designer's column nobody reads, which may be left out.
    static readonly string[] MapColumns =
    {
        "ID", "Name", null, "Gold", "StaffNum", "StaffPow", "StafSpeed", "CustomerNum", "CustomerSkin", "CustomerBugType",
        "CustomerSpeed", "SponsorTime", "SponsorWaitTime", "SponsorIncome", "CashierComputerNum", null, "SponsorUnlock", "NextMapPromote", "NextMapCost",
    };
    static readonly string[] EquipmentColumns =
    {
        "ID", "Map", "Type", "Name", "Description", "Front", "LinkID", "UnlockSpend", "UpgradeBase", "UpgradeUp",
        "IncomeBase", "IncomeUp", "Star", "Time", "Matter", "Produce", "UnlockCD", "ExpediteType",
    };
    static readonly string[] StrengthenColumns = { "ID", "Map", "Name", null, "Describle", null, "Aim", "IconName", "Type", "StrengthenNum", "Unlock" };
    static readonly string[] GlobalColumns = { "ID", null, "Value" };

    /// <summary>One data row's cells in the checks' column order, with the file's column of each for the messages.</summary>
    sealed class Row
    {
        readonly ContentCheck _c;
        readonly string _file;
        readonly string[] _names;
        readonly int[] _fileColumns;
        public readonly string[] Cells;
        public readonly int Line;
        public bool Bad;

        public Row(ContentCheck c, string file, string[] names, int[] fileColumns, string[] cells, int line)
        {
            _c = c; _file = file; _names = names; _fileColumns = fileColumns; Cells = cells; Line = line;
        }

        public string Where(int column) => Place(_file, Line, _fileColumns[column], _names);

        /// <summary>A cell's place: file, line and the file's column, with its header name.</summary>
        public static string Place(string file, int line, int fileColumn, string[] names)
        {
            string name = names != null && fileColumn < names.Length && names[fileColumn].Length > 0 ? " (" + names[fileColumn] + ")" : "";
            return file + ", line " + Num(line) + ", column " + Num(fileColumn) + name;
        }

        public void Fail(int column, string problem)
        {
            Bad = true;
            string cell = column < Cells.Length ? Cells[column] : null;
            _c.Fail(Where(column) + ": " + (cell == null ? "" : "\"" + cell + "\" ") + problem);
        }

        public string Text(int column) => column < Cells.Length ? Cells[column] : null;

        public int Int(int column, int min, int max)
        {
            string cell = Text(column);
            if (cell == null) return 0;
            if (!int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) { Fail(column, "is not a whole number"); return 0; }
            if (v < min || v > max) { Fail(column, "is out of range (" + Num(min) + " to " + Num(max) + ")"); return 0; }
            return v;
        }

        public float Float(int column, float min, float max, bool minExclusive = false)
        {
            string cell = Text(column);
            if (cell == null) return 0;
            if (!float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) { Fail(column, "is not a finite number"); return 0; }
            if (v < min || v > max || minExclusive && v == min)
            {
                Fail(column, "is out of range (" + (minExclusive ? "above " : "") + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ")");
                return 0;
            }
            return v;
        }

        /// <summary>A gold amount: decimal digits, at least <paramref name="min"/>, at most 69 digits (the display's range).</summary>
        public void Gold(int column, int min = 0)
        {
            string cell = Text(column);
            if (cell == null) return;
            if (cell.Length > 70 || !BigInteger.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) { Fail(column, "is not a gold amount"); return; }
            if (v < min) Fail(column, "is below " + Num(min));
        }

        /// <summary>An integer list: "#" empty, else pieces cut at "|", each a whole number.</summary>
        public int[] List(int column)
        {
            string cell = Text(column);
            if (cell == null) return Array.Empty<int>();
            if (cell == "#") return Array.Empty<int>();
            var pieces = cell.Split('|');
            var v = new int[pieces.Length];
            for (int i = 0; i < pieces.Length; i++)
                if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i])) { Fail(column, "is not a list of whole numbers (like 1|2|3, or # for none)"); return null; }
            return v;
        }
    }

    /// <summary>
    /// The data rows of a table with their cells in the order of <paramref name="columns"/>, or null after
    /// a file-level error (a missing or repeated column among them); rows with too few cells are reported here.
    /// </summary>
    List<Row> Rows(string file, TableCells cells, string[] columns, bool needRows)
    {
        if (cells == null) { Fail(file + ": missing"); return null; }
        var lines = cells.Lines;
        var rows = cells.Rows;
        if (rows.Count < TableText.HeaderRows)
        {
            Fail(file + ": " + (cells.Blank ? "is empty" : "has " + rows.Count + " of its 3 header rows and no data"));
            return null;
        }
        var names = rows[0];
        var fileColumns = FileColumns(file, lines[0], names, columns);
        if (fileColumns == null) return null;
        // a row must reach the last column read
        int needed = 0;
        foreach (int c in fileColumns) needed = Math.Max(needed, c + 1);
        var result = new List<Row>();
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length == 0) { Fail(file + ", line " + Num(lines[r]) + ": empty line among the data rows"); continue; }
            if (row.Length < needed)
            {
                Fail(Row.Place(file, lines[r], row.Length, names) + ": missing cell (the row has " + row.Length + " of " + needed + "; a cut-off line?)");
                continue;
            }
            var ordered = new string[columns.Length];
            for (int c = 0; c < columns.Length; c++) ordered[c] = fileColumns[c] >= 0 ? row[fileColumns[c]] : "";
            result.Add(new Row(this, file, names, fileColumns, ordered, lines[r]));
        }
        if (needRows && result.Count == 0 && rows.Count == TableText.HeaderRows) Fail(file + ": has no data rows");
        return result;
    }

    /// <summary>The file's column of each of <paramref name="columns"/> (-1 for one nobody reads and the file lacks), or null after naming each one missing or repeated.</summary>
    int[] FileColumns(string file, int headerLine, string[] names, string[] columns)
    {
        var result = new int[columns.Length];
        bool ok = true;
        for (int c = 0; c < columns.Length; c++)
        {
            result[c] = -1;
            if (columns[c] == null) continue;
            int first = Array.IndexOf(names, columns[c]);
            if (first < 0) { Fail(file + ", line " + Num(headerLine) + ": no column \"" + columns[c] + "\" in the header (a missing or misspelt name?)"); ok = false; continue; }
            int again = Array.IndexOf(names, columns[c], first + 1);
            if (again >= 0) { Fail(file + ", line " + Num(headerLine) + ": column \"" + columns[c] + "\" is in the header twice (columns " + Num(first) + " and " + Num(again) + ")"); ok = false; continue; }
            result[c] = first;
        }
        return ok ? result : null;
    }

    /// <summary>First line of each id; a repeat names both lines.</summary>
    static void Unique(Dictionary<int, int> seen, Row row, int id)
    {
        if (seen.TryGetValue(id, out int first)) row.Fail(0, "repeats the id of line " + Num(first) + " (lines " + Num(first) + " and " + Num(row.Line) + ")");
        else seen[id] = row.Line;
    }

    readonly List<(Row row, int map, int unlock)> _sponsorUnlocks = new();
    readonly List<(Row row, int map, int level)> _promotes = new();

    void CheckMaps(TableCells cells)
    {
        var rows = Rows(MapFile, cells, MapColumns, needRows: true);
        if (rows == null) return;
        foreach (var r in rows)
        {
            int id = r.Int(0, 1, int.MaxValue);
            r.Int(3, 0, int.MaxValue);                 // Gold
            r.Int(4, 0, MaxPeople);                    // StaffNum
            r.Int(5, 1, 1000);                         // StaffPow
            r.Int(6, 1, 1000);                         // StafSpeed
            r.Int(7, 0, MaxPeople);                    // CustomerNum
            var skins = r.List(8);
            if (skins != null)
            {
                if (skins.Length == 0) r.Fail(8, "names no customer look");
                else foreach (var s in skins) if (s < 1) { r.Fail(8, "has a look below 1 (looks count from 1)"); break; }
            }
            r.Int(9, 1, 1000);                         // CustomerBugType
            r.Int(10, 1, 1000);                        // CustomerSpeed
            r.Int(11, 1, int.MaxValue);                // SponsorTime
            r.Int(12, 1, int.MaxValue);                // SponsorWaitTime
            r.Float(13, 0, 1e6f);                      // SponsorIncome
            r.Int(14, 0, 100);                         // CashierComputerNum
            int unlock = r.Int(16, 0, int.MaxValue);   // SponsorUnlock, checked once the equipment is known
            int promote = r.Int(17, 0, 100000);        // NextMapPromote, likewise
            r.Gold(18);                                // NextMapCost
            if (id == 0) continue;
            if (_mapLines.TryGetValue(id, out int first)) { r.Fail(0, "repeats the id of line " + Num(first) + " (lines " + Num(first) + " and " + Num(r.Line) + ")"); continue; }
            _mapLines[id] = r.Line;
            if (unlock != 0) _sponsorUnlocks.Add((r, id, unlock));
            _promotes.Add((r, id, promote));
        }
    }

    void CheckMapReferences()
    {
        foreach (var (row, map, unlock) in _sponsorUnlocks)
            if (!_equipment.TryGetValue(unlock, out var e) || e.Map != map)
                row.Fail(16, "is no equipment of this map");
        // every equipment must be able to reach the level the next map asks for, or the move never opens
        foreach (var (row, map, level) in _promotes)
        {
            if (!_mapLines.ContainsKey(map + 1)) continue;
            foreach (var e in _equipment.Values)
                if (e.Map == map && e.MaxLevel > 0 && e.MaxLevel < level)
                {
                    row.Fail(17, "is above the highest level of equipment " + Num(e.ID) + " (" + Num(e.MaxLevel) + "): the next map could never open");
                    break;
                }
        }
        foreach (var map in _mapLines)
        {
            bool any = false;
            foreach (var e in _equipment.Values) if (e.Map == map.Key) { any = true; break; }
            if (!any) Fail(EquipmentFile + ": map " + Num(map.Key) + " (" + MapFile + " line " + Num(map.Value) + ") has no equipment");
        }
    }

    void CheckEquipment(TableCells cells)
    {
        var rows = Rows(EquipmentFile, cells, EquipmentColumns, needRows: true);
        if (rows == null) return;
        var seen = new Dictionary<int, int>();
        var checkedRows = new List<(Row row, Equip e)>();
        foreach (var r in rows)
        {
            var e = new Equip { Line = r.Line };
            e.ID = r.Int(0, 1, int.MaxValue);
            e.Map = r.Int(1, 1, int.MaxValue);
            e.Type = r.Int(2, 1, 4);
            e.Front = r.Text(5);
            e.LinkID = r.Int(6, 0, int.MaxValue);
            r.Gold(7);                                  // UnlockSpend
            r.Gold(8);                                  // UpgradeBase
            r.Float(9, 0, 1000, minExclusive: true);    // UpgradeUp
            if (e.Type == (int)EquipementType.Cashier) r.Float(10, 0, 1e6f); // the cashier's income factor
            else r.Gold(10);                            // IncomeBase
            r.Float(11, 0, 1000, minExclusive: true);   // IncomeUp
            var star = r.List(12);
            if (star != null)
            {
                if (star.Length == 0) r.Fail(12, "has no star level (the last one is the highest level)");
                for (int i = 0; i < star.Length; i++)
                    if (star[i] < 1 || star[i] > 100000 || i > 0 && star[i] <= star[i - 1]) { r.Fail(12, "must rise from 1 to at most 100000"); break; }
                e.MaxLevel = star.Length > 0 ? star[^1] : 0;
            }
            bool works = e.Type != (int)EquipementType.Shelve;
            r.Float(13, 0, 1e6f, minExclusive: works);  // Time: machines and the cashier need a positive time
            e.Matter = r.List(14);
            var produce = r.List(15);
            if (produce != null && star != null && produce.Length != star.Length + 1)
                r.Fail(15, "needs " + (star.Length + 1) + " capacities (one per star count, from 0 stars), not " + produce.Length);
            else if (produce != null)
                foreach (var p in produce) if (p < 0 || p > 10000) { r.Fail(15, "has a capacity out of range (0 to 10000)"); break; }
            r.Float(16, 0, 1e7f);                       // UnlockCD
            r.Int(17, 0, 2);                            // ExpediteType
            // a row with a bad cell still counts as present, so its bad cell is the only message
            if (e.ID == 0) continue;
            if (seen.TryGetValue(e.ID, out int first)) { r.Fail(0, "repeats the id of line " + Num(first) + " (lines " + Num(first) + " and " + Num(r.Line) + ")"); continue; }
            seen[e.ID] = r.Line;
            if (!_mapLines.ContainsKey(e.Map)) r.Fail(1, "is no map of " + MapFile);
            _equipment[e.ID] = e;
            checkedRows.Add((r, e));
        }
        // references, once every id is known
        foreach (var (r, e) in checkedRows)
        {
            Equip Other(int id) => _equipment.TryGetValue(id, out var o) && o.Map == e.Map && o.ID != e.ID ? o : null;
            if (e.Front != "-1" && e.Front != "0" && e.Front != "#")
            {
                var pieces = e.Front.Split('|');
                if (pieces.Length != 2 || !int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int fid)
                    || !int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int flevel))
                    r.Fail(5, "is not a prerequisite (id|level, -1 for built at start, 0 for none)");
                else if (Other(fid) is not { } front) r.Fail(5, "needs equipment " + Num(fid) + ", which is not on this map");
                else if (flevel < 1 || flevel > front.MaxLevel) r.Fail(5, "asks for level " + Num(flevel) + " of " + Num(fid) + " (1 to " + Num(front.MaxLevel) + ")");
            }
            switch ((EquipementType)e.Type)
            {
                case EquipementType.Production:
                case EquipementType.Processing:
                    if (Other(e.LinkID) is not { Type: (int)EquipementType.Shelve }) r.Fail(6, "is no shelf of this map (a machine links to the shelf it fills)");
                    break;
                case EquipementType.Shelve:
                    if (Other(e.LinkID) is not { Type: (int)EquipementType.Production or (int)EquipementType.Processing }) r.Fail(6, "is no machine of this map (a shelf links to the machine that fills it)");
                    break;
            }
            if (e.Type == (int)EquipementType.Processing && e.Matter != null)
            {
                if (e.Matter.Length != 2) r.Fail(14, "needs the source machine and the raw count (like 10003|3)");
                else if (Other(e.Matter[0]) is not { Type: (int)EquipementType.Production or (int)EquipementType.Processing }) r.Fail(14, "takes from " + Num(e.Matter[0]) + ", which is no machine of this map");
                else if (e.Matter[1] < 1 || e.Matter[1] > 1000) r.Fail(14, "needs a raw count from 1 to 1000");
            }
        }
    }

    void CheckStrengthens(TableCells cells)
    {
        var rows = Rows(StrengthenFile, cells, StrengthenColumns, needRows: false);
        if (rows == null) return;
        var seen = new Dictionary<int, int>();
        foreach (var r in rows)
        {
            int id = r.Int(0, 1, int.MaxValue);
            int map = r.Int(1, 1, int.MaxValue);
            int aim = r.Int(6, int.MinValue, int.MaxValue);
            int type = r.Int(8, 1, 7);
            bool factor = type == (int)StrengthenType.ProductTime || type == (int)StrengthenType.ProductIncome;
            r.Float(9, factor ? 0 : -1000, 1000, minExclusive: factor);
            r.Gold(10, min: -1);                          // -1: paid by an advertisement
            if (r.Bad || id == 0) continue;
            Unique(seen, r, id);
            if (!_mapLines.ContainsKey(map)) { r.Fail(1, "is no map of " + MapFile); continue; }
            switch ((StrengthenType)type)
            {
                case StrengthenType.CharacterNum:
                    if (aim != 1 && aim != 2) r.Fail(6, "must be 1 (customers) or 2 (staff)");
                    break;
                case StrengthenType.ProductTime:
                case StrengthenType.ProductIncome:
                    if (!_equipment.TryGetValue(aim, out var e) || e.Map != map) r.Fail(6, "is no equipment of this map");
                    break;
                case StrengthenType.ProductNum:
                    if (!_equipment.TryGetValue(aim, out var s) || s.Map != map || s.Type != (int)EquipementType.Shelve) r.Fail(6, "is no shelf of this map");
                    break;
            }
        }
    }

    static readonly (int id, string name, bool whole, float min, float max)[] Globals =
    {
        (GlobalID.CustomerWaitTime, "CustomerWaitTime", true, 1, int.MaxValue),
        (GlobalID.OfflineIncomeRatio, "OfflineIncomeRatio", false, 0, 1000),
        (GlobalID.CameraMaxSize, "CameraMaxSize", false, 0.01f, 10000),
        (GlobalID.CameraMinSize, "CameraMinSize", false, 0.01f, 10000),
        (GlobalID.CameraNormalSize, "CameraNormalSize", false, 0.01f, 10000),
        (GlobalID.OfflineMaxTime, "OfflineMaxTime", true, 0, 60 * 24 * 365),
    };

    void CheckGlobals(TableCells cells)
    {
        var rows = Rows(GlobalFile, cells, GlobalColumns, needRows: false);
        if (rows == null) return;
        var seen = new Dictionary<int, int>();
        var byId = new Dictionary<int, Row>();
        foreach (var r in rows)
        {
            int id = r.Int(0, int.MinValue, int.MaxValue);
            if (r.Bad) continue;
            Unique(seen, r, id);
            byId[id] = r;
        }
        var values = new Dictionary<int, float>();
        foreach (var g in Globals)
        {
            if (!byId.TryGetValue(g.id, out var r)) { Fail(GlobalFile + ": no row for " + Num(g.id) + " (" + g.name + ")"); continue; }
            float v = g.whole ? r.Int(2, (int)g.min, g.max >= int.MaxValue ? int.MaxValue : (int)g.max) : r.Float(2, g.min, g.max);
            if (!r.Bad) values[g.id] = v;
        }
        if (values.TryGetValue(GlobalID.CameraMinSize, out float min) && values.TryGetValue(GlobalID.CameraNormalSize, out float normal)
            && values.TryGetValue(GlobalID.CameraMaxSize, out float max) && !(min <= normal && normal <= max))
            byId[GlobalID.CameraNormalSize].Fail(2, "must lie between CameraMinSize and CameraMaxSize");
    }

    // ---- panel layouts ----

    /// <summary>Every panel layout of the UI folder parses; a broken one would start a game with an empty screen.</summary>
    public void CheckLayouts(string uiFolder)
    {
        if (!Directory.Exists(uiFolder)) { Fail("UI: missing (the panel layouts)"); return; }
        foreach (var file in Directory.GetFiles(uiFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = "UI/" + Path.GetFileName(file);
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Fail(name + ": unreadable (" + e.Message + ")"); continue; }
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
    static readonly HashSet<string> WholeKeys = new() { "id", "map", "star", "cols", "rows", "levels", "count", "max", "points", "widthDensity", "heightDensity", "expediteTime" };
    // counts that make objects: a huge one would build without end
    static readonly Dictionary<string, (int min, int max)> CountRanges = new()
    {
        ["star"] = (0, 100), ["cols"] = (1, 100), ["rows"] = (1, 100), ["levels"] = (1, 100), ["points"] = (1, 100),
        ["count"] = (0, 1000), ["max"] = (0, 1000), ["expediteTime"] = (1, 86400),
    };
    static readonly HashSet<string> VectorKeys = new() { "pos", "rot", "size", "start", "from", "to", "step", "dir", "footprintAt", "box", "productFrom", "panel", "scale" };
    static readonly HashSet<string> PairKeys = new() { "area", "footprint" };
    static readonly HashSet<string> ColourKeys = new() { "color", "colorB", "background", "body", "accent", "detail", "top" };
    static readonly HashSet<string> NumberKeys = new()
    {
        "turn", "yaw", "levelShift", "widthStep", "heightStep", "width", "height", "time", "speed", "distance",
        "customerTime", "expediteMul", "trim", "pullTime", "moveTime", "tile",
    };
    static readonly Dictionary<string, EquipementType> EquipmentKinds = new()
    {
        ["production"] = EquipementType.Production,
        ["processing"] = EquipementType.Processing,
        ["shelve"] = EquipementType.Shelve,
        ["cashier"] = EquipementType.Cashier,
    };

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
        var counts = new Dictionary<string, int>();
        var placed = new Dictionary<int, int>();
        for (int i = 0; i < entries.Count; i++) CheckEntry(entries[i], null, map, counts, placed);
        if (Errors.Count > before) return;

        if (entries.Count == 0 || entries[0].Kind != "scene") Fail(file + ": does not start with its scene line (scene map=" + Num(map) + ")");
        else if (entries[0].Int("map") != map) Fail(file + ", line " + Num(entries[0].Line) + ": says map=" + entries[0].Str("map", "(none)") + ", not " + Num(map));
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

    void CheckEntry(SceneEntry e, SceneEntry parent, int map, Dictionary<string, int> counts, Dictionary<int, int> placed)
    {
        string at = e.File + ", line " + Num(e.Line);
        bool built = parent == null || PlainParents.Contains(parent.Kind);
        if (built && !SceneBuilder.IsRegistered(e.Kind)) { Fail(at + ": unknown entry \"" + Clip(e.Kind) + "\""); return; }
        counts[e.Kind] = counts.TryGetValue(e.Kind, out int n) ? n + 1 : 1;
        bool valuesOk = true;
        foreach (var kv in e.Props)
        {
            string problem = ValueProblem(kv.Key, kv.Value);
            if (problem != null) { valuesOk = false; Fail(at + ": " + kv.Key + "=\"" + Clip(kv.Value) + "\" " + problem); }
        }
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
                if (counts.ContainsKey("equipment")) Fail(at + ": palette comes after equipment; list it before the first equipment it colours");
                else if (Array.IndexOf(SceneDecor.PaletteModels, e.Str("model", "")) < 0) Fail(at + ": palette model=\"" + Clip(e.Str("model", "")) + "\" is none of " + string.Join(", ", SceneDecor.PaletteModels));
                break;
            case "equipment":
                int id = e.Int("id");
                string kind = e.Str("kind", "production");
                if (!_equipment.TryGetValue(id, out var row) || row.Map != map) { Fail(at + ": equipment id=" + e.Str("id", "(none)") + " is no equipment of map " + Num(map) + " in " + EquipmentFile); break; }
                if (placed.TryGetValue(id, out int first)) { Fail(at + ": equipment " + Num(id) + " is placed twice (lines " + Num(first) + " and " + Num(e.Line) + ")"); break; }
                placed[id] = e.Line;
                if (!EquipmentKinds.TryGetValue(kind, out var type) || (int)type != row.Type)
                    Fail(at + ": kind=" + Clip(kind) + " does not match type " + Num(row.Type) + " of equipment " + Num(id) + " (" + EquipmentFile + " line " + Num(row.Line) + ")");
                break;
        }
        for (int i = 0; i < e.Children.Count; i++) CheckEntry(e.Children[i], e, map, counts, placed);
    }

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
            if (parts.Length == 2 || parts.Length > 3) return "is not one or three numbers (like 1,0,2.5)";
            foreach (var p in parts) if (!Finite(p)) return "is not a list of finite numbers (like 1,0,2.5)";
            return null;
        }
        if (ColourKeys.Contains(key))
        {
            var h = value.StartsWith('#') ? value[1..] : value;
            return (h.Length == 6 || h.Length == 8) && uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _) ? null : "is not a colour (like #a0b1c2)";
        }
        if (key is "solid" or "shadow")
            return value is "0" or "1" or "true" or "false" ? null : "is not 0 or 1";
        return null;
    }

    static bool Finite(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f);

    static string Clip(string s) => s.Length <= 40 ? s : string.Concat(s.AsSpan(0, 40), "...");
}
