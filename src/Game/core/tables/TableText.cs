namespace Supermarket.Game;

/// <summary>The cells of one table text, each row with the file line it starts on: read once at boot for both the content check and the loader.</summary>
public sealed class TableCells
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

/// <summary>The layout every table text shares.</summary>
internal static class TableText
{
    /// <summary>Column names, types, descriptions: the data starts after them.</summary>
    public const int HeaderRows = 3;
}
