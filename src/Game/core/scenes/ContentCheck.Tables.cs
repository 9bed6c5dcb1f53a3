/*
 * Cross-checks the map, equipment, strengthen and global tables, so that a row pointing at
 * something absent or unsuitable becomes an error before play. CheckMaps fills _mapLines and must
 * run before CheckEquipment, which tests rows against it and fills _equipment. CheckMapReferences
 * and CheckStrengthens need both, so they come after. CheckGlobals depends on no other table.
 * Faults of a row are reported through its TableRead with the column name, and things that are
 * missing altogether through Fail.
 */
using System.Globalization;

namespace Supermarket.Game;

// The checks across the rows and tables: each cell's type and range is declared with its row type.
public sealed partial class ContentCheck
{
    /// <summary>
    /// Filled by CheckMaps and read by CheckMapReferences, because the equipment these cells name
    /// is not known while the maps are read.
    /// </summary>
    readonly List<(TableRecord<MapData> row, int map, int unlock)> _sponsorUnlocks = new();
    readonly List<(TableRecord<MapData> row, int map, int level)> _promotes = new();

    /// <summary>
    /// The first row with an id wins: a repeat is reported and left out of _mapLines, so later
    /// checks see each map once.
    /// </summary>
    void CheckMaps(TableRead<MapData> maps)
    {
        // Kept so that CheckMapReferences can report on these rows. It stays null when the map
        // table did not read, but then both pending lists are empty and nothing uses it.
        _maps = maps;
        foreach (var r in maps.Records)
        {
            int id = r.Row.ID;
            if (id == 0) continue;
            if (_mapLines.TryGetValue(id, out int first)) { maps.Fail(r, "ID", "repeats the id of line " + Num(first) + " (lines " + Num(first) + " and " + Num(r.Line) + ")"); continue; }
            _mapLines[id] = r.Line;
            if (r.Row.SponsorUnlock != 0) _sponsorUnlocks.Add((r, id, r.Row.SponsorUnlock));
            _promotes.Add((r, id, r.Row.NextMapPromote));
        }
    }

