namespace Supermarket.Game;

/// <summary>Loader of the equipment table on its own (the boot reads it with the others in <see cref="GameTables"/>).</summary>
public static class EquipmentDataLoad
{
    /// <summary>Every row of every map by equipment id (a later repeat replaces an earlier one); null, after each bad cell in the log, when the table does not read.</summary>
    public static Dictionary<int, EquipmentData> Load(string equipmentCsv)
    {
        var rows = GameTables.Load(EquipmentData.Schema, equipmentCsv);
        if (rows == null) return null;
        var datas = new Dictionary<int, EquipmentData>();
        foreach (var r in rows) datas[r.ID] = r;
        return datas;
    }
}
