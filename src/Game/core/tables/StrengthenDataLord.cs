namespace Supermarket.Game;

/// <summary>Loader of the strengthen table.</summary>
public static class StrengthenDataLord
{
    /// <summary>Each map's rows in file order, by map id; null, after an error in the log, when the table is unreadable.</summary>
    public static Dictionary<int, List<StrengthenData>> Load(string strengthenCsv)
    {
        try
        {
            return ReadAll(strengthenCsv);
        }
        catch (TableFormatException e)
        {
            TableErrors.Report(e.Message);
            return null;
        }
    }

    static Dictionary<int, List<StrengthenData>> ReadAll(string text)
    {
        var rows = TableText.Rows("strengthen", text, out List<int> lines);
        var byMap = new Dictionary<int, List<StrengthenData>>();
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("strengthen", lines[r], rows[r]);
            var data = new StrengthenData
            {
                ID = row.Int(0),
                Map = row.Int(1),
                Name = row.Text(2),
                Describle = row.Text(4),
                Aim = row.Int(6),
                IconName = row.Text(7),
                Type = (StrengthenType)row.Int(8),
                StrengthenNum = row.Float(9),
                Unlock = row.Text(10),
            };
            if (!byMap.TryGetValue(data.Map, out var list)) byMap[data.Map] = list = new List<StrengthenData>();
            list.Add(data);
        }
        return byMap;
    }
}
