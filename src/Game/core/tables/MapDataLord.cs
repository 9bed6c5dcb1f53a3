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
    public static Dictionary<int, MapData> LoadAll(string mapCsv)
    {
        try
        {
            return ReadAll(mapCsv);
        }
        catch (TableFormatException e)
        {
            TableErrors.Report(e.Message);
            return null;
        }
    }

    static Dictionary<int, MapData> ReadAll(string text)
    {
        var rows = TableText.Rows("map", text, out List<int> lines);
        var maps = new Dictionary<int, MapData>();
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("map", lines[r], rows[r]);
            var data = new MapData
            {
                ID = row.Int(0),
                Name = row.Text(1),
                Gold = row.Int(3),
                StaffNum = row.Int(4),
                StaffPow = row.Int(5),
                StafSpeed = row.IntAsFloat(6),
                CustomerNum = row.Int(7),
                CustomerSkin = IntList(row, 8),
                CustomerBugType = row.Int(9),
                CustomerSpeed = row.IntAsFloat(10),
                SponsorTime = row.Int(11),
                SponsorWaitTime = row.Int(12),
                SponsorIncome = row.Float(13),
                CashierComputerNum = row.Int(14),
                SponsorUnlock = row.Int(16),
                NextMapPromote = row.Int(17),
                NextMapCost = row.Text(18),
            };
            maps[data.ID] = data;
        }
        return maps;
    }

    static List<int> IntList(TableRow row, int column)
    {
        string[] pieces = GetStringArray(row.Text(column));
        var list = new List<int>(pieces.Length);
        foreach (string piece in pieces) list.Add(row.Piece(column, piece));
        return list;
    }

    /// <summary>"#" is the empty list; anything else is cut at every "|", keeping empty pieces.</summary>
    static string[] GetStringArray(string cell) => cell == "#" ? Array.Empty<string>() : cell.Split('|');
}
