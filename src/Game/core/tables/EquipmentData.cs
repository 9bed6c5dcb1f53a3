namespace Supermarket.Game;

/// <summary>One row of the equipment table. Gold amounts stay decimal text.</summary>
public struct EquipmentData
{
    public int ID;
    public int Map;
    public EquipementType Type;
    public string Name;
    public string Description;
    public FrontEquipment Front;
    /// <summary>A machine's shelf, or a shelf's machine.</summary>
    public int LinkID;
    public string UnlockSpend;
    public string UpgradeBase;
    public float UpgradeUp;
    public string IncomeBase;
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
