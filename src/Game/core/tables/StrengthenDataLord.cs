/*
 * Groups the strengthen table's rows by map id. ReadAll finds the columns by name and converts row
 * after row, and FromCells turns a TableFormatException from it into a logged error and null, so a
 * single bad cell rejects the whole table.
 */
namespace Supermarket.Game;

/// <summary>Loader of the strengthen table.</summary>
public static class StrengthenDataLord
{
    /// <summary>Each map's rows in file order, by map id; null, after an error in the log, when the table is unreadable.</summary>
    public static Dictionary<int, List<StrengthenData>> Load(string strengthenCsv) => FromCells(TableCells.Parse(strengthenCsv));

    /// <summary>As <see cref="Load(string)"/>, from cells already read.</summary>
    internal static Dictionary<int, List<StrengthenData>> FromCells(TableCells cells)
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

    static Dictionary<int, List<StrengthenData>> ReadAll(TableCells cells)
    {
        // Null cells throw here, which FromCells reports like any other format error.
        var rows = TableText.Rows("strengthen", cells, out List<int> lines);
        var byMap = new Dictionary<int, List<StrengthenData>>();
        // Headers alone give an empty dictionary, not null. Leaving here also keeps Columns from
        // indexing row 0 of an empty list.
        if (rows.Count <= TableText.HeaderRows) return byMap;
        var c = TableText.Columns("strengthen", rows, lines);
        int id = c["ID"], map = c["Map"], name = c["Name"], describle = c["Describle"], aim = c["Aim"], iconName = c["IconName"],
            type = c["Type"], strengthenNum = c["StrengthenNum"], unlock = c["Unlock"];
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            // The file line comes from the list because a quoted cell may span lines, so row index
            // and file line can drift apart.
            var row = new TableRow("strengthen", lines[r], rows[r]);
            var data = new StrengthenData
            {
                ID = row.Int(id),
                Map = row.Int(map),
                Name = row.Text(name),
                Describle = row.Text(describle),
                Aim = row.Int(aim),
                IconName = row.Text(iconName),
                Type = (StrengthenType)row.Int(type),
                StrengthenNum = row.Float(strengthenNum),
                Unlock = row.Text(unlock),
            };
            // Rows of one map need not be adjacent.
            if (!byMap.TryGetValue(data.Map, out var list)) byMap[data.Map] = list = new List<StrengthenData>();
            list.Add(data);
        }
        return byMap;
    }
}
