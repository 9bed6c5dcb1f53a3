using System.Numerics;
using System.Text.Json.Serialization;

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

/// <summary>What the boost is doing: counting down, resting after it ran, or ready to start.</summary>
public enum BoostState { Ready, Resting, Running }

/// <summary>
/// The one persisted record: everything that survives a restart. Each field names its JSON key, so
/// renaming a field in the code never changes the file: existing saves keep loading.
/// </summary>
public sealed class SaveData
{
    // the save reads and writes records through build-time metadata: known before the first record exists
    static SaveData() => Supermarket.Platform.SaveFile.AddRecordTypes(GameJson.Default);

    // the gold is a property, which the writer puts before the fields: the map id stays first in the file
    [JsonPropertyName("MapID"), JsonPropertyOrder(-1)]
    public int MapID;
    /// <summary>The live gold: every change is told through <see cref="Changes"/> (the save marks itself dirty, counters redraw).</summary>
    [JsonPropertyName("Gold")]
    public BigInteger Gold
    {
        get => _gold;
        set
        {
            _gold = value;
            Changes.RaiseGold();
        }
    }
    BigInteger _gold;
    [JsonPropertyName("CustomerMaxNum")]
    public int CustomerMaxNum;
    [JsonPropertyName("StaffMaxNum")]
    public int StaffMaxNum;
    [JsonPropertyName("CustomerProductType")]
    public int CustomerProductType;
    [JsonPropertyName("CustomerProductNum")]
    public Dictionary<int, int> CustomerProductNum = new();
    [JsonPropertyName("StaffPower")]
    public int StaffPower = 1;
    [JsonPropertyName("StaffSpeed")]
    public float StaffSpeed = 10;
    [JsonPropertyName("CustomerSpeed")]
    public float CustomerSpeed = 10;
    [JsonPropertyName("ProtedctTime")]
    public Dictionary<int, float> ProtedctTime = new();
    [JsonPropertyName("ProtedctIncome")]
    public Dictionary<int, float> ProtedctIncome = new();
    /// <summary>The upgrades bought; added to in play through <see cref="AddFinishedStrengthen"/>, which tells the change.</summary>
    [JsonPropertyName("FinishStrengthen")]
    public List<int> FinishStrengthen = new();
    /// <summary>Each equipment's level (a running build: minus the seconds left); written in play through <see cref="SetLevel"/>, which tells the change.</summary>
    [JsonPropertyName("EquipmentLevel")]
    public Dictionary<int, int> EquipmentLevel = new();
    [JsonPropertyName("ShelveProductNum")]
    public Dictionary<int, int> ShelveProductNum = new();
    [JsonPropertyName("CashierComputerNum")]
    public int CashierComputerNum;
    [JsonPropertyName("OfflineIncome")]
    public BigInteger OfflineIncome;
    /// <summary>The map whose play measured <see cref="OfflineIncome"/>; 0 when unknown (older saves).</summary>
    [JsonPropertyName("OfflineIncomeMap")]
    public int OfflineIncomeMap;
    /// <summary>Local time of the last save in the current culture's general pattern; what older saves hold.</summary>
    [JsonPropertyName("GameTime")]
    public string GameTime = "";
    /// <summary>The same moment in UTC, round-trip text; read first, so a change of culture or time zone between runs loses no time away.</summary>
    [JsonPropertyName("SaveTimeUtc")]
    public string SaveTimeUtc = "";
    /// <summary>The tutorial's step; moved on in play through <see cref="SetGuide"/>, which tells the change.</summary>
    [JsonPropertyName("Guide")]
    public Guide Guide = Guide.WaitCustomer;
    /// <summary>Seconds left of a running income expedite; 0 when none runs (older saves).</summary>
    [JsonPropertyName("ExpediteTimer")]
    public float ExpediteTimer;
    /// <summary>The rest after a boost lasts at most this many boosts' lengths (the check clamps a saved one to it).</summary>
    public const float ExpediteRestFactor = 4f;
    /// <summary>Seconds until an expedite can be had again; 0 when it is ready (older saves).</summary>
    [JsonPropertyName("ExpediteRest")]
    public float ExpediteRest;
    [JsonPropertyName("Version")]
    public string Version = "v1.0.0";
    /// <summary>Renovations done: each starts the chain again at the first store. Older saves: none.</summary>
    [JsonPropertyName("Renovations")]
    public int Renovations;
    /// <summary>Reputation points from renovations, each a lasting share of income everywhere. Older saves: none.</summary>
    [JsonPropertyName("Reputation")]
    public int Reputation;
    /// <summary>Gold earned since the run began (the first start or the last renovation): what the next renovation's points grow with.</summary>
    [JsonPropertyName("RunGold")]
    public BigInteger RunGold;
    /// <summary>The last store was once complete: renovation stays open from then on, on any run. Set in play through <see cref="OpenRenovation"/>.</summary>
    [JsonPropertyName("RenovationOpen")]
    public bool RenovationOpen;
    /// <summary>Milestones of the current store whose reward was claimed (a new store, or a renovation, starts none). Older saves: none.
    /// Added to in play through <see cref="AddClaimedMilestone"/>, which tells the change.</summary>
    [JsonPropertyName("Milestones")]
    public List<int> Milestones = new();
    /// <summary>Diamonds in hand: paid by milestones and achievements, spent where an advertisement would pay. Older saves: none.
    /// Changed in play through <see cref="SetDiamonds"/>, which tells the change.</summary>
    [JsonPropertyName("Diamonds")]
    public int Diamonds;
    /// <summary>Minutes the upgrades added to the offline cap, kept from store to store. Older saves: none.</summary>
    [JsonPropertyName("OfflineCapBonus")]
    public int OfflineCapBonus;
    /// <summary>Share the upgrades added to the offline income, kept from store to store. Older saves: none.</summary>
    [JsonPropertyName("OfflineShareBonus")]
    public float OfflineShareBonus;

