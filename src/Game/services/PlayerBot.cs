using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A headless player: boots the real game without a window or tutorial and plays it through
/// the calls the screens make — takes offline income, builds what it can afford, buys gold
/// upgrades, levels the cheapest equipment, moves to the next map — stepping a fixed frame
/// time as fast as the machine allows, with one line of figures per game minute.
/// </summary>
public sealed class PlayerBot
{
    public int Minutes = 30;
    public int Seed = 1;
    /// <summary>Seconds of game time per frame.</summary>
    public float FrameTime = 1f / 30f;
    /// <summary>Seconds of game time between two decisions.</summary>
    public float ThinkTime = 0.25f;
    public bool BuyStrengthens = true;
    public bool MoveToNextMap = true;
    /// <summary>Save folder; a fresh temporary one (deleted afterwards) when empty.</summary>
    public string DataDir = "";
    /// <summary>Folder holding tables/ and scenes/; content/ beside the program when empty.</summary>
    public string ContentDir = "";
    /// <summary>Keep an existing save in <see cref="DataDir"/> instead of starting a new game.</summary>
    public bool Continue;
    public TextWriter Out = Console.Out;

    /// <summary>Gold the bot has spent since the start.</summary>
    public BigInteger Spent { get; private set; }
    /// <summary>Offline income the bot has taken.</summary>
    public BigInteger OfflineTaken { get; private set; }
    public int Builds { get; private set; }
    public int LevelUps { get; private set; }
    public int Strengthens { get; private set; }
    public int MapMoves { get; private set; }
    /// <summary>Customers that started paying, over every map played.</summary>
    public int Served { get; private set; }
    public double RealSeconds { get; private set; }
    public double GameSeconds { get; private set; }
    /// <summary>Game seconds per real second of the last run.</summary>
    public double SpeedRatio => RealSeconds > 0 ? GameSeconds / RealSeconds : 0;

    ScenesRoot _scene;
    int _servedBefore;

    /// <summary>The command line of <c>simulate</c>: --minutes N --seed N --dt S --data-dir DIR --content DIR --continue --no-strengthen --no-next-map.</summary>
    public static int Command(string[] args)
    {
        var bot = new PlayerBot();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
            try
            {
                switch (a)
                {
                    case "--minutes": bot.Minutes = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--seed": bot.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--dt": bot.FrameTime = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--data-dir": bot.DataDir = Next(); break;
                    case "--content": bot.ContentDir = Next(); break;
                    case "--continue": bot.Continue = true; break;
                    case "--no-strengthen": bot.BuyStrengthens = false; break;
                    case "--no-next-map": bot.MoveToNextMap = false; break;
                    case "-h" or "--help":
                        Console.WriteLine("simulate [--minutes 30] [--seed 1] [--dt 0.0333] [--data-dir DIR] [--content DIR] [--continue] [--no-strengthen] [--no-next-map]");
                        return 0;
                    default: throw new ArgumentException("unknown option " + a);
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                Console.Error.WriteLine("simulate: " + e.Message);
                return 2;
            }
        }
        if (bot.Minutes < 0 || !(bot.FrameTime > 0) || bot.FrameTime > 1f / 3f)
        {
            Console.Error.WriteLine("simulate: --minutes must be 0 or more and --dt between 0 and 1/3");
            return 2;
        }
        return bot.Run() ? 0 : 1;
    }

