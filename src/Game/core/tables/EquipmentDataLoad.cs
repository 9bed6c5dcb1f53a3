/*
 * Turns the cells of the equipment table into records keyed by equipment id. Both entry points
 * meet in FromCells, which GameTables calls directly with cells it already holds. ReadAll resolves
 * the columns by header name, then builds one record per row below the headers, leaving the
 * prerequisite cell to Front. A TableFormatException from any row drops the whole table, so a
 * caller gets a complete dictionary or null.
 */
namespace Supermarket.Game;

/// <summary>Loader of the equipment table.</summary>
public static class EquipmentDataLoad
{
    /// <summary>Every row of every map by equipment id; null, after an error in the log, when the table is unreadable.</summary>
    public static Dictionary<int, EquipmentData> Load(string equipmentCsv) => FromCells(TableCells.Parse(equipmentCsv));

    /// <summary>As <see cref="Load(string)"/>, from cells already read.</summary>
    internal static Dictionary<int, EquipmentData> FromCells(TableCells cells)
    {
        try
        {
            return ReadAll(cells);
        }
        catch (TableFormatException e)
        {
            // Only format errors become null, which in turn makes GameTables.Parse return null for
            // all four tables; other exceptions pass through.
            TableErrors.Report(e.Message);
            return null;
        }
    }

    static Dictionary<int, EquipmentData> ReadAll(TableCells cells)
    {
        var rows = TableText.Rows("equipment", cells, out List<int> lines);
        var datas = new Dictionary<int, EquipmentData>();
        // A table with nothing below its headers gives an empty dictionary, not null, so
        // GameTables.Parse still accepts it.
        if (rows.Count <= TableText.HeaderRows) return datas;
        var c = TableText.Columns("equipment", rows, lines);
        int id = c["ID"], map = c["Map"], type = c["Type"], name = c["Name"], description = c["Description"], front = c["Front"],
            linkID = c["LinkID"], unlockSpend = c["UnlockSpend"], upgradeBase = c["UpgradeBase"], upgradeUp = c["UpgradeUp"],
            incomeBase = c["IncomeBase"], incomeUp = c["IncomeUp"], star = c["Star"], time = c["Time"], matter = c["Matter"],
            produce = c["Produce"], unlockCD = c["UnlockCD"], expediteType = c["ExpediteType"];
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("equipment", lines[r], rows[r]);
            var data = new EquipmentData
            {
                ID = row.Int(id),
                Map = row.Int(map),
                Type = (EquipementType)row.Int(type),
                Name = row.Text(name),
                Description = row.Text(description),
                Front = Front(row, front),
                LinkID = row.Int(linkID),
                UnlockSpend = row.Text(unlockSpend),
                UpgradeBase = row.Text(upgradeBase),
                UpgradeUp = row.Float(upgradeUp),
                IncomeBase = row.Text(incomeBase),
                IncomeUp = row.Float(incomeUp),
                Star = row.IntArray(star),
                Time = row.Float(time),
                Matter = row.IntArray(matter),
                Produce = row.IntArray(produce),
                UnlockCD = row.Float(unlockCD),
                ExpediteType = (ExpediteType)row.Int(expediteType),
            };
            // Assigning through the indexer lets a later row with the same id replace the earlier
            // one, where Add would throw.
            datas[data.ID] = data;
        }
        return datas;
    }

    // Two or more pieces: id and level. Otherwise only the exact text "-1" means something (free at start).
    static FrontEquipment Front(TableRow row, int column)
    {
        string cell = row.Text(column);
        string[] pieces = TableRow.Pieces(cell);
        // Pieces after the second are ignored.
        if (pieces.Length >= 2) return new FrontEquipment(row.Piece(column, pieces[0]), row.Piece(column, pieces[1]));
        // The whole cell is compared, so a lone "5" gives (0, 0), meaning no prerequisite, and not
        // equipment 5.
        return cell == "-1" ? new FrontEquipment(-1, 0) : new FrontEquipment(0, 0);
    }
}
