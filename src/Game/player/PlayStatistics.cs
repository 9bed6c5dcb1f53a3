using System.Numerics;
using System.Text.Json;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>One set of figures: a map's, or all time's.</summary>
public sealed class StatTotals
{
    public const int ChartMinutes = 60;

    /// <summary>Every gold income: sales, VIP bonuses and offline income.</summary>
    public BigInteger Gold;
    public long Customers;
    public long Vips;
    public long Ads;
    /// <summary>Seconds of play in a map (game time; an advertisement's break does not count).</summary>
    public double Seconds;
    /// <summary>The best complete minute of play (sales and VIP bonuses).</summary>
    public BigInteger BestPerMinute;
    /// <summary>Income of the last complete minutes of play, oldest first, at most <see cref="ChartMinutes"/>.</summary>
    public List<BigInteger> Minutes = new();
    /// <summary>Per equipment id, the income of the products it made or shelved (before the checkout's factors).</summary>
    public Dictionary<int, BigInteger> EquipmentIncome = new();

    // where the gold came from
    /// <summary>Checkout payments without the income boost.</summary>
    public BigInteger Sales;
    /// <summary>What the advertised income boost added to checkout payments.</summary>
    public BigInteger SalesBoost;
    public BigInteger VipBonus;
    public BigInteger Offline;
    /// <summary>The second half of a doubled offline payout (an advertisement's).</summary>
    public BigInteger OfflineDouble;

    /// <summary>Diamonds earned from milestones and achievements.</summary>
    public long Diamonds;
    /// <summary>Upgrades bought (strengthens, with gold or an advertisement).</summary>
    public long Upgrades;
    /// <summary>Stores finished: moves on to the next store, and last stores left by a renovation.</summary>
    public long Stores;
    public long Renovations;

    /// <summary>Gold that an advertisement earned: the boost's share, VIP bonuses and offline doubling.</summary>
    public BigInteger AdGold => SalesBoost + VipBonus + OfflineDouble;

    internal void Clean()
    {
        Minutes ??= new List<BigInteger>();
        EquipmentIncome ??= new Dictionary<int, BigInteger>();
        while (Minutes.Count > ChartMinutes) Minutes.RemoveAt(0);
        if (!double.IsFinite(Seconds) || Seconds < 0) Seconds = 0;
    }

    internal void PushMinute(BigInteger income)
    {
        if (Minutes.Count >= ChartMinutes) Minutes.RemoveAt(0);
        Minutes.Add(income);
        if (income > BestPerMinute) BestPerMinute = income;
    }
}

/// <summary>
/// Play statistics for the current map and for all time, kept in "statistics.json" in the data
/// folder ("test.statistics.json" in test mode). The save record starts over with every map and
/// has no place for all-time figures, hence a file of its own, written whole (temporary file,
/// flush, rename) every half minute of play, at a map change and at quit.
/// </summary>
public sealed class PlayStatistics : IDisposable
{
    public const float WritePeriod = 30f;
    /// <summary>Seconds of one income figure: a game minute.</summary>
    public const float IncomeWindow = 60f;

    public int MapID;
    public StatTotals Map = new();
    public StatTotals All = new();
    /// <summary>Income of the minute under way, and its seconds so far.</summary>
    public BigInteger MinuteIncome;
    public float MinuteSeconds;

    float _sinceWrite;
    string _path;
    double _lastWriteAt = double.NegativeInfinity;

    /// <summary>Shortest time between two periodic writes, in seconds of <see cref="Clock"/> (the save's own interval).</summary>
    public const double MinWriteInterval = 1.0;
    /// <summary>
    /// Seconds the periodic write is spaced in: the frame clock's real time. A headless run hands in
    /// the wall clock, as it does to the save: a kill loses at most the last second of the wall.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public Func<double> Clock = static () => Time.RealTimeSinceStart;
    /// <summary>Writes since the start.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public int WriteCount { get; private set; }

    /// <summary>The last write failed (the reason is in the log).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool WriteFailed { get; private set; }
    [System.Text.Json.Serialization.JsonIgnore]
    public string FilePath => _path;
    readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(4096);
    Utf8JsonWriter _writer;

