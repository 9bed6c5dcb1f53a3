namespace Supermarket.Game;

/// <summary>One row of the map table: a map's start values and next-map terms. All zero for a missing map.</summary>
public struct MapData
{
    public int ID;
    public string Name;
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
    /// <summary>Gold text.</summary>
    public string NextMapCost;
}
