using System.Numerics;

namespace Supermarket.Game;

/// <summary>Tutorial steps, in order.</summary>
public enum Guide
{
    WaitCustomer = 0,
    UnlockFirstEquipment = 1,
    UpdateFirstEquipment = 2,
    IncomeExpedite = 3,
    Strengthen = 4,
    NextMap = 5,
    GuideOver = 6,
}

/// <summary>The one persisted record: everything that survives a restart.</summary>
public sealed class SaveData
{
    public int MapID;
    public BigInteger Gold;
    public int CustomerMaxNum;
    public int StaffMaxNum;
    public int CustomerProductType;
    public Dictionary<int, int> CustomerProductNum = new();
    public int StaffPower = 1;
    public float StaffSpeed = 10;
    public float CustomerSpeed = 10;
    public Dictionary<int, float> ProtedctTime = new();
    public Dictionary<int, float> ProtedctIncome = new();
    public List<int> FinishStrengthen = new();
    public Dictionary<int, int> EquipmentLevel = new();
    public Dictionary<int, int> ShelveProductNum = new();
    public int CashierComputerNum;
    public BigInteger OfflineIncome;
    /// <summary>The map whose play measured <see cref="OfflineIncome"/>; 0 when unknown (older saves).</summary>
    public int OfflineIncomeMap;
    /// <summary>Local time of the last save in the current culture's general pattern; what older saves hold.</summary>
    public string GameTime = "";
    /// <summary>The same moment in UTC, round-trip text; read first, so a change of culture or time zone between runs loses no time away.</summary>
    public string SaveTimeUtc = "";
    public Guide Guide = Guide.WaitCustomer;
    public string Version = "v1.0.0";
}