    /// <summary>Lets the JSON writer go; a later write makes a new one.</summary>
    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }

    /// <summary>The statistics of this run; set by the menu service at start.</summary>
    public static PlayStatistics Instance { get; internal set; }

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Converters = { new BigIntegerJsonConverter() },
        TypeInfoResolver = PlayerJson.Default,
    };

    /// <summary>Writes and reads back a blank record, touching no file: the reader's first use, paid ahead (<see cref="GameHost.RehearseReaders"/>).</summary>
    internal static void Rehearse() =>
        _ = JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(new PlayStatistics(), JsonTypes.Of<PlayStatistics>(Json)), JsonTypes.Of<PlayStatistics>(Json));

    public static string FileNameFor(bool test) => test ? "test.statistics.json" : "statistics.json";

    /// <summary>Reads the file; a missing one gives empty figures, an unreadable one is moved aside (<paramref name="keptAside"/>).</summary>
    public static PlayStatistics Load(string path, out string keptAside)
    {
        keptAside = null;
        var s = new PlayStatistics();
        if (File.Exists(path))
        {
            try
            {
                s = JsonSerializer.Deserialize(PlayerSettings.ReadDataFile(path), JsonTypes.Of<PlayStatistics>(Json)) ?? throw new JsonException("empty");
                s.Map ??= new StatTotals();
                s.All ??= new StatTotals();
                s.Achieved ??= new List<int>();
                s.Map.Clean();
                s.All.Clean();
                if (!float.IsFinite(s.MinuteSeconds) || s.MinuteSeconds < 0) s.MinuteSeconds = 0;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or FormatException or InvalidOperationException)
            {
                s = new PlayStatistics();
                keptAside = DataFiles.KeepAside(path, e.Message);
            }
        }
        s._path = path;
        return s;
    }

    /// <summary>Writes the file now; false (logged) when it could not be written.</summary>
    public bool Write()
    {
        _sinceWrite = 0;
        _lastWriteAt = Clock();
        if (string.IsNullOrEmpty(_path)) return false;
        WriteCount++;
        try
        {
            // one buffer and writer for every write: a write every half minute stays small
            _buffer.ResetWrittenCount();
            if (_writer == null) _writer = new Utf8JsonWriter(_buffer); else _writer.Reset(_buffer);
            JsonSerializer.Serialize(_writer, this, JsonTypes.Of<PlayStatistics>(Json));
            _writer.Flush();
            DataFiles.WriteAtomic(_path, _buffer.WrittenSpan);
            WriteFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("statistics could not be written to " + _path + ": " + e.Message);
            WriteFailed = true;
            return false;
        }
    }

    /// <summary>
    /// A frame of play on map <paramref name="mapID"/>: time, the minute window, and the periodic
    /// write. Another map than the last starts the map's figures over.
    /// </summary>
    public void Tick(float dt, int mapID)
    {
        if (mapID != MapID)
        {
            bool hadMap = MapID != 0;
            MapID = mapID;
            Map = new StatTotals();
            MinuteIncome = 0;
            MinuteSeconds = 0;
            if (hadMap) Write();
        }
        if (!(dt > 0)) return;
        Map.Seconds += dt;
        All.Seconds += dt;
        MinuteSeconds += dt;
        if (MinuteSeconds >= IncomeWindow)
        {
            MinuteSeconds -= IncomeWindow;
            Map.PushMinute(MinuteIncome);
            All.PushMinute(MinuteIncome);
            MinuteIncome = 0;
        }
        _sinceWrite += dt;
        if (_sinceWrite >= WritePeriod && Clock() - _lastWriteAt >= MinWriteInterval) Write();
    }

    /// <summary>Forgets the current map's figures (a new game); the next frame of play names the map again.</summary>
    public void StartMapOver()
    {
        MapID = 0;
        Map = new StatTotals();
        MinuteIncome = 0;
        MinuteSeconds = 0;
    }

    /// <summary>A checkout payment: <paramref name="income"/> in all, of which <paramref name="boost"/> came from the income boost.</summary>
    public void Sale(BigInteger income, BigInteger boost)
    {
        Earn(income, true);
        Map.Customers++; All.Customers++;
        Map.Sales += income - boost; All.Sales += income - boost;
        Map.SalesBoost += boost; All.SalesBoost += boost;
    }

    /// <summary>A machine's or shelf's part of a sale, towards its share of the income.</summary>
    public void Share(int id, BigInteger amount)
    {
        Map.EquipmentIncome.TryGetValue(id, out var m);
        Map.EquipmentIncome[id] = m + amount;
        All.EquipmentIncome.TryGetValue(id, out var a);
        All.EquipmentIncome[id] = a + amount;
    }

    public void Vip(BigInteger bonus)
    {
        Earn(bonus, true);
        Map.Vips++; All.Vips++;
        Map.VipBonus += bonus; All.VipBonus += bonus;
    }

    /// <summary>An offline payout: <paramref name="plain"/>, and <paramref name="doubled"/> more for an advertisement.</summary>
    public void Offline(BigInteger plain, BigInteger doubled)
    {
        Earn(plain + doubled, false);
        Map.Offline += plain; All.Offline += plain;
        Map.OfflineDouble += doubled; All.OfflineDouble += doubled;
    }

    public void AdWatched() { Map.Ads++; All.Ads++; }

    /// <summary>Achievements reached, by id, in the order they were reached.</summary>
    public List<int> Achieved = new();

    public void Diamonds(long n) { Map.Diamonds += n; All.Diamonds += n; }
    public void Upgrade() { Map.Upgrades++; All.Upgrades++; }
    public void StoreFinished() { Map.Stores++; All.Stores++; }
    public void Renovated() { Map.Renovations++; All.Renovations++; }

    void Earn(BigInteger amount, bool inPlay)
    {
        Map.Gold += amount; All.Gold += amount;
        if (inPlay) MinuteIncome += amount;
    }
}
