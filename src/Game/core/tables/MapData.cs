using System.Numerics;

namespace Supermarket.Game;

/// <summary>One row of the map table: a map's start values and next-map terms. All zero for a missing map.</summary>
public struct MapData
{
    public static readonly TableSchema<MapData> Schema = new TableSchema<MapData>(TableFiles.MapFile) { NeedRows = true }
        .Column("ID", (c, ref d) => d.ID = c.Int(1))
        .Column("Name", (c, ref d) => d.NameRef = c.TextRef())
        .Column("Gold", (c, ref d) => d.Gold = c.Int(0))
        .Column("StaffNum", (c, ref d) => d.StaffNum = c.Int(0, TableFiles.MaxPeople))
        .Column("StaffPow", (c, ref d) => d.StaffPow = c.Int(1, 1000))
        .Column("StafSpeed", (c, ref d) => d.StafSpeed = c.Int(1, 1000))
        .Column("CustomerNum", (c, ref d) => d.CustomerNum = c.Int(0, TableFiles.MaxPeople))
        .Column("CustomerSkin", (c, ref d) => d.CustomerSkin = Looks(c))
        .Column("CustomerBugType", (c, ref d) => d.CustomerBugType = c.Int(1, 1000))
        .Column("CustomerSpeed", (c, ref d) => d.CustomerSpeed = c.Int(1, 1000))
        .Column("SponsorTime", (c, ref d) => d.SponsorTime = c.Int(1))
        .Column("SponsorWaitTime", (c, ref d) => d.SponsorWaitTime = c.Int(1))
        .Column("SponsorIncome", (c, ref d) => d.SponsorIncome = c.Float(0, 1e6f))
        .Column("CashierComputerNum", (c, ref d) => d.CashierComputerNum = c.Int(0, 100))
        // the next two are checked against the equipment once it is read
        .Column("SponsorUnlock", (c, ref d) => d.SponsorUnlock = c.Int(0))
        .Column("NextMapPromote", (c, ref d) => d.NextMapPromote = c.Int(0, 100000))
        .Column("NextMapCost", (c, ref d) => d.NextMapCost = c.Gold());

    static List<int> Looks(TableCell c)
    {
        var skins = c.List();
        if (skins == null) return null;
        if (skins.Length == 0) c.Fail("names no customer look");
        else foreach (var s in skins) if (s < 1) { c.Fail("has a look below 1 (looks count from 1)"); break; }
        return new List<int>(skins);
    }

    public int ID;
    /// <summary>The cell: a string table key or a plain text.</summary>
    public TextRef NameRef;
    public string Name { readonly get => NameRef.Text; set => NameRef = value; }
    public int Gold;
    public int StaffNum;
    public int StaffPow;
    public float StafSpeed;
    public int CustomerNum;
    /// <summary>Customer looks used on this map, counted from 1.</summary>
    public List<int> CustomerSkin;
    public int CustomerBugType;
    public float CustomerSpeed;
    public int SponsorTime;
    public int SponsorWaitTime;
    public float SponsorIncome;
    public int SponsorUnlock;
    public int CashierComputerNum;
    public int NextMapPromote;
    public BigInteger NextMapCost;
}
