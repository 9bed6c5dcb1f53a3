namespace Supermarket.Game;

/// <summary>What a milestone measures on its store.</summary>
public enum MilestoneGoal
{
    /// <summary>Every machine (production and processing) built and at the level.</summary>
    MachinesAtLevel = 1,
    /// <summary>Every shelf built and at the level.</summary>
    ShelvesAtLevel = 2,
    /// <summary>Customers served on this store.</summary>
    CustomersServed = 3,
    /// <summary>Any one equipment at the level.</summary>
    AnyAtLevel = 4,
}

/// <summary>
/// One row of the milestone table: a store-wide goal of a map and its reward, an upgrade of one of
/// the strengthen kinds (aimed as in the strengthen table) and diamonds.
/// </summary>
public struct MilestoneData
{
    public const string File = "tables/MilestoneTable.csv";

    public static readonly TableSchema<MilestoneData> Schema = new TableSchema<MilestoneData>(File) { NeedRows = true }
        .Column("ID", (c, ref d) => d.ID = c.Int(1))
        .Column("Map", (c, ref d) => d.Map = c.Int(1))
        .Column("Name", (c, ref d) => d.NameRef = c.TextRef())
        .Column("Goal", (c, ref d) => d.Goal = (MilestoneGoal)c.Int(1, 4))
        .Column("Target", (c, ref d) => d.Target = c.Int(1, 10_000_000))
        .Column("Reward", (c, ref d) => d.Reward = (StrengthenType)c.Int(1, 9))
        .Column("Aim", (c, ref d) => d.Aim = c.Int())
        // time and income are factors above 0; the others whole counts
        .Column("RewardNum", (c, ref d) => d.RewardNum = d.Reward is StrengthenType.ProductTime or StrengthenType.ProductIncome
            ? c.Float(0, 1000, minExclusive: true) : c.Float(0, 1000))
        .Column("Describle", (c, ref d) => d.DescribleRef = c.TextRef())
        .Column("Diamonds", (c, ref d) => d.Diamonds = c.Int(0, 1_000_000))
        .CheckRows(Check);

    public int ID;
    public int Map;
    /// <summary>The cell: a string table key or a plain text.</summary>
    public TextRef NameRef;
    public string Name { readonly get => NameRef.Text; set => NameRef = value; }
    public MilestoneGoal Goal;
    /// <summary>The level, or the number of customers.</summary>
    public int Target;
    public StrengthenType Reward;
    /// <summary>An equipment of the map, or for <see cref="StrengthenType.CharacterNum"/> 1 (customers) or 2 (staff).</summary>
    public int Aim;
    public float RewardNum;
    /// <summary>The cell: a string table key or a plain text.</summary>
    public TextRef DescribleRef;
    /// <summary>What the reward does, for the screen and the tip.</summary>
    public string Describle { readonly get => DescribleRef.Text; set => DescribleRef = value; }
    public int Diamonds;

    // ids unique, the map a map of the map table, an aimed equipment one of that map
    static void Check(TableRead<MilestoneData> read, TableSet tables)
    {
        var maps = new HashSet<int>();
        if (tables.Of(MapData.Schema) is { } mapRows) foreach (var r in mapRows.Records) maps.Add(r.Row.ID);
        var equipment = new Dictionary<int, int>();
        if (tables.Of(EquipmentData.Schema) is { } eqRows) foreach (var r in eqRows.Records) equipment[r.Row.ID] = r.Row.Map;
        var seen = new Dictionary<int, int>();
        foreach (var rec in read.Records)
        {
            if (rec.Bad) continue;
            var m = rec.Row;
            read.Unique(seen, rec, m.ID);
            if (!maps.Contains(m.Map)) { read.Fail(rec, "Map", "is no map of " + TableFiles.MapFile); continue; }
            bool aimsEquipment = m.Reward is StrengthenType.ProductTime or StrengthenType.ProductIncome or StrengthenType.ProductNum;
            if (aimsEquipment && (!equipment.TryGetValue(m.Aim, out int map) || map != m.Map))
                read.Fail(rec, "Aim", "is no equipment of map " + m.Map.ToString(System.Globalization.CultureInfo.InvariantCulture) + " in " + TableFiles.EquipmentFile);
            else if (m.Reward == StrengthenType.CharacterNum && m.Aim is not (1 or 2))
                read.Fail(rec, "Aim", "is neither 1 (customers) nor 2 (staff)");
        }
    }
}
