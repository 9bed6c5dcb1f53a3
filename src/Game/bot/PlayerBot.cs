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
    /// <summary>Watch rewarded advertisements: the income boost, VIP offers, doubled offline income, upgrades paid by an advertisement.</summary>
    public bool WatchAds;
    /// <summary>Game minute of the run at which the player closes the game and comes back <see cref="AwayMinutes"/> later; 0 never.</summary>
    public double AwayAfter;
    public int AwayMinutes = 60;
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
    /// <summary>Game minute (from the start) at which each map move happened.</summary>
    public readonly List<double> MapMoveMinutes = new();
    public int AdsWatched { get; private set; }
    /// <summary>Customers that started paying, over every map played.</summary>
    public int Served { get; private set; }
    public double RealSeconds { get; private set; }
    public double GameSeconds { get; private set; }
    /// <summary>Game seconds per real second of the last run.</summary>
    public double SpeedRatio => RealSeconds > 0 ? GameSeconds / RealSeconds : 0;

    ScenesRoot _scene;
    int _servedBefore;

    /// <summary>The command line of <c>simulate</c>: --minutes N --seed N --dt S --data-dir DIR --content DIR --continue --no-strengthen --no-next-map --ads/--no-ads.</summary>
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
                    case "--ads": bot.WatchAds = true; break;
                    case "--away-after": bot.AwayAfter = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--away": bot.AwayMinutes = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--no-ads": bot.WatchAds = false; break;
                    case "-h" or "--help":
                        Console.WriteLine("simulate [--minutes 30] [--seed 1] [--dt 0.0333] [--data-dir DIR] [--content DIR] [--continue] [--no-strengthen] [--no-next-map] [--ads | --no-ads] [--away-after MIN [--away 60]]");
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
            _content = string.IsNullOrEmpty(ContentDir) ? Path.Combine(AppContext.BaseDirectory, "content") : ContentDir;
            _data = data;
            var root = Boot(!Continue);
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

    string _content, _data;

    GameRoot Boot(bool newGame)
    {
        var settings = GameSettings.Load(_content);
        settings.DataDir = _data;
        settings.IsNewGame = newGame;
        settings.IsGuide = false;
        settings.WriteLogFile = false;
        return GameHost.Boot(settings);
    }

    /// <summary>
    /// The player closes the game (its quit save), stays away, and starts it again: the save's
    /// clock is moved back by the time away, as the wall clock would have moved.
    /// </summary>
    bool GoAway()
    {
        int map = _scene?.ScenesData.SaveData.MapID ?? 0;
        Engine.NotifyQuit();
        Engine.Reset();
        var path = Path.Combine(_data, "supermarket.save");
        var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path));
        var record = doc?["saveData"];
        if (record == null) return false;
        var left = DateTime.UtcNow.AddMinutes(-AwayMinutes - 0.5);
#pragma warning disable RS0030 // the save's local time text, written as the game writes it
        record["GameTime"] = left.ToLocalTime().ToString("G", CultureInfo.CurrentCulture);
