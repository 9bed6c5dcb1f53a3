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
            TableErrors.Report(e.Message);
            return null;
        }
    }

    static Dictionary<int, EquipmentData> ReadAll(TableCells cells)
    {
        var rows = TableText.Rows("equipment", cells, out List<int> lines);
        var datas = new Dictionary<int, EquipmentData>();
        if (rows.Count <= TableText.HeaderRows) return datas;
        var columns = TableText.Columns("equipment", rows, lines);
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("equipment", lines[r], rows[r], columns);
            var data = new EquipmentData
            {
                ID = row.Int("ID"),
                Map = row.Int("Map"),
                Type = (EquipementType)row.Int("Type"),
                Name = row.Text("Name"),
                Description = row.Text("Description"),
                Front = Front(row),
                LinkID = row.Int("LinkID"),
                UnlockSpend = row.Text("UnlockSpend"),
                UpgradeBase = row.Text("UpgradeBase"),
                UpgradeUp = row.Float("UpgradeUp"),
                IncomeBase = row.Text("IncomeBase"),
                IncomeUp = row.Float("IncomeUp"),
                Star = row.IntArray("Star"),
                Time = row.Float("Time"),
                Matter = row.IntArray("Matter"),
                Produce = row.IntArray("Produce"),
                UnlockCD = row.Float("UnlockCD"),
                ExpediteType = (ExpediteType)row.Int("ExpediteType"),
            };
            datas[data.ID] = data;
        }
        return datas;
    }

    // Two or more pieces: id and level. Otherwise only the exact text "-1" means something (free at start).
    static FrontEquipment Front(TableRow row)
    {
        string cell = row.Text("Front");
        string[] pieces = TableRow.Pieces(cell);
        if (pieces.Length >= 2) return new FrontEquipment(row.Piece("Front", pieces[0]), row.Piece("Front", pieces[1]));
        return cell == "-1" ? new FrontEquipment(-1, 0) : new FrontEquipment(0, 0);
    }
}
