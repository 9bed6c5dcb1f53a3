namespace Supermarket.Game;

/// <summary>A table's header row: each column found by its name, so the columns may come in any order.</summary>
internal sealed class TableColumns
{
    readonly string _table;
    readonly int _line;
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _repeated = new(StringComparer.Ordinal);

    /// <param name="header">The cells of the header row, which starts on file line <paramref name="line"/>.</param>
    public TableColumns(string table, int line, string[] header)
    {
        _table = table;
        _line = line;
        for (int i = 0; i < header.Length; i++)
        {
            if (!_index.TryAdd(header[i], i)) _repeated.TryAdd(header[i], i);
        }
    }

    /// <summary>The 0-based column named <paramref name="name"/>; a missing or repeated name fails with the header's line.</summary>
    public int this[string name]
    {
        get
        {
            if (!_index.TryGetValue(name, out int column))
                throw new TableFormatException(_table + " table, line " + _line + ": no column \"" + name + "\" in the header");
            if (_repeated.TryGetValue(name, out int again))
                throw new TableFormatException(_table + " table, line " + _line + ": column \"" + name + "\" is in the header twice (columns " + column + " and " + again + ")");
            return column;
        }
    }
}