#pragma warning restore RS0030
        record["SaveTimeUtc"] = left.ToString("O", CultureInfo.InvariantCulture);
        File.WriteAllText(path, doc.ToJsonString());
        SaveFile.ClearCache();
        _tapAreas.Clear();
        _awayNote = string.Create(CultureInfo.InvariantCulture, $"away {AwayMinutes} min at minute {GameSeconds / 60.0:F1} on map {map}");
        return Boot(false) != null;
    }

    string _awayNote;

    bool Play()
    {
        long frames = (long)Math.Round(Minutes * 60.0 / FrameTime);
        long framesPerMinute = (long)Math.Round(60.0 / FrameTime);
        long framesPerThink = Math.Max(1, (long)Math.Round(ThinkTime / FrameTime));
        BigInteger lastGold = 0, lastSpent = 0;
        bool haveLast = false;
        ScenesRoot lastScene = null;
        var watch = Stopwatch.StartNew();
        // changes are written at most once a second of the wall clock, not of the far faster game
        if (GameRoot.Instance != null) GameRoot.Instance.SaveController.Clock = () => watch.Elapsed.TotalSeconds;
        Header();
        bool away = AwayAfter > 0;
        for (long f = 1; f <= frames; f++)
        {
            if (Engine.QuitRequested) break; // a termination signal: stop here, the quit save follows
            if (away && GameSeconds >= AwayAfter * 60)
            {
                away = false;
                if (!GoAway()) return false;
            }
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
        double start = 0;
        for (int i = 0; i < MapsComplete.Count; i++)
        {
            var (map, minute) = MapsComplete[i];
            Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"map {map} complete at minute {minute:F1} ({minute - start:F1} min on the map)"));
            start = minute;
        }
        GoldSources(PlayStatistics.Instance?.All);
        return true;
    }

    /// <summary>Where the gold came from, over the whole run, with each source's share.</summary>
    void GoldSources(StatTotals t)
    {
        if (t == null) return;
        var total = t.Gold;
        string Share(BigInteger part) => total.IsZero ? "0.0%" : (Fraction(part, total) * 100).ToString("F1", CultureInfo.InvariantCulture) + "%";
        Out.WriteLine("gold earned " + MyTool.GetStrNum(total) + " (" + total.ToString(CultureInfo.InvariantCulture) + "); ads watched " + AdsWatched.ToString(CultureInfo.InvariantCulture));
        Out.WriteLine("  sales          " + MyTool.GetStrNum(t.Sales) + "  " + Share(t.Sales));
        Out.WriteLine("  VIP bonuses    " + MyTool.GetStrNum(t.VipBonus) + "  " + Share(t.VipBonus));
        Out.WriteLine("  ads: boost     " + MyTool.GetStrNum(t.SalesBoost) + "  " + Share(t.SalesBoost));
        Out.WriteLine("  ads: offline x2 " + MyTool.GetStrNum(t.OfflineDouble) + "  " + Share(t.OfflineDouble));
        Out.WriteLine("  offline income " + MyTool.GetStrNum(t.Offline) + "  " + Share(t.Offline));
        Out.WriteLine("  VIP and ads together " + Share(t.AdGold));
    }

    static double Fraction(BigInteger part, BigInteger whole) => UI_StatisticsPanel.Fraction(part, whole);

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

    // The offline-income screen's plain button (its advertisement button when watching ads); without the screen, the call it makes.
    void TakeOffline()
    {
        var sd = _scene.ScenesData;
        if (_awayNote != null)
        {
            Out.WriteLine(_awayNote + ": offered " + MyTool.GetStrNum(sd.OfflineIncome) + " for " + sd.OfflineTime.ToString(CultureInfo.InvariantCulture) + " min");
            _awayNote = null;
        }
        if (sd.OfflineIncome <= 0) return;
        var taken = sd.OfflineIncome;
        var panel = UIManager.GetPanel<UI_OfflineIncomePanel>();
        if (WatchAds && panel != null && panel.IsVisible && panel.Btn_WatchAD != null && Ads.IsRewardAdReady())
        {
            panel.Btn_WatchAD.Click();
            // the reward pays when the break ends; the income is counted then by the statistics
            if (Ads.Network.IsShowing) { AdsWatched++; return; }
        }
        if (panel != null && panel.IsVisible && panel.Btn_Close != null) panel.Btn_Close.Click();
        else sd.ApplyOfflineIncome(false);
        if (sd.OfflineIncome <= 0) OfflineTaken += taken;
    }

    /// <summary>One decision: the next map when allowed, else a build, else a gold upgrade, else the cheapest level.</summary>
    public void Think()
    {
        if (_scene == null) return;
        if (WatchAds && AdBusy()) return;
        if (MoveToNextMap && TryNextMap()) return;
        if (WatchAds && TryAds()) return;
        // every equipment has the promotion level: save up for the move instead of levelling on
        if (MoveToNextMap && SavingForNextMap()) return;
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
            BigInteger price;
            if (row.Unlock == "-1")
            {
                // paid by an advertisement: free for a bot that watches them
                if (!WatchAds || !Ads.IsRewardAdReady()) continue;
                price = 0;
            }
            else if (!BigInteger.TryParse(row.Unlock, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out price) || price > Gold) continue;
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
        // an advertisement's upgrade is bought when its break ends
        if (WatchAds && Ads.Network.IsShowing) { AdsWatched++; Strengthens++; return true; }
        bool bought = _scene.ScenesData.SaveData.FinishStrengthen.Count > before;
        if (bought) Strengthens++;
        return bought;
    }

    /// <summary>Game minute (from the start) at which each map was complete: every equipment at the promotion level and the price in hand.</summary>
    public readonly List<(int Map, double Minute)> MapsComplete = new();

    bool SavingForNextMap()
    {
        var sd = _scene.ScenesData;
        var map = sd.MapData;
        if (!_scene.EquipmentManager.AllEquipmentLevelMax(map.NextMapPromote)) return false;
        if (BigInteger.TryParse(map.NextMapCost, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cost) && cost <= Gold)
        {
            int id = sd.SaveData.MapID;
            bool seen = false;
            for (int i = 0; i < MapsComplete.Count; i++) if (MapsComplete[i].Map == id) seen = true;
            if (!seen) MapsComplete.Add((id, GameSeconds / 60.0));
            // the last map has nowhere to go: once complete, play on
            return false;
        }
        return true;
    }

    int _nextSceneFor = -1;
    bool _nextSceneExists;

    /// <summary>When every equipment has the promotion level and the gold suffices, the next-map screen's button.</summary>
    bool TryNextMap()
    {
        var sd = _scene.ScenesData;
        var map = sd.MapData;
        int next = sd.SaveData.MapID + 1;
        // asked at every decision: look on disk once per map
        if (_nextSceneFor != next)
        {
            _nextSceneFor = next;
            _nextSceneExists = Resources.FindFile("scenes/Scenes" + next.ToString(CultureInfo.InvariantCulture), ".scene") != null;
        }
        if (!_nextSceneExists) return false;
        if (!_scene.EquipmentManager.AllEquipmentLevelMax(map.NextMapPromote)) return false;
        if (!BigInteger.TryParse(map.NextMapCost, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cost) || cost > Gold) return false;
        int mapID = sd.SaveData.MapID;
        PanelCalls.OpenNext();
        var panel = UIManager.GetPanel<UI_NextPanel>();
        if (panel != null && panel.IsVisible) panel.Bnt_Next.Click();
        if (GameRoot.Instance.SaveController.SaveData.MapID == mapID) return false;
        MapMoves++;
        MapMoveMinutes.Add(GameSeconds / 60.0);
        MapsComplete.Add((mapID, GameSeconds / 60.0));
        return true;
    }

    static ApplovinAdManager Ads => GameRoot.Instance.ApplovinAdManager;

    // an advertisement's break is running, or a video is still loading
    static bool AdBusy() => Ads.Network.IsShowing;

    /// <summary>With a video ready: the income boost when it is off, else a waiting VIP's offer.</summary>
    bool TryAds()
    {
        if (!Ads.IsRewardAdReady()) return false;
        var sd = _scene.ScenesData;
        var main = UIManager.GetPanel<UI_MainPanel>();
        if (sd.ExpediteTimer <= 0 && sd.ExpediteRest <= 0 && main != null && main.IsVisible && main.Btn_Expedite != null && main.Btn_Expedite.ActiveInHierarchy)
        {
            main.Btn_Expedite.Click();
            if (Ads.Network.IsShowing) { AdsWatched++; return true; }
        }
        var vip = _scene.CustomerManager.VipCustomer;
        if (vip != null && vip.VIPCollider != null && vip.VIPCollider.ActiveInHierarchy)
        {
            var tap = vip.VIPCollider.GetComponent<VIPCustomerCollider>();
            if (tap != null)
            {
                Tap(tap);
                var offer = UIManager.GetPanel<UI_SponsorPanel>();
                if (offer != null && offer.IsVisible && offer.Bnt_Next != null)
                {
                    offer.Bnt_Next.Click();
                    if (Ads.Network.IsShowing) { AdsWatched++; return true; }
                    offer.HideSelf();
                }
            }
        }
        return false;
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
