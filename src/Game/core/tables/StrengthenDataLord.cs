namespace Supermarket.Game;

/// <summary>Loader of the strengthen table on its own (the boot reads it with the others in <see cref="GameTables"/>).</summary>
public static class StrengthenDataLord
{
    /// <summary>Each map's rows in file order, by map id; null, after each bad cell in the log, when the table does not read.</summary>
    public static Dictionary<int, List<StrengthenData>> Load(string strengthenCsv)
    {
        var rows = GameTables.Load(StrengthenData.Schema, strengthenCsv);
        if (rows == null) return null;
        var byMap = new Dictionary<int, List<StrengthenData>>();
        foreach (var r in rows)
        {
            if (!byMap.TryGetValue(r.Map, out var list)) byMap[r.Map] = list = new List<StrengthenData>();
            list.Add(r);
        }
        return byMap;
    }
}
