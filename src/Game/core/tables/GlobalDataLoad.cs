namespace Supermarket.Game;

/// <summary>Loader of the global table.</summary>
public static class GlobalDataLoad
{
    /// <summary>Value text by id; null, after an error in the log, when the table is unreadable.</summary>
    public static Dictionary<int, string> Load(string globalCsv)
    {
        try
        {
            return ReadAll(globalCsv);
        }
        catch (TableFormatException e)
        {
            TableErrors.Report(e.Message);
            return null;
        }
    }

    static Dictionary<int, string> ReadAll(string text)
    {
        var rows = TableText.Rows("global", text, out List<int> lines);
        var values = new Dictionary<int, string>();
        if (rows.Count <= TableText.HeaderRows) return values;
        var columns = TableText.Columns("global", rows, lines);
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("global", lines[r], rows[r], columns);
            values[row.Int("ID")] = row.Text("Value");
        }
        return values;
    }
}