    /// <summary>Plays <see cref="Minutes"/> minutes of game time; false when the game could not start.</summary>
    public bool Run()
    {
        bool tempData = string.IsNullOrEmpty(DataDir);
        string data = tempData ? Path.Combine(Path.GetTempPath(), "supermarket-bot-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")) : DataDir;
        Directory.CreateDirectory(data);
        try
        {
            Engine.Reset();
            Rand.Seed(Seed);
            string content = string.IsNullOrEmpty(ContentDir) ? Path.Combine(AppContext.BaseDirectory, "content") : ContentDir;
            var settings = GameSettings.Load(content);
            settings.DataDir = data;
            settings.IsNewGame = !Continue;
            settings.IsGuide = false;
            settings.WriteLogFile = false;
            var root = GameHost.Boot(settings);
            if (root == null)
            {
                Out.WriteLine("simulate: the game could not start: " + GameHost.FatalError);
                return false;
            }
            return Play();
        }
        finally
        {
            Engine.NotifyQuit();
            Engine.Reset();
            if (tempData) try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    bool Play()
    {
        long frames = (long)Math.Round(Minutes * 60.0 / FrameTime);
        long framesPerMinute = (long)Math.Round(60.0 / FrameTime);
        long framesPerThink = Math.Max(1, (long)Math.Round(ThinkTime / FrameTime));
        BigInteger lastGold = 0, lastSpent = 0;
        bool haveLast = false;
        var watch = Stopwatch.StartNew();
        Header();
        for (long f = 1; f <= frames; f++)
        {
            Engine.Step(FrameTime);
            GameSeconds += FrameTime;
            if (!SceneReady()) continue;
            if (f % framesPerThink == 0) Think();
            if (f % framesPerMinute == 0)
            {
                var gold = _scene.ScenesData.SaveData.Gold;
                var income = haveLast ? gold - lastGold + (Spent - lastSpent) : BigInteger.Zero;
                Row((int)(f / framesPerMinute), gold, haveLast ? income : (BigInteger?)null);
                lastGold = gold; lastSpent = Spent; haveLast = true;
            }
        }
        watch.Stop();
        RealSeconds = watch.Elapsed.TotalSeconds;
        SceneReady();
        Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulated {Minutes} min in {RealSeconds:F2} s of real time: {SpeedRatio:F0}x faster than real time; builds {Builds}, level-ups {LevelUps}, strengthens {Strengthens}, map moves {MapMoves}, served {Served}"));
        return true;
    }

    // Tracks the scene the game is in; the counters of a scene end with it.
    bool SceneReady()
    {
        var s = ScenesRoot.Instance;
        if (s == null || !s.FirstFrameDone) return false;
        if (s != _scene)
        {
            if (_scene != null) _servedBefore += ServedIn(_scene);
            _scene = s;
            TakeOffline();
        }
        Served = _servedBefore + ServedIn(_scene);
        return true;
    }

    static int ServedIn(ScenesRoot s) => s.CustomerManager.PaidCount;

    void TakeOffline()
    {
        var sd = _scene.ScenesData;
        if (sd.OfflineIncome <= 0) return;
        OfflineTaken += sd.OfflineIncome;
        sd.ApplyOfflineIncome(false);
    }

    /// <summary>One decision: the next map when allowed, else a build, else a gold upgrade, else the cheapest level.</summary>
    public void Think()
    {
        if (_scene == null) return;
        if (MoveToNextMap && TryNextMap()) return;
        if (TryBuild()) return;
        if (BuyStrengthens && TryStrengthen()) return;
        TryLevelUp();
    }

    BigInteger Gold => _scene.ScenesData.SaveData.Gold;

    bool Spend(Func<bool> act)
    {
        var before = Gold;
        bool done = act();
        if (done && Gold < before) Spent += before - Gold;
        return done;
    }

    bool TryBuild()
    {
        BaseEquipmentController best = null;
        BigInteger bestPrice = 0;
        var list = _scene.EquipmentControllers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.IsBorn || !e.CanBuild || e.BuildTimer >= 0) continue;
            if (!BigInteger.TryParse(e.Data.UnlockSpend, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var price)) continue;
            // the build screen's button works only with strictly more gold than the price
            if (price >= Gold) continue;
            if (best == null || price < bestPrice) { best = e; bestPrice = price; }
        }
        if (best == null) return false;
        bool built = Spend(best.Build);
        if (built) Builds++;
        return built;
    }

    bool TryLevelUp()
    {
        BaseEquipmentController best = null;
        BigInteger bestCost = 0;
        var list = _scene.EquipmentControllers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!e.IsBorn || e.Level >= e.MaxLevel) continue;
            var cost = e.GetCost();
            if (cost > Gold) continue;
            if (best == null || cost < bestCost) { best = e; bestCost = cost; }
        }
        if (best == null) return false;
        int level = best.Level;
        Spend(() => { best.LevelUp(); return true; });
        bool up = best.Level > level;
        if (up) LevelUps++;
        return up;
    }

    bool TryStrengthen()
    {
        var sm = _scene.StrengthenManager;
        var wait = sm.GetWaitStrengthen();
        StrengthenData best = default;
        BigInteger bestPrice = 0;
        bool found = false;
        for (int i = 0; i < wait.Count; i++)
        {
            var row = wait[i];
            if (row.Unlock == "-1") continue; // paid by an advertisement
            if (!BigInteger.TryParse(row.Unlock, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var price) || price > Gold) continue;
            if (!found || price < bestPrice) { best = row; bestPrice = price; found = true; }
        }
        if (!found) return false;
        int before = _scene.ScenesData.SaveData.FinishStrengthen.Count;
        Spend(() => { sm.Strengthen(best.ID); return true; });
        bool bought = _scene.ScenesData.SaveData.FinishStrengthen.Count > before;
        if (bought) Strengthens++;
        return bought;
    }

    bool TryNextMap()
    {
        var sd = _scene.ScenesData;
        var map = sd.MapData;
        int next = sd.SaveData.MapID + 1;
        if (Resources.FindFile("scenes/Scenes" + next.ToString(CultureInfo.InvariantCulture), ".scene") == null) return false;
        if (!_scene.EquipmentManager.AllEquipmentLevelMax(map.NextMapPromote)) return false;
        if (!BigInteger.TryParse(map.NextMapCost, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cost) || cost > Gold) return false;
        GameRoot.Instance.NextMap();
        MapMoves++;
        return true;
    }

    void Header() => Out.WriteLine("  min  map           gold     income/min  served  inside  equipment levels (- unbuilt, b building)");

    void Row(int minute, BigInteger gold, BigInteger? income)
    {
        var sb = new StringBuilder(128);
        var cm = _scene.CustomerManager;
        int inside = 0;
        for (int i = 0; i < cm.Customers.Count; i++) if (!cm.Customers[i].IsOut) inside++;
        sb.Append(string.Create(CultureInfo.InvariantCulture,
            $"{minute,5}  {_scene.ScenesData.SaveData.MapID,4}  {MyTool.GetStrNum(gold),13}  {(income.HasValue ? MyTool.GetStrNum(income.Value) : "-"),13}  {Served,6}  {inside,6}  "));
        var list = _scene.EquipmentControllers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (i > 0) sb.Append(' ');
            if (e.IsBorn) sb.Append(e.Level.ToString(CultureInfo.InvariantCulture));
            else sb.Append(e.BuildTimer >= 0 ? "b" : "-");
        }
        Out.WriteLine(sb.ToString());
    }
}