    /// <summary>Stores the tutorial's step and tells it through <see cref="Changes"/>.</summary>
    public void SetGuide(Guide step)
    {
        Guide = step;
        Changes.RaiseGuide();
    }

    /// <summary>Records a bought upgrade and tells it through <see cref="Changes"/>.</summary>
    public void AddFinishedStrengthen(int id)
    {
        FinishStrengthen.Add(id);
        Changes.RaiseStrengthen();
    }

    /// <summary>Records a claimed milestone and tells it through <see cref="Changes"/>.</summary>
    public void AddClaimedMilestone(int id)
    {
        Milestones.Add(id);
        Changes.RaiseMilestone();
    }

    /// <summary>
    /// Stores the boost as it stands (seconds left of it, then of its rest); tells <see cref="Changes"/> when it
    /// starts (or starts again), ends or is ready again, not while it counts down.
    /// </summary>
    public void SetBoost(float timer, float rest)
    {
        bool changed = timer > ExpediteTimer || BoostStateOf(timer, rest) != BoostStateOf(ExpediteTimer, ExpediteRest);
        ExpediteTimer = timer;
        ExpediteRest = rest;
        if (changed) Changes.RaiseBoost();
    }

    /// <summary>What the boost is doing, as the boost button shows it.</summary>
    public static BoostState BoostStateOf(float timer, float rest) => timer > 0 ? BoostState.Running : rest > 0 ? BoostState.Resting : BoostState.Ready;

    /// <summary>Stores the diamonds in hand and tells it through <see cref="Changes"/>.</summary>
    public void SetDiamonds(int diamonds)
    {
        Diamonds = diamonds;
        Changes.RaiseDiamonds();
    }

    /// <summary>Dates the record anew (a save dated after now, by a clock set back): told through <see cref="Changes"/>, so the file is written with the new date.</summary>
    public void Redate(string local, string utc)
    {
        GameTime = local;
        SaveTimeUtc = utc;
        Changes.RaiseRedated();
    }

    /// <summary>Renovation opens for good (the last store was complete); told through <see cref="Changes"/> the first time.</summary>
    public void OpenRenovation()
    {
        if (RenovationOpen) return;
        RenovationOpen = true;
        Changes.RaiseRenovation();
    }

    /// <summary>Stores an equipment's level and tells it through <see cref="Changes"/>.</summary>
    public void SetLevel(int id, int level)
    {
        EquipmentLevel[id] = level;
        Changes.RaiseLevel();
    }

    /// <summary>Who listens to the watched values; not in the file, and never replaced when a save is read into the record.</summary>
    [JsonIgnore]
    public SaveDataChanges Changes { get; } = new();
}

/// <summary>The changes of a <see cref="SaveData"/> that others follow instead of polling it.</summary>
public sealed class SaveDataChanges
{
    /// <summary>After every change told here, and after a record dated anew (what the save follows to write it).</summary>
    public event Action Any;

    /// <summary>After every write of <see cref="SaveData.Gold"/>, equal or not (a spend and an earning of the same amount both count).</summary>
    public event Action Gold;

    /// <summary>After every <see cref="SaveData.SetLevel"/>: a build's countdown, a birth, a level-up.</summary>
    public event Action Level;

    /// <summary>After every <see cref="SaveData.SetGuide"/>: the tutorial moved on a step.</summary>
    public event Action Guide;

    /// <summary>After every <see cref="SaveData.AddFinishedStrengthen"/>: an upgrade was bought.</summary>
    public event Action Strengthen;

    /// <summary>When the boost starts, ends (its rest begins) or is ready again.</summary>
    public event Action Boost;

    /// <summary>After every <see cref="SaveData.AddClaimedMilestone"/>: a milestone's reward was claimed.</summary>
    public event Action Milestone;

    /// <summary>After every <see cref="SaveData.SetDiamonds"/>: diamonds earned or spent.</summary>
    public event Action Diamonds;

    /// <summary>When renovation opens for good (<see cref="SaveData.OpenRenovation"/>).</summary>
    public event Action Renovation;

    internal void RaiseGold() { Gold?.Invoke(); Any?.Invoke(); }
    internal void RaiseLevel() { Level?.Invoke(); Any?.Invoke(); }
    internal void RaiseGuide() { Guide?.Invoke(); Any?.Invoke(); }
    internal void RaiseStrengthen() { Strengthen?.Invoke(); Any?.Invoke(); }
    internal void RaiseBoost() { Boost?.Invoke(); Any?.Invoke(); }
    internal void RaiseMilestone() { Milestone?.Invoke(); Any?.Invoke(); }
    internal void RaiseDiamonds() { Diamonds?.Invoke(); Any?.Invoke(); }
    internal void RaiseRenovation() { Renovation?.Invoke(); Any?.Invoke(); }
    internal void RaiseRedated() => Any?.Invoke();
}
