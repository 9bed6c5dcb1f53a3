namespace Supermarket.Game;

/// <summary>The data rows of a table text, each with the file line it starts on.</summary>
internal static class TableText
{
    public const int HeaderRows = 3;

    /// <summary>Parse the text; <paramref name="lines"/> receives each row's 1-based file line.</summary>
    public static List<string[]> Rows(string table, string text, out List<int> lines)
    {
        if (text == null) throw new TableFormatException(table + " table: no text");
        lines = new List<int>();
        return CsvParser2.Parse(text, lines);
    }

    /// <summary>The column names of the first row; call only when there are data rows (a table of headers alone reads as empty).</summary>
    public static TableColumns Columns(string table, List<string[]> rows, List<int> lines) => new(table, lines[0], rows[0]);
}
