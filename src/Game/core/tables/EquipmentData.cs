using System.Numerics;

namespace Supermarket.Game;

/// <summary>One row of the equipment table.</summary>
public struct EquipmentData
{
    public static readonly TableSchema<EquipmentData> Schema = new TableSchema<EquipmentData>(TableFiles.EquipmentFile) { NeedRows = true }
        .Column("ID", (c, ref d) => d.ID = c.Int(1))
        .Column("Map", (c, ref d) => d.Map = c.Int(1))
        .Column("Type", (c, ref d) => d.Type = (EquipementType)c.Int(1, 4))
        .Column("Name", (c, ref d) => d.NameRef = c.TextRef())
        .Column("Description", (c, ref d) => d.DescriptionRef = c.TextRef())
        .Column("Front", (c, ref d) => d.Front = FrontEquipment.Read(c))
        .Column("LinkID", (c, ref d) => d.LinkID = c.Int(0))
        .Column("UnlockSpend", (c, ref d) => d.UnlockSpend = c.Gold())
        .Column("UpgradeBase", (c, ref d) => d.UpgradeBase = c.Gold())
        .Column("UpgradeUp", (c, ref d) => d.UpgradeUp = c.Float(0, 1000, minExclusive: true))
        // the cashier's is its income factor
        .Column("IncomeBase", (c, ref d) =>
        {
            if (d.Type == EquipementType.Cashier) d.IncomeFactor = c.Float(0, 1e6f);
            else d.IncomeBase = c.Gold();
        })
        .Column("IncomeUp", (c, ref d) => d.IncomeUp = c.Float(0, 1000, minExclusive: true))
        .Column("Star", (c, ref d) => d.Star = Stars(c))
        // machines and the cashier need a positive time
        .Column("Time", (c, ref d) => d.Time = c.Float(0, 1e6f, minExclusive: d.Type != EquipementType.Shelve))
        .Column("Matter", (c, ref d) => d.Matter = c.List())
        .Column("Produce", (c, ref d) => d.Produce = Capacities(c, d.Star))
        .Column("UnlockCD", (c, ref d) => d.UnlockCD = c.Float(0, 1e7f))
        .Column("ExpediteType", (c, ref d) => d.ExpediteType = (ExpediteType)c.Int(0, 2));

    static int[] Stars(TableCell c)
    {
        var star = c.List();
        if (star == null) return null;
        if (star.Length == 0) c.Fail("has no star level (the last one is the highest level)");
        for (int i = 0; i < star.Length; i++)
            if (star[i] < 1 || star[i] > 100000 || i > 0 && star[i] <= star[i - 1]) { c.Fail("must rise from 1 to at most 100000"); break; }
        return star;
    }

    static int[] Capacities(TableCell c, int[] star)
    {
        var produce = c.List();
        if (produce != null && star != null && produce.Length != star.Length + 1)
            c.Fail("needs " + (star.Length + 1) + " capacities (one per star count, from 0 stars), not " + produce.Length);
        else if (produce != null)
            foreach (var p in produce) if (p < 0 || p > 10000) { c.Fail("has a capacity out of range (0 to 10000)"); break; }
        return produce;
    }

    /// <summary>The highest level: the last star level (0 when the stars did not read).</summary>
    public readonly int MaxLevel => Star is { Length: > 0 } ? Star[^1] : 0;

    public int ID;
    public int Map;
    public EquipementType Type;
    /// <summary>The cell: a string table key or a plain text.</summary>
    public TextRef NameRef;
    public string Name { readonly get => NameRef.Text; set => NameRef = value; }
    /// <summary>The cell: a string table key or a plain text.</summary>
    public TextRef DescriptionRef;
    public string Description { readonly get => DescriptionRef.Text; set => DescriptionRef = value; }
    public FrontEquipment Front;
    /// <summary>A machine's shelf, or a shelf's machine.</summary>
    public int LinkID;
    /// <summary>Build price.</summary>
    public BigInteger UnlockSpend;
    public BigInteger UpgradeBase;
    public float UpgradeUp;
    /// <summary>Base income of a machine or shelf (0 for the cashier, whose column holds <see cref="IncomeFactor"/>).</summary>
    public BigInteger IncomeBase;
    /// <summary>The cashier's <c>IncomeBase</c>: a factor on what customers pay.</summary>
    public float IncomeFactor;
    public float IncomeUp;
    /// <summary>Levels at which stars are gained, ascending; the last is the maximum level.</summary>
    public int[] Star;
    public float Time;
    /// <summary>Processing machines: source machine id, then raw products per product.</summary>
    public int[] Matter;
    /// <summary>Capacity by star count (one entry more than <see cref="Star"/>).</summary>
    public int[] Produce;
    public float UnlockCD;
    public ExpediteType ExpediteType;
}
