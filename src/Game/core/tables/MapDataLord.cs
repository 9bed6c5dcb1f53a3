using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>Loader of the map table.</summary>
public static class MapDataLord
{
    /// <summary>The row of map <paramref name="id"/>; the all-zero record, after an error in the log, when it is missing or the table is unreadable.</summary>
    public static MapData Load(string mapCsv, int id)
    {
        var maps = LoadAll(mapCsv);
        if (maps == null) return default;
        if (maps.TryGetValue(id, out MapData map)) return map;
        Log.Error("读取地图错误,ID:" + id.ToString(CultureInfo.InvariantCulture));
        return default;
    }

    /// <summary>Every row by map id; null, after an error in the log, when the table is unreadable.</summary>
    public static Dictionary<int, MapData> LoadAll(string mapCsv) => FromCells(TableCells.Parse(mapCsv));

    /// <summary>As <see cref="LoadAll(string)"/>, from cells already read.</summary>
    internal static Dictionary<int, MapData> FromCells(TableCells cells)
    {
        try
        {
            return ReadAll(cells);
        }
        catch (TableFormatException e)
        {
            TableErrors.Report(e.Message);
            return null;
        }
    }

    static Dictionary<int, MapData> ReadAll(TableCells cells)
    {
        var rows = TableText.Rows("map", cells, out List<int> lines);
        var maps = new Dictionary<int, MapData>();
        if (rows.Count <= TableText.HeaderRows) return maps;
        var columns = TableText.Columns("map", rows, lines);
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("map", lines[r], rows[r], columns);
            var data = new MapData
            {
                ID = row.Int("ID"),
                Name = row.Text("Name"),
                Gold = row.Int("Gold"),
                StaffNum = row.Int("StaffNum"),
                StaffPow = row.Int("StaffPow"),
                StafSpeed = row.IntAsFloat("StafSpeed"),
                CustomerNum = row.Int("CustomerNum"),
                CustomerSkin = new List<int>(row.IntArray("CustomerSkin")),
                CustomerBugType = row.Int("CustomerBugType"),
                CustomerSpeed = row.IntAsFloat("CustomerSpeed"),
                SponsorTime = row.Int("SponsorTime"),
                SponsorWaitTime = row.Int("SponsorWaitTime"),
                SponsorIncome = row.Float("SponsorIncome"),
                CashierComputerNum = row.Int("CashierComputerNum"),
                SponsorUnlock = row.Int("SponsorUnlock"),
                NextMapPromote = row.Int("NextMapPromote"),
                NextMapCost = row.Text("NextMapCost"),
            };
            maps[data.ID] = data;
        }
        return maps;
    }
}
