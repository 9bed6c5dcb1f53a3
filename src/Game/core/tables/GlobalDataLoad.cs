namespace Supermarket.Game;

/// <summary>Loader of the global table.</summary>
public static class GlobalDataLoad
{
    /// <summary>Value text by id; null, after an error in the log, when the table is unreadable.</summary>
    public static Dictionary<int, string> Load(string globalCsv) => FromCells(TableCells.Parse(globalCsv));

    /// <summary>As <see cref="Load(string)"/>, from cells already read.</summary>
    internal static Dictionary<int, string> FromCells(TableCells cells)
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

    static Dictionary<int, string> ReadAll(TableCells cells)
    {
        var rows = TableText.Rows("global", cells, out List<int> lines);
        var values = new Dictionary<int, string>();
        if (rows.Count <= TableText.HeaderRows) return values;
        var c = TableText.Columns("global", rows, lines);
        int id = c["ID"], value = c["Value"];
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("global", lines[r], rows[r]);
            values[row.Int(id)] = row.Text(value);
        }
        return values;
    }
}
