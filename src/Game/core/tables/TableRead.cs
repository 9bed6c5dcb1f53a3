namespace Supermarket.Game;

/// <summary>The rows of one table after a read, whatever its row type.</summary>
public interface ITableRead
{
    ITableSchema Schema { get; }
    /// <summary>Runs the schema's checks across rows and tables.</summary>
    void Check(TableSet tables);
}

/// <summary>One data row read, with its file line and cells (for later messages about it).</summary>
public sealed class TableRecord<T> where T : struct
{
    public T Row;
    public readonly int Line;
    /// <summary>A cell of the row did not read.</summary>
    public bool Bad;
    internal readonly string[] Cells;

    internal TableRecord(int line, string[] cells)
    {
        Line = line;
        Cells = cells;
    }
}

/// <summary>The records of a table in file order; checks across rows report through <see cref="Fail"/>.</summary>
public sealed class TableRead<T> : ITableRead where T : struct
{
    public readonly List<TableRecord<T>> Records = new();
    readonly TableSchema<T> _schema;
    readonly string[] _names;
    readonly int[] _fileColumns;
    readonly List<string> _errors;

    internal TableRead(TableSchema<T> schema, string[] names, int[] fileColumns, List<string> errors)
    {
        _schema = schema;
        _names = names;
        _fileColumns = fileColumns;
        _errors = errors;
    }

    public ITableSchema Schema => _schema;

    public void Check(TableSet tables) => _schema.RunChecks(this, tables);

    /// <summary>Reports the cell of <paramref name="column"/> in <paramref name="record"/>, quoted after its place.</summary>
    public void Fail(TableRecord<T> record, string column, string problem)
    {
        record.Bad = true;
        int at = _schema.FileColumnOf(column, _fileColumns);
        _errors.Add(TableCell.Place(_schema.File, record.Line, at, _names) + ": \"" + record.Cells[at] + "\" " + problem);
    }

    /// <summary>Reports a problem of the whole table.</summary>
    public void Fail(string problem) => _errors.Add(_schema.File + ": " + problem);

    /// <summary>Reports a repeated id at <paramref name="column"/>, naming both lines; true when it is the first.</summary>
    public bool Unique(Dictionary<int, int> seen, TableRecord<T> record, int id, string column = "ID")
    {
        if (seen.TryGetValue(id, out int first))
        {
            Fail(record, column, "repeats the id of line " + first.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (lines " + first.ToString(System.Globalization.CultureInfo.InvariantCulture) + " and " + record.Line.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
            return false;
        }
        seen[id] = record.Line;
        return true;
    }
}

/// <summary>The tables read so far, for checks that look across them.</summary>
public sealed class TableSet
{
    readonly Dictionary<ITableSchema, ITableRead> _reads = new();

    internal void Add(ITableRead read) => _reads[read.Schema] = read;

    /// <summary>The rows of <paramref name="schema"/>, or null when it did not read.</summary>
    public TableRead<T> Of<T>(TableSchema<T> schema) where T : struct => _reads.TryGetValue(schema, out var r) ? (TableRead<T>)r : null;
}