    /// <summary>
    /// Run calls this even when the equipment table did not read. _equipment is then empty, and
    /// each known map is reported as having no equipment.
    /// </summary>
    void CheckMapReferences()
    {
        foreach (var (row, map, unlock) in _sponsorUnlocks)
            if (!_equipment.TryGetValue(unlock, out var e) || e.Map != map)
                _maps.Fail(row, "SponsorUnlock", "is no equipment of this map");
        // every equipment must be able to reach the level the next map asks for, or the move never opens
        foreach (var (row, map, level) in _promotes)
        {
            // The promote level only matters when a map with the next id exists. With maps 1, 2
            // and 3, the level on map 3 is not tested.
            if (!_mapLines.ContainsKey(map + 1)) continue;
            // With a promote level of 50, equipment of this map whose MaxLevel is 40 fails. A
            // MaxLevel of 0 is passed over, and the break keeps it to one message per map.
            foreach (var e in _equipment.Values)
                if (e.Map == map && e.MaxLevel > 0 && e.MaxLevel < level)
                {
                    _maps.Fail(row, "NextMapPromote", "is above the highest level of equipment " + Num(e.ID) + " (" + Num(e.MaxLevel) + "): the next map could never open");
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

    /// <summary>
    /// Works in two passes, since a row may refer to equipment listed further down: the first
    /// collects the rows by id, the second resolves Front, LinkID and Matter.
    /// </summary>
    void CheckEquipment(TableRead<EquipmentData> rows)
    {
        var seen = new Dictionary<int, int>();
        var checkedRows = new List<(TableRecord<EquipmentData> row, Equip e)>();
        foreach (var r in rows.Records)
        {
            var d = r.Row;
            var e = new Equip { Line = r.Line, ID = d.ID, Map = d.Map, Type = (int)d.Type, Front = d.Front, LinkID = d.LinkID, MaxLevel = d.MaxLevel, Matter = d.Matter };
            // a row with a bad cell still counts as present, so its bad cell is the only message
            if (e.ID == 0) continue;
            if (!rows.Unique(seen, r, e.ID)) continue;
            // A row with an unknown map is still collected, so references to it from the same map
            // number do not fail as well.
            if (!_mapLines.ContainsKey(e.Map)) rows.Fail(r, "Map", "is no map of " + MapFile);
            _equipment[e.ID] = e;
            checkedRows.Add((r, e));
        }
        // references, once every id is known
        foreach (var (r, e) in checkedRows)
        {
            // Gives null for an unknown id, for equipment of another map and for the row's own id,
            // so a self-reference fails like a missing one.
            Equip Other(int id) => _equipment.TryGetValue(id, out var o) && o.Map == e.Map && o.ID != e.ID ? o : null;
            if (e.Front.ID > 0)
            {
                // The level asked for must be one the other equipment can reach: if its MaxLevel
                // is 25, then 25 passes and 30 fails.
                if (Other(e.Front.ID) is not { } front) rows.Fail(r, "Front", "needs equipment " + Num(e.Front.ID) + ", which is not on this map");
                else if (e.Front.Level < 1 || e.Front.Level > front.MaxLevel) rows.Fail(r, "Front", "asks for level " + Num(e.Front.Level) + " of " + Num(e.Front.ID) + " (1 to " + Num(front.MaxLevel) + ")");
            }
            switch ((EquipementType)e.Type)
            {
                case EquipementType.Production:
                case EquipementType.Processing:
                    // A null from Other does not match the pattern either, so a missing target and
                    // one of the wrong type give the same message.
                    if (Other(e.LinkID) is not { Type: (int)EquipementType.Shelve }) rows.Fail(r, "LinkID", "is no shelf of this map (a machine links to the shelf it fills)");
                    break;
                case EquipementType.Shelve:
                    if (Other(e.LinkID) is not { Type: (int)EquipementType.Production or (int)EquipementType.Processing }) rows.Fail(r, "LinkID", "is no machine of this map (a shelf links to the machine that fills it)");
                    break;
            }
            if (e.Type == (int)EquipementType.Processing && e.Matter != null)
            {
                // The length is tested first because the branches below index both entries. In
                // 10003|3, Matter[0] is 10003, the source machine, and Matter[1] is 3, the raw
                // count.
                if (e.Matter.Length != 2) rows.Fail(r, "Matter", "needs the source machine and the raw count (like 10003|3)");
                else if (Other(e.Matter[0]) is not { Type: (int)EquipementType.Production or (int)EquipementType.Processing }) rows.Fail(r, "Matter", "takes from " + Num(e.Matter[0]) + ", which is no machine of this map");
                else if (e.Matter[1] < 1 || e.Matter[1] > 1000) rows.Fail(r, "Matter", "needs a raw count from 1 to 1000");
            }
        }
    }

    /// <summary>
    /// What Aim means depends on Type, so each case tests it differently. A repeated id is reported
    /// but its other cells are still checked, while an unknown map ends the row, as equipment is
    /// matched by map.
    /// </summary>
    void CheckStrengthens(TableRead<StrengthenData> rows)
    {
        var seen = new Dictionary<int, int>();
        foreach (var r in rows.Records)
        {
            var d = r.Row;
            if (r.Bad || d.ID == 0) continue;
            rows.Unique(seen, r, d.ID);
            if (!_mapLines.ContainsKey(d.Map)) { rows.Fail(r, "Map", "is no map of " + MapFile); continue; }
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
    /// The globals that must be present, with inclusive bounds. The whole flag makes GlobalValue
    /// parse the text as an int instead of a float.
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
        var values = new Dictionary<int, float>();
        foreach (var g in Globals)
        {
            if (!byId.TryGetValue(g.id, out var r)) { Fail(GlobalFile + ": no row for " + Num(g.id) + " (" + g.name + ")"); continue; }
            // A null result has already been reported and does not match, so values holds only
            // numbers that parsed and lie in range.
            if (GlobalValue(rows, r, g.whole, g.min, g.max) is float v) values[g.id] = v;
        }
        // Compared only when all three sizes are valid, so one bad cell does not cause a second
        // message. Equal sizes pass: 5, 5 and 12 are in order.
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
            // int.MaxValue stored as a float rounds up to 2147483648, which does not fit an int,
            // so the bound is capped before the cast.
            int imax = max >= int.MaxValue ? int.MaxValue : (int)max;
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) { rows.Fail(r, "Value", "is not a whole number"); return null; }
            if (n < (int)min || n > imax) { rows.Fail(r, "Value", "is out of range (" + Num((int)min) + " to " + Num(imax) + ")"); return null; }
            return n;
        }
        // NaN would slip through the range test below, since both comparisons are false for it, so
        // it is turned away here together with the infinities.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) { rows.Fail(r, "Value", "is not a finite number"); return null; }
        if (v < min || v > max) { rows.Fail(r, "Value", "is out of range (" + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture) + ")"); return null; }
        return v;
    }
}
