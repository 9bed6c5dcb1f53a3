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
        var rows = TableText.Rows("strengthen", cells, out List<int> lines);
        var byMap = new Dictionary<int, List<StrengthenData>>();
        if (rows.Count <= TableText.HeaderRows) return byMap;
        var columns = TableText.Columns("strengthen", rows, lines);
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("strengthen", lines[r], rows[r], columns);
            var data = new StrengthenData
            {
                ID = row.Int("ID"),
                Map = row.Int("Map"),
                Name = row.Text("Name"),
                Describle = row.Text("Describle"),
                Aim = row.Int("Aim"),
                IconName = row.Text("IconName"),
                Type = (StrengthenType)row.Int("Type"),
                StrengthenNum = row.Float("StrengthenNum"),
                Unlock = row.Text("Unlock"),
            };
            if (!byMap.TryGetValue(data.Map, out var list)) byMap[data.Map] = list = new List<StrengthenData>();
            list.Add(data);
        }
        return byMap;
    }
}
