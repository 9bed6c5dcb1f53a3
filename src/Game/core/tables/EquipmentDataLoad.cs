namespace Supermarket.Game;

/// <summary>Loader of the equipment table.</summary>
public static class EquipmentDataLoad
{
    /// <summary>Every row of every map by equipment id; null, after an error in the log, when the table is unreadable.</summary>
    public static Dictionary<int, EquipmentData> Load(string equipmentCsv)
    {
        try
        {
            return ReadAll(equipmentCsv);
        }
        catch (TableFormatException e)
        {
            TableErrors.Report(e.Message);
            return null;
        }
    }

    static Dictionary<int, EquipmentData> ReadAll(string text)
    {
        var rows = TableText.Rows("equipment", text, out List<int> lines);
        var datas = new Dictionary<int, EquipmentData>();
        if (rows.Count <= TableText.HeaderRows) return datas;
        for (int r = TableText.HeaderRows; r < rows.Count; r++)
        {
            var row = new TableRow("equipment", lines[r], rows[r]);
            var data = new EquipmentData
            {
                ID = row.Int(0),
                Map = row.Int(1),
                Type = (EquipementType)row.Int(2),
                Name = row.Text(3),
                Description = row.Text(4),
                Front = Front(row, 5),
                LinkID = row.Int(6),
                UnlockSpend = row.Text(7),
                UpgradeBase = row.Text(8),
                UpgradeUp = row.Float(9),
                IncomeBase = row.Text(10),
                IncomeUp = row.Float(11),
                Star = IntArray(row, 12),
                Time = row.Float(13),
                Matter = IntArray(row, 14),
                Produce = IntArray(row, 15),
                UnlockCD = row.Float(16),
                ExpediteType = (ExpediteType)row.Int(17),
            };
            datas[data.ID] = data;
        }
        return datas;
    }

    // Two or more pieces: id and level. Otherwise only the exact text "-1" means something (free at start).
    static FrontEquipment Front(TableRow row, int column)
    {
        string cell = row.Text(column);
        string[] pieces = GetStringArray(cell);
        if (pieces.Length >= 2) return new FrontEquipment(row.Piece(column, pieces[0]), row.Piece(column, pieces[1]));
        return cell == "-1" ? new FrontEquipment(-1, 0) : new FrontEquipment(0, 0);
    }

    static int[] IntArray(TableRow row, int column)
    {
        string[] pieces = GetStringArray(row.Text(column));
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) values[i] = row.Piece(column, pieces[i]);
        return values;
    }

    /// <summary>"#" is the empty list; anything else is cut at every "|", keeping empty pieces.</summary>
    static string[] GetStringArray(string cell) => cell == "#" ? Array.Empty<string>() : cell.Split('|');
}
