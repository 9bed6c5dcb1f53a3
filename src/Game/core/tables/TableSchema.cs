using System.Globalization;

namespace Supermarket.Game;

/// <summary>Reads one cell of a table into its row: the cell's typed reads report a bad cell and answer a harmless value.</summary>
public delegate void CellRead<T>(TableCell cell, ref T row);

/// <summary>What the boot and the content check need of any table's declared columns, whatever its row type.</summary>
public interface ITableSchema
{
    /// <summary>The file under the content root, like "tables/MapTable.csv".</summary>
    string File { get; }
    /// <summary>Reads the rows; every bad cell goes to <paramref name="errors"/>. Null after a file-level error (no text, no header, a missing column).</summary>
    /// <paramref name="texts"/>: the string tables a "@key" cell is checked against (the loaded languages when null).
    ITableRead Read(TableCells cells, List<string> errors, TextKeys texts = null);
    /// <summary>A read of no rows.</summary>
    ITableRead Empty();
}

/// <summary>
/// One table's columns declared once: the header name each is found by, how its cell reads (type
/// and range) and where the value goes in the row. The same declaration loads the rows and gives
/// the content check its messages (file, line, column, cell).
/// To add a table: write its row struct with a static <c>Schema</c> built from this class (one
/// <see cref="Column"/> per column, in the order the checks should report), and add the schema to
/// <see cref="GameTables.Schemas"/>; the boot then reads, checks and keeps its rows, and the game
/// asks <see cref="GameTables.Rows{T}"/> for them. Checks across rows or tables go in
/// <see cref="CheckRows"/>.
/// </summary>
public sealed class TableSchema<T> : ITableSchema where T : struct
{
    public string File { get; }
    /// <summary>A table of headers alone is an error (the maps and the equipment must have rows).</summary>
    public bool NeedRows { get; init; }

    readonly List<(string Name, CellRead<T> Read)> _columns = new();
    Action<TableRead<T>, TableSet> _check;

    public TableSchema(string file) { File = file; }

    /// <summary>Declares the column named <paramref name="name"/> in the header.</summary>
    public TableSchema<T> Column(string name, CellRead<T> read)
    {
        _columns.Add((name, read));
        return this;
    }

    /// <summary>Checks that need every row or other tables (references, ids unique), run by the content check once all tables are read.</summary>
    public TableSchema<T> CheckRows(Action<TableRead<T>, TableSet> check)
    {
        _check = check;
        return this;
    }

    internal void RunChecks(TableRead<T> read, TableSet tables) => _check?.Invoke(read, tables);

    ITableRead ITableSchema.Read(TableCells cells, List<string> errors, TextKeys texts) => Read(cells, errors, texts);

    ITableRead ITableSchema.Empty() => new TableRead<T>(this, Array.Empty<string>(), new int[_columns.Count], new List<string>());

    /// <summary>The rows in file order, or null after a file-level error (in <paramref name="errors"/>).</summary>
    public TableRead<T> Read(TableCells cells, List<string> errors, TextKeys texts = null)
    {
        if (cells == null) { errors.Add(File + ": missing"); return null; }
        var lines = cells.Lines;
        var rows = cells.Rows;
        if (rows.Count < TableText.HeaderRows)
        {
            errors.Add(File + ": " + (cells.Blank ? "is empty" : "has " + rows.Count + " of its 3 header rows and no data"));
            return null;
        }
        var names = rows[0];
        var fileColumns = FileColumns(lines[0], names, errors);
        if (fileColumns == null) return null;
        // a row must reach the last column read
        int needed = 0;
        foreach (int c in fileColumns) needed = Math.Max(needed, c + 1);
        var read = new TableRead<T>(this, names, fileColumns, errors);
        var cell = new TableCell(File, names, errors, texts);
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length == 0) { errors.Add(File + ", line " + Num(lines[r]) + ": empty line among the data rows"); continue; }
            if (row.Length < needed)
            {
                errors.Add(TableCell.Place(File, lines[r], row.Length, names) + ": missing cell (the row has " + row.Length + " of " + needed + "; a cut-off line?)");
                continue;
            }
            var record = new TableRecord<T>(lines[r], row);
            for (int c = 0; c < _columns.Count; c++)
            {
                cell.Start(row[fileColumns[c]], lines[r], fileColumns[c]);
                _columns[c].Read(cell, ref record.Row);
                record.Bad |= cell.Bad;
            }
            read.Records.Add(record);
        }
        if (NeedRows && read.Records.Count == 0 && rows.Count == TableText.HeaderRows) errors.Add(File + ": has no data rows");
        return read;
    }

    /// <summary>The file's column of each declared column, or null after naming each one missing or repeated.</summary>
    int[] FileColumns(int headerLine, string[] names, List<string> errors)
    {
        var result = new int[_columns.Count];
        bool ok = true;
        for (int c = 0; c < _columns.Count; c++)
        {
            string name = _columns[c].Name;
            int first = Array.IndexOf(names, name);
            if (first < 0) { errors.Add(File + ", line " + Num(headerLine) + ": no column \"" + name + "\" in the header (a missing or misspelt name?)"); ok = false; continue; }
            int again = Array.IndexOf(names, name, first + 1);
            if (again >= 0) { errors.Add(File + ", line " + Num(headerLine) + ": column \"" + name + "\" is in the header twice (columns " + Num(first) + " and " + Num(again) + ")"); ok = false; continue; }
            result[c] = first;
        }
        return ok ? result : null;
    }

    internal int FileColumnOf(string name, int[] fileColumns)
    {
        for (int c = 0; c < _columns.Count; c++) if (_columns[c].Name == name) return fileColumns[c];
        throw new ArgumentException("no column " + name + " in " + File);
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
