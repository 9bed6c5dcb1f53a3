namespace Supermarket.Game;

/// <summary>Loader of the global table on its own (the boot reads it with the others in <see cref="GameTables"/>).</summary>
public static class GlobalDataLoad
{
    /// <summary>Value text by id (a later repeat replaces an earlier one); null, after each bad cell in the log, when the table does not read.</summary>
    public static Dictionary<int, string> Load(string globalCsv)
    {
        var rows = GameTables.Load(GlobalRow.Schema, globalCsv);
        if (rows == null) return null;
        var values = new Dictionary<int, string>();
        foreach (var r in rows) values[r.ID] = r.Value;
        return values;
    }
}
