using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Loader of the map table on its own (the boot reads it with the others in <see cref="GameTables"/>).</summary>
public static class MapDataLord
{
    /// <summary>The row of map <paramref name="id"/>; the all-zero record, after an error in the log, when it is missing or the table does not read.</summary>
    public static MapData Load(string mapCsv, int id)
    {
        var maps = LoadAll(mapCsv);
        return maps == null ? default : Find(maps, id);
    }

    /// <summary>The row of map <paramref name="id"/>; the all-zero record, after an error in the log, when there is none.</summary>
    internal static MapData Find(IReadOnlyDictionary<int, MapData> maps, int id)
    {
        if (maps.TryGetValue(id, out MapData map)) return map;
        Log.Error("读取地图错误,ID:" + id.ToString(CultureInfo.InvariantCulture));
        return default;
    }

    /// <summary>Every row by map id (a later repeat replaces an earlier one); null, after each bad cell in the log, when the table does not read.</summary>
    public static Dictionary<int, MapData> LoadAll(string mapCsv)
    {
        var rows = GameTables.Load(MapData.Schema, mapCsv);
        if (rows == null) return null;
        var maps = new Dictionary<int, MapData>();
        foreach (var r in rows) maps[r.ID] = r;
        return maps;
    }
}
