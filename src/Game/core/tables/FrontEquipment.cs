using System.Globalization;

namespace Supermarket.Game;

/// <summary>Prerequisite of an equipment: id -1 = none and built free at scene start, 0 = none, else that equipment at <see cref="Level"/>.</summary>
public struct FrontEquipment
{
    public int ID;
    public int Level;

    public FrontEquipment(int id, int level)
    {
        ID = id;
        Level = level;
    }

    /// <summary>"-1" built free at start, "0" or "#" none, else "id|level".</summary>
    public static FrontEquipment Read(TableCell c)
    {
        if (c.Text == "-1") return new FrontEquipment(-1, 0);
        if (c.Text is "0" or "#") return new FrontEquipment(0, 0);
        var pieces = c.Text.Split('|');
        if (pieces.Length == 2 && int.TryParse(pieces[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
            && int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            // "-1|3" is no "free at start": a pair always names an equipment
            if (id <= 0) c.Fail("needs equipment " + id.ToString(CultureInfo.InvariantCulture) + ", which is not on this map");
            return new FrontEquipment(id, level);
        }
        c.Fail("is not a prerequisite (id|level, -1 for built at start, 0 for none)");
        return new FrontEquipment(0, 0);
    }

    public override string ToString() => ID + "|" + Level;
}
