namespace Supermarket.Game;

/// <summary>Kind of one-off upgrade, as stored in the strengthen table.</summary>
public enum StrengthenType
{
    CharacterNum = 1,
    ProductTime = 2,
    ProductIncome = 3,
    Staff = 4,
    StaffSpeed = 5,
    ProductNum = 6,
    CashierComputerNum = 7,
    /// <summary>Minutes added to the offline cap, for good.</summary>
    OfflineTime = 8,
    /// <summary>Share added to the offline income's share, for good.</summary>
    OfflineShare = 9,
}
