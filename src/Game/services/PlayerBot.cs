using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A headless player: boots the real game without a window or tutorial and plays it the way a
/// player does — taps the build signs and equipment and presses the buttons of the screens
/// they open: takes offline income, builds what it can afford, buys gold upgrades, levels the
/// cheapest equipment, moves to the next map — stepping a fixed frame time as fast as the
/// machine allows, with one line of figures per game minute.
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
    /// <summary>Save-file writes during the run (changes are written at most once a second of game time).</summary>
    public int Saves { get; private set; }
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
        // a frame time far below a real frame's would take forever to reach the minutes asked for
        if (bot.Minutes < 1 || bot.Minutes > MaxMinutes)
        {
            Console.Error.WriteLine("simulate: --minutes must be from 1 to " + MaxMinutes.ToString(CultureInfo.InvariantCulture));
            return 2;
        }
        if (!(bot.FrameTime >= MinFrameTime && bot.FrameTime <= 1f / 3f))
        {
            Console.Error.WriteLine("simulate: --dt must be from 0.001 to 0.333 seconds");
            return 2;
        }
        if (!string.IsNullOrEmpty(bot.DataDir) && DataDirProblem(bot.DataDir) is { } bad)
        {
            Console.Error.WriteLine("simulate: --data-dir " + bot.DataDir + ": " + bad);
            return 2;
        }
        if (!string.IsNullOrEmpty(bot.ContentDir) && !Directory.Exists(bot.ContentDir))
        {
            Console.Error.WriteLine("simulate: --content " + bot.ContentDir + ": no such folder");
            return 2;
        }
        // the engine's warnings and errors go to stderr, the figures to stdout
        bool toConsole = Log.ToConsole;
        Log.ToConsole = true;
        try { return bot.Run() ? 0 : 1; }
        catch (Exception e)
        {
            Log.Exception(e);   // on stderr with its stack
            return 1;
        }
        finally { Log.ToConsole = toConsole; }
    }

    public const int MaxMinutes = 100000;
    public const float MinFrameTime = 0.001f;

    /// <summary>Why a save folder cannot be used (created and written), or null.</summary>
    static string DataDirProblem(string dir)
    {
        try
        {
            if (File.Exists(dir)) return "is a file, not a folder";
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, ".simulate-probe-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot be written (" + e.Message + ")";
        }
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
                // the verdict belongs with the errors, on stderr, when the figures go to stdout
                (ReferenceEquals(Out, Console.Out) ? Console.Error : Out).WriteLine("simulate: the game could not start: " + GameHost.FatalError);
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
        ScenesRoot lastScene = null;
        var watch = Stopwatch.StartNew();
        Header();
        for (long f = 1; f <= frames; f++)
        {
            if (Engine.QuitRequested) break; // a termination signal: stop here, the quit save follows
            Engine.Step(FrameTime);
            GameSeconds += FrameTime;
            if (!SceneReady()) continue;
            if (f % framesPerThink == 0) Think();
            if (f % framesPerMinute == 0)
            {
                // a new map starts over from its own gold: no income figure for the minute of the move
                if (_scene != lastScene) haveLast = false;
                lastScene = _scene;
                var gold = _scene.ScenesData.SaveData.Gold;
                var income = haveLast ? gold - lastGold + (Spent - lastSpent) : BigInteger.Zero;
                Row((int)(f / framesPerMinute), gold, haveLast ? income : (BigInteger?)null);
                lastGold = gold; lastSpent = Spent; haveLast = true;
            }
        }
        watch.Stop();
        RealSeconds = watch.Elapsed.TotalSeconds;
        Saves = GameRoot.Instance != null ? GameRoot.Instance.SaveController.SaveCount : 0;
        SceneReady();
        Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"simulated {Minutes} min in {RealSeconds:F2} s of real time: {SpeedRatio:F0}x faster than real time; builds {Builds}, level-ups {LevelUps}, strengthens {Strengthens}, map moves {MapMoves}, served {Served}, saves {Saves}"));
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

    // The offline-income screen's plain button; without the screen, the call it makes.
    void TakeOffline()
    {
        var sd = _scene.ScenesData;
        if (sd.OfflineIncome <= 0) return;
        var taken = sd.OfflineIncome;
        var panel = UIManager.GetPanel<UI_OfflineIncomePanel>();
        if (panel != null && panel.IsVisible && panel.Btn_Close != null) panel.Btn_Close.Click();
        else sd.ApplyOfflineIncome(false);
        if (sd.OfflineIncome <= 0) OfflineTaken += taken;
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

    // Spending is measured on the gold itself, so whatever a screen charges is counted.
    void Spend(Action act)
    {
        var before = Gold;
        act();
        if (Gold < before) Spent += before - Gold;
    }

    static void Tap(ITapHandler h)
    {
        h.OnPointerDown();
        h.OnPointerUp();
    }

    /// <summary>Taps the build sign of the cheapest affordable equipment and confirms on its build screen.</summary>
    bool TryBuild()
    {
        BaseEquipmentController best = null;
        BigInteger bestPrice = 0;
        var list = _scene.EquipmentControllers;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.IsBorn || !e.CanBuild || e.BuildTimer >= 0 || e.Tips_BuildPanel == null) continue;
            if (!BigInteger.TryParse(e.Data.UnlockSpend, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var price)) continue;
            // the build button works only with strictly more gold than the price
            if (price >= Gold) continue;
            if (best == null || price < bestPrice) { best = e; bestPrice = price; }
        }
        if (best == null) return false;
        Spend(() =>
        {
            Tap(best.Tips_BuildPanel);
            var panel = UIManager.GetPanel<UI_EquipmentBuildPanel>();
            if (panel == null || !panel.IsVisible || panel.Equipment != best) return;
            panel.Bnt_Unlock.Click();
            if (panel.IsVisible) panel.HideSelf();
        });
        bool built = best.BuildTimer >= 0;
        if (built) Builds++;
        return built;
    }

    /// <summary>Taps the cheapest affordable equipment, presses the level button of its upgrade screen and closes it.</summary>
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
        var tap = TapArea(best);
        if (tap == null) return false;
        int level = best.Level;
        Spend(() =>
        {
            Tap(tap);
            var panel = UIManager.GetPanel<UI_EquipmentUp>();
            if (panel == null || !panel.IsVisible || panel.Equipment != best) return;
            panel.Bnt_Unlock.Click();
            panel.HideSelf();
        });
        bool up = best.Level > level;
        if (up) LevelUps++;
        return up;
    }

    readonly Dictionary<BaseEquipmentController, LevelUpCollder> _tapAreas = new();

    LevelUpCollder TapArea(BaseEquipmentController e)
    {
        if (!_tapAreas.TryGetValue(e, out var t) || t == null || t.GameObject == null || t.GameObject.IsDestroyed)
        {
            t = e.GameObject.GetComponentInChildren<LevelUpCollder>(true);
            _tapAreas[e] = t;
        }
        return t;
    }

    /// <summary>Opens the upgrade list, presses the cheapest affordable gold upgrade and closes the list.</summary>
    bool TryStrengthen()
    {
        var wait = _scene.StrengthenManager.GetWaitStrengthen();
        int bestID = 0;
        BigInteger bestPrice = 0;
        bool found = false;
        for (int i = 0; i < wait.Count; i++)
        {
            var row = wait[i];
            if (row.Unlock == "-1") continue; // paid by an advertisement
            if (!BigInteger.TryParse(row.Unlock, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var price) || price > Gold) continue;
            if (!found || price < bestPrice) { bestID = row.ID; bestPrice = price; found = true; }
        }
        if (!found) return false;
        int before = _scene.ScenesData.SaveData.FinishStrengthen.Count;
        Spend(() =>
        {
            PanelCalls.OpenStrengthen();
            var panel = UIManager.GetPanel<UI_StrengthenPanel>();
            if (panel == null || !panel.IsVisible) return;
            var rows = panel.Strengthens;
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].StrengthenData.ID == bestID) { rows[i].Btn_Strengthen.Click(); break; }
            if (panel.IsVisible) panel.HideSelf();
        });
        bool bought = _scene.ScenesData.SaveData.FinishStrengthen.Count > before;
        if (bought) Strengthens++;
        return bought;
    }

    /// <summary>When every equipment has the promotion level and the gold suffices, the next-map screen's button.</summary>
    bool TryNextMap()
    {
        var sd = _scene.ScenesData;
        var map = sd.MapData;
        int next = sd.SaveData.MapID + 1;
        if (Resources.FindFile("scenes/Scenes" + next.ToString(CultureInfo.InvariantCulture), ".scene") == null) return false;
        if (!_scene.EquipmentManager.AllEquipmentLevelMax(map.NextMapPromote)) return false;
        if (!BigInteger.TryParse(map.NextMapCost, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cost) || cost > Gold) return false;
        int mapID = sd.SaveData.MapID;
        PanelCalls.OpenNext();
        var panel = UIManager.GetPanel<UI_NextPanel>();
        if (panel != null && panel.IsVisible) panel.Bnt_Next.Click();
        if (GameRoot.Instance.SaveController.SaveData.MapID == mapID) return false;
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
