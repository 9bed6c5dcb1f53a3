namespace Supermarket.Game;

/// <summary>One row of the global table: a value text by id, read as its type where it is used (the content check knows each id's type).</summary>
public struct GlobalRow
{
    public static readonly TableSchema<GlobalRow> Schema = new TableSchema<GlobalRow>(TableFiles.GlobalFile)
        .Column("ID", (c, ref d) => d.ID = c.Int())
        .Column("Value", (c, ref d) => d.Value = c.Text);

    public int ID;
    public string Value;
}

/// <summary>The global values, loaded once at start; callers parse the value text each time they read it.</summary>
public sealed class GlobalData
{
    IReadOnlyDictionary<int, string> _datas;

    public void Init(string globalCsv) => _datas = GlobalDataLoad.Load(globalCsv);

    /// <summary>From the table parsed at boot.</summary>
    public void Init(IReadOnlyDictionary<int, string> globals) => _datas = globals;

    /// <summary>The value text of <paramref name="id"/>, or null when the table lacks it (or failed to load).</summary>
    public string GetGlobal(int id) => _datas != null && _datas.TryGetValue(id, out string value) ? value : null;
}
