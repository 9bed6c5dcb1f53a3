using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The running map's economy: gold, the one-minute income window, offline income, the income expedite, per-equipment factors.</summary>
public sealed class ScenesData
{
    public const float IncomeWindow = PlayStatistics.IncomeWindow;
    public const float ExpediteAverageFactor = 0.5f;
    public const int SingleOfflineCoins = 20;
    public const int DoubleOfflineCoins = 50;
    /// <summary>After an expedite ends, the next can be had only after this many times its length.</summary>
    public const float ExpediteRestFactor = SaveData.ExpediteRestFactor;

    public float CustomerTime = 4f;
    public int ExpediteTime = 3;
    public float ExpediteMul = 2;
    float _expediteTimer;
    float _expediteRest;
    public SaveData SaveData;
    public MapData MapData;
    float _averageIncomeTimer;
    BigInteger _averageIncome;
    public BigInteger OfflineIncome;
    public int OfflineTime;
    // The saved rate was measured on the map before a move: it is dropped, and until this map
    // completes a minute of play the rate is this map's own income so far, so the first payout
    // here follows this map, not the last one.
    bool _firstMinuteHere;

    public float ExpediteTimer => _expediteTimer;
    /// <summary>Seconds until an expedite can be started again; it rests after each one so that advertisements stay a side income.</summary>
    public float ExpediteRest => _expediteRest;
    public float AverageIncomeTimer => _averageIncomeTimer;
    public BigInteger AverageIncome => _averageIncome;

    SaveController Saver { get; set; }
    GlobalData _globals;
    StoreEvents _events;

    /// <summary>Takes the save it keeps, the global values it reads and the scene's events it raises.</summary>
    public void Init(SaveController saver, GlobalData globals, StoreEvents events)
    {
        Saver = saver;
        _globals = globals;
        _events = events;
        SaveData = Saver.SaveData;
        MapData = Saver.Tables.Map(SaveData.MapID);
        _firstMinuteHere = SaveData.OfflineIncomeMap != 0 && SaveData.OfflineIncomeMap != SaveData.MapID;
        if (_firstMinuteHere)
        {
            SaveData.OfflineIncome = 0;
            SaveData.OfflineIncomeMap = SaveData.MapID;
        }
        UpdateChainFactor();
        GetOfflineIncome();
        RestoreExpedite();
    }

    // A boost paid for with an advertisement is owed its time: what was left runs on from where
    // it stopped. Its rest is a wait in the player's time, so the time away counts toward it.
    void RestoreExpedite()
    {
        _expediteTimer = Math.Clamp(SaveData.ExpediteTimer, 0f, ExpediteTime);
        float rest = Math.Clamp(SaveData.ExpediteRest, 0f, ExpediteTime * ExpediteRestFactor);
        if (rest > 0f)
        {
            int away = MyTool.MinutesAway(SaveData.SaveTimeUtc, SaveData.GameTime, DateTime.UtcNow);
            if (away > 0) rest = MathF.Max(0f, rest - away * 60f);
        }
        _expediteRest = _expediteTimer > 0f ? 0f : rest;
        KeepExpedite();
    }

    // the save holds the boost as it stands: its start, end and readiness are written within the interval, the countdown with them
    void KeepExpedite() => SaveData.SetBoost(_expediteTimer, _expediteRest);

    /// <summary>Stores finished before this one in the run.</summary>
    public int StoresDone { get; private set; }
    /// <summary>The lasting income factor of the finished stores.</summary>
    public float StoreFactor { get; private set; } = 1f;
    /// <summary>The lasting income factor of reputation.</summary>
    public float ReputationFactor { get; private set; } = 1f;
    /// <summary>Both lasting factors together: what every sale is multiplied by.</summary>
    public float ChainFactor => StoreFactor * ReputationFactor;

    /// <summary>Works the lasting factors out again from the map and the reputation (at set-up, after a renovation).</summary>
    public void UpdateChainFactor()
    {
        int start = Saver.Game?.StartMapID ?? SaveData.MapID;
        StoresDone = StoreChain.StoresDone(SaveData.MapID, start);
        StoreFactor = StoreChain.StoreFactor(_globals, StoresDone);
        ReputationFactor = StoreChain.ReputationFactor(_globals, SaveData.Reputation);
    }

    /// <summary>Adds gold earned; <paramref name="isAverage"/> counts it in the income per minute.</summary>
    public void AddGold(BigInteger amount, bool isAverage)
    {
        SaveData.Gold += amount;
        // no more than a save can hold and read back
        if (SaveData.Gold > BigIntegerJsonConverter.MaxValue) SaveData.Gold = BigIntegerJsonConverter.MaxValue;
        if (amount > 0) SaveData.RunGold += amount;
        if (isAverage)
        {
            _averageIncome += _expediteTimer > 0 ? MyTool.BigIntegerMulFloat(amount, ExpediteAverageFactor) : amount;
            if (_firstMinuteHere) SaveData.OfflineIncome = _averageIncome;
        }
    }

    /// <summary>Takes <paramref name="amount"/> when the balance covers it; the save follows the gold, as it does for an earning.</summary>
    public void SubGold(BigInteger amount)
    {
        if (amount <= SaveData.Gold) SaveData.Gold -= amount;
    }

