using System.Globalization;

namespace Supermarket.Game;

/// <summary>A table cell that cannot be read; the message names the table, the file line, the column and the cell.</summary>
internal sealed class TableFormatException : Exception
{
    public TableFormatException(string message) : base(message) { }
}

/// <summary>Typed reads of one data row's cells (columns found by name in <see cref="TableColumns"/>), failing with the cell's place in the file.</summary>
internal readonly struct TableRow
{
    readonly string _table;
    readonly int _line;
    readonly string[] _cells;

    public TableRow(string table, int line, string[] cells)
    {
        _table = table;
        _line = line;
        _cells = cells;
    }

    /// <summary>The cell of <paramref name="column"/> as an integer list: "#" is empty, anything else is cut at every "|", keeping empty pieces.</summary>
    public int[] IntArray(int column)
    {
        string[] pieces = Pieces(Text(column));
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) values[i] = Piece(column, pieces[i]);
        return values;
    }

    /// <summary>"#" is the empty list; anything else is cut at every "|", keeping empty pieces.</summary>
    public static string[] Pieces(string cell) => cell == "#" ? Array.Empty<string>() : cell.Split('|');

    public string Text(int column)
    {
        if (column >= _cells.Length)
            throw new TableFormatException(Where(column) + "missing cell (the row has " + _cells.Length + ")");
        return _cells[column];
    }

    public int Int(int column) => Piece(column, Text(column));

    /// <summary>An integer cell kept as a float: "2.5" is refused.</summary>
    public float IntAsFloat(int column) => Int(column);

    // Invariant culture: under a comma-decimal culture the current culture would read "1.5" as 15.
    public float Float(int column)
    {
        string cell = Text(column);
        if (float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
        throw new TableFormatException(Where(column) + "\"" + cell + "\" is not a number");
    }

    /// <summary>One piece of an integer-list cell; a failure quotes the whole cell.</summary>
    public int Piece(int column, string piece)
    {
        if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        string cell = column < _cells.Length ? _cells[column] : piece;
        throw new TableFormatException(Where(column) + "\"" + cell + "\" is not an integer" + (cell == piece ? "" : " list"));
    }

    string Where(int column) => _table + " table, line " + _line + ", column " + column + ": ";
}
