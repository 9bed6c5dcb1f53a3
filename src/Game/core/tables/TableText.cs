namespace Supermarket.Game;

/// <summary>The cells of one table text, each row with the file line it starts on: read once at boot for both the content check and the loader.</summary>
internal sealed class TableCells
{
    public readonly List<string[]> Rows;
    public readonly List<int> Lines = new();
    /// <summary>The text held nothing but white space.</summary>
    public readonly bool Blank;

    TableCells(string text)
    {
        Rows = CsvParser2.Parse(text, Lines);
        Blank = string.IsNullOrWhiteSpace(text);
    }

    /// <summary>The cells of <paramref name="text"/>, or null for no text.</summary>
    public static TableCells Parse(string text) => text == null ? null : new TableCells(text);
}

/// <summary>The data rows of a table text, each with the file line it starts on.</summary>
internal static class TableText
{
    public const int HeaderRows = 3;

    /// <summary>The rows of the cells; <paramref name="lines"/> receives each row's 1-based file line.</summary>
    public static List<string[]> Rows(string table, TableCells cells, out List<int> lines)
    {
        if (cells == null) throw new TableFormatException(table + " table: no text");
        lines = cells.Lines;
        return cells.Rows;
    }

    /// <summary>The column names of the first row; call only when there are data rows (a table of headers alone reads as empty).</summary>
    public static TableColumns Columns(string table, List<string[]> rows, List<int> lines) => new(table, lines[0], rows[0]);
}