    public void GetOfflineIncome()
    {
        OfflineIncome = 0;
        if (!PlayerSettings.Current.OfflineIncome)
        {
            OfflineTime = 0;
            return;
        }
        int minutes = MyTool.MinutesAway(SaveData.SaveTimeUtc, SaveData.GameTime, DateTime.UtcNow);
        if (minutes < 0) minutes = 0;
        // a save dated after now (a clock set back) paid nothing: it is written again at once, dated now
        if (MyTool.SavedInTheFuture(SaveData.SaveTimeUtc, SaveData.GameTime, DateTime.UtcNow))
            SaveData.Redate(SaveController.GetTimeNow(), SaveController.GetUtcTimeNow());
        MinutesAway = minutes;
        int cap = OfflineCap;
        OfflineTime = minutes > cap ? cap : minutes;
        OfflineIncome = OfflineTime * SaveData.OfflineIncome;
        OfflineIncome = MyTool.BigIntegerMulFloat(OfflineIncome, OfflineShare);
    }

    /// <summary>The whole time away at the start, paid or not.</summary>
    public int MinutesAway { get; private set; }

    /// <summary>Most offline minutes that pay: the global cap and what the upgrades added.</summary>
    public int OfflineCap
    {
        get
        {
            long cap = (long)int.Parse(_globals.GetGlobal(GlobalID.OfflineMaxTime), CultureInfo.InvariantCulture) + SaveData.OfflineCapBonus;
            return cap > int.MaxValue ? int.MaxValue : (int)cap;
        }
    }

    /// <summary>The share of the income per minute an offline minute pays: the global share and what the upgrades added.</summary>
    public float OfflineShare => float.Parse(_globals.GetGlobal(GlobalID.OfflineIncomeRatio), CultureInfo.InvariantCulture) + SaveData.OfflineShareBonus;

    public void ApplyOfflineIncome(bool isDouble)
    {
        var amount = isDouble ? OfflineIncome * 2 : OfflineIncome;
        AddGold(amount, false);
        _events.RaiseOfflineIncomeTaken(OfflineIncome, isDouble ? OfflineIncome : BigInteger.Zero, amount);
        OfflineIncome = 0;
    }

    public void IncomeExpedite()
    {
        _expediteTimer = ExpediteTime;
        _expediteRest = 0;
        KeepExpedite();
    }

    public float GetIncomeExpediteMul() => _expediteTimer > 0 ? ExpediteMul : 1f;

    public void OnUpdate(float dt)
    {
        if (_expediteTimer > 0)
        {
            _expediteTimer -= dt;
            if (_expediteTimer <= 0)
            {
                _expediteTimer = 0;
                _expediteRest = ExpediteTime * ExpediteRestFactor;
            }
        }
        else if (_expediteRest > 0)
        {
            _expediteRest -= dt;
            if (_expediteRest < 0) _expediteRest = 0;
        }
        KeepExpedite();
        _averageIncomeTimer += dt;
        if (_averageIncomeTimer >= IncomeWindow)
        {
            _averageIncomeTimer = 0;
            SaveData.OfflineIncome = _averageIncome;
            SaveData.OfflineIncomeMap = SaveData.MapID;
            _firstMinuteHere = false;
            _averageIncome = 0;
        }
    }

    // ---- per-equipment factors and counts ----
    // Set by an upgrade or a milestone's reward, and written with the purchase or claim that applies them.
    // A first read stores the default: saves have always held an entry for every equipment read,
    // and a pure read would change the bytes of every save written from now on.

    public float GetProtedctTime(int id)
    {
        if (!SaveData.ProtedctTime.TryGetValue(id, out var v)) { v = 1f; SaveData.ProtedctTime[id] = v; }
        return v;
    }

    public void SetProtedctTime(int id, float time)
    {
        SaveData.ProtedctTime[id] = GetProtedctTime(id) * time;
        _events.RaiseProductTimeChanged(id);
    }

    public float GetProtedctIncome(int id)
    {
        if (!SaveData.ProtedctIncome.TryGetValue(id, out var v)) { v = 1f; SaveData.ProtedctIncome[id] = v; }
        return v;
    }

    public void SetProtedctIncome(int id, float income)
    {
        SaveData.ProtedctIncome[id] = GetProtedctIncome(id) * income;
    }

    public int GetCustomerProductNum(int id)
    {
        if (!SaveData.CustomerProductNum.TryGetValue(id, out var v)) { v = 1; SaveData.CustomerProductNum[id] = v; }
        return v;
    }

    public void SetCustomerProductNum(int id, int num)
    {
        SaveData.CustomerProductNum[id] = GetCustomerProductNum(id) + num;
    }

    /// <summary>Diamonds earned (a milestone, an achievement); counted in the statistics.</summary>
    public void AddDiamonds(int n)
    {
        if (n <= 0) return;
        SaveData.SetDiamonds((int)Math.Min((long)SaveData.Diamonds + n, SaveDataCheck.MaxReputation));
        PlayStatistics.Instance?.Diamonds(n);
    }

    /// <summary>Takes <paramref name="n"/> diamonds when there are as many; false, with nothing taken, when there are not.</summary>
    public bool SpendDiamonds(int n)
    {
        if (n <= 0 || SaveData.Diamonds < n) return false;
        SaveData.SetDiamonds(SaveData.Diamonds - n);
        return true;
    }

    public void SetFinishStrengthen(int id)
    {
        SaveData.AddFinishedStrengthen(id);
    }

    public void SetCashierComputerNum(int i)
    {
        SaveData.CashierComputerNum += i;
        _events.RaiseCashierComputerNumChanged();
    }

    public void SetEquipmentLevel(int id, int level)
    {
        SaveData.SetLevel(id, level);
    }

    public void SetShelveProductNum(int id, int num) => SaveData.ShelveProductNum[id] = num;
}
