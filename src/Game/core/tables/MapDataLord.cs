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
        return maps == null ? default : Find(maps, id);
    }

    /// <summary>The row of map <paramref name="id"/>; the all-zero record, after an error in the log, when there is none.</summary>
    internal static MapData Find(IReadOnlyDictionary<int, MapData> maps, int id)
    {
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
        var c = TableText.Columns("map", rows, lines);
        int id = c["ID"], name = c["Name"], gold = c["Gold"], staffNum = c["StaffNum"], staffPow = c["StaffPow"], stafSpeed = c["StafSpeed"],
            customerNum = c["CustomerNum"], customerSkin = c["CustomerSkin"], customerBugType = c["CustomerBugType"],
            customerSpeed = c["CustomerSpeed"], sponsorTime = c["SponsorTime"], sponsorWaitTime = c["SponsorWaitTime"],
            sponsorIncome = c["SponsorIncome"], cashierComputerNum = c["CashierComputerNum"], sponsorUnlock = c["SponsorUnlock"],
            nextMapPromote = c["NextMapPromote"], nextMapCost = c["NextMapCost"];
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("map", lines[r], rows[r]);
            var data = new MapData
            {
                ID = row.Int(id),
                Name = row.Text(name),
                Gold = row.Int(gold),
                StaffNum = row.Int(staffNum),
                StaffPow = row.Int(staffPow),
                StafSpeed = row.IntAsFloat(stafSpeed),
                CustomerNum = row.Int(customerNum),
                CustomerSkin = new List<int>(row.IntArray(customerSkin)),
                CustomerBugType = row.Int(customerBugType),
                CustomerSpeed = row.IntAsFloat(customerSpeed),
                SponsorTime = row.Int(sponsorTime),
                SponsorWaitTime = row.Int(sponsorWaitTime),
                SponsorIncome = row.Float(sponsorIncome),
                CashierComputerNum = row.Int(cashierComputerNum),
                SponsorUnlock = row.Int(sponsorUnlock),
                NextMapPromote = row.Int(nextMapPromote),
                NextMapCost = row.Text(nextMapCost),
            };
            maps[data.ID] = data;
        }
        return maps;
    }
}
