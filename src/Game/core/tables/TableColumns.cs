namespace Supermarket.Game;

/// <summary>A table's header row: each column found by its name, so the columns may come in any order.</summary>
internal sealed class TableColumns
{
    readonly string _table;
    readonly int _line;
    // a repeated name maps to -1 here and to both its columns in _repeated
    readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    readonly Dictionary<string, (int First, int Again)> _repeated = new(StringComparer.Ordinal);

    /// <param name="header">The cells of the header row, which starts on file line <paramref name="line"/>.</param>
    public TableColumns(string table, int line, string[] header)
    {
        _table = table;
        _line = line;
        for (int i = 0; i < header.Length; i++)
        {
            if (_index.TryAdd(header[i], i)) continue;
            if (_index[header[i]] >= 0) _repeated[header[i]] = (_index[header[i]], i);
            _index[header[i]] = -1;
        }
    }

    /// <summary>The 0-based column named <paramref name="name"/>; a missing or repeated name fails with the header's line.</summary>
    public int this[string name]
    {
        get
        {
            if (_index.TryGetValue(name, out int column) && column >= 0) return column;
            if (_repeated.TryGetValue(name, out var twice))
                throw new TableFormatException(_table + " table, line " + _line + ": column \"" + name + "\" is in the header twice (columns " + twice.First + " and " + twice.Again + ")");
            throw new TableFormatException(_table + " table, line " + _line + ": no column \"" + name + "\" in the header");
        }
    }
}
