using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// A headless player: boots the real game without a window or tutorial and plays it the way a
/// player does — taps the build signs and equipment and presses the buttons of the screens
/// they open: takes offline income, builds what it can afford, buys gold upgrades, levels the
/// cheapest equipment, moves to the next map — stepping a fixed frame time as fast as the
/// machine allows, with one line of figures per game minute. The decisions are
/// <see cref="BotStrategy"/>'s, the lines <see cref="BotReport"/>'s; the command line is
/// <see cref="SimulateCommand"/>'s.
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
    /// <summary>Map a new game starts on; 0 the game's own start map.</summary>
    public int StartMap;
    /// <summary>Keep an existing save in <see cref="DataDir"/> instead of starting a new game.</summary>
    public bool Continue;
    public TextWriter Out = Console.Out;

    /// <summary>Gold the bot has spent since the start.</summary>
    public BigInteger Spent { get; internal set; }
    /// <summary>Offline income the bot has taken.</summary>
    public BigInteger OfflineTaken { get; private set; }
    /// <summary>Save-file writes during the run (changes are written at most once a second of real time, however fast the game runs).</summary>
    public int Saves { get; private set; }
    /// <summary>Statistics-file writes during the run (spaced like the save's).</summary>
    public int StatisticsWrites { get; private set; }
    public int Builds { get; internal set; }
    public int LevelUps { get; internal set; }
    public int Strengthens { get; internal set; }
    public int MapMoves { get; internal set; }
    /// <summary>Game minute (from the start) at which each map move happened.</summary>
    public readonly List<double> MapMoveMinutes = new();
    public int AdsWatched { get; internal set; }
    /// <summary>Customers that started paying, over every map played.</summary>
    public int Served { get; private set; }
    public double RealSeconds { get; private set; }
    public double GameSeconds { get; private set; }
    /// <summary>Game seconds per real second of the last run.</summary>
    public double SpeedRatio => RealSeconds > 0 ? GameSeconds / RealSeconds : 0;
    /// <summary>Game minute (from the start) at which each map was complete: every equipment at the promotion level and the price in hand.</summary>
    public readonly List<(int Map, double Minute)> MapsComplete = new();
    /// <summary>Each store as it was reached, with the game minute (the first at the start, again after each renovation).</summary>
    public readonly List<(int Map, double Minute)> StoresReached = new();
    public int Renovations { get; internal set; }
    public int MilestoneClaims { get; internal set; }
    /// <summary>Upgrades bought with diamonds (a bot that watches no advertisement).</summary>
    public int DiamondBuys { get; internal set; }
    /// <summary>The longest stretch of game time without a decision (build, level-up, upgrade, renovation), and the minute it ended.</summary>
    public double LongestWait { get; private set; }
    public double LongestWaitMinute { get; private set; }
    double _lastDecision;
    // where the current run's entries of MapsComplete begin
    internal int RunStart;

    public const int MaxMinutes = 100000;
    /// <summary>Longest time away <c>--away</c> takes: ten years, far past any cap on offline income, and within the clock's range.</summary>
    public const int MaxAwayMinutes = 10 * 365 * 24 * 60;
    public const float MinFrameTime = 0.001f;

    /// <summary>The game the bot plays.</summary>
    public HeadlessGame Game { get; } = new();
    /// <summary>The map scene the bot plays in, once it has run its first frame.</summary>
    internal ScenesRoot Scene => _scene;

    ScenesRoot _scene;
    int _servedBefore;
    string _content, _data;
    string _awayNote;
    BotStrategy _strategy;

    /// <summary>Plays <see cref="Minutes"/> minutes of game time; false when the game could not start.</summary>
    public bool Run()
    {
        bool tempData = string.IsNullOrEmpty(DataDir);
        string data = tempData ? Path.Combine(Path.GetTempPath(), "supermarket-bot-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")) : DataDir;
        Directory.CreateDirectory(data);
        var held = HeadlessGame.LockDataFolder(data, out string elsewhere);
        if (elsewhere != null)
        {
            // the other copy's save is left alone: nothing here is started
            (ReferenceEquals(Out, Console.Out) ? Console.Error : Out).WriteLine("simulate: " + elsewhere);
            return false;
        }
        try
        {
            Game.Reset(Seed);
            _content = string.IsNullOrEmpty(ContentDir) ? Path.Combine(AppContext.BaseDirectory, "content") : ContentDir;
            _data = data;
            _strategy = new BotStrategy(this);
            var settings = HeadlessGame.SettingsFor(_content, _data, newGame: !Continue);
            if (StartMap != 0) settings.StartMapID = StartMap;
            var root = Game.Boot(settings);
            if (root == null)
            {
                // the verdict belongs with the errors, on stderr, when the figures go to stdout
                (ReferenceEquals(Out, Console.Out) ? Console.Error : Out).WriteLine("simulate: the game could not start: " + Game.FatalError);
                return false;
            }
            return Play();
        }
        finally
        {
            Game.Quit();
            held?.Dispose();
            if (tempData) try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// The player closes the game (its quit save), stays away, and starts it again: the save's
    /// clock is moved back by the time away, as the wall clock would have moved.
    /// </summary>
    bool GoAway()
    {
        int map = _scene?.ScenesData.SaveData.MapID ?? 0;
        bool moved = false;
        var root = Game.Restart(HeadlessGame.SettingsFor(_content, _data, newGame: false), () => moved = MoveSaveBack());
        if (!moved) return false;
        _strategy.Forget();
        _awayNote = string.Create(CultureInfo.InvariantCulture, $"away {AwayMinutes} min at minute {GameSeconds / 60.0:F1} on map {map}");
        return root != null;
    }

    bool MoveSaveBack()
    {
        var path = Path.Combine(_data, "supermarket.save");
        var doc = System.Text.Json.Nodes.JsonNode.Parse(FileGuard.ReadAllText(path, SaveFile.MaxFileBytes));
        var record = doc?["saveData"];
        if (record == null) return false;
        var left = DateTime.UtcNow.AddMinutes(-AwayMinutes - 0.5);
#pragma warning disable RS0030 // the save's local time text, written as the game writes it
        record["GameTime"] = left.ToLocalTime().ToString("G", CultureInfo.CurrentCulture);
#pragma warning restore RS0030
        record["SaveTimeUtc"] = left.ToString("O", CultureInfo.InvariantCulture);
        File.WriteAllText(path, doc.ToJsonString());
        return true;
    }

    bool Play()
    {
        long framesPerMinute = (long)Math.Round(60.0 / FrameTime);
        // whole minutes of frames: a row for every minute asked for, whatever the frame time
        long frames = Minutes * framesPerMinute;
        long framesPerThink = Math.Max(1, (long)Math.Round(ThinkTime / FrameTime));
        BigInteger lastGold = 0, lastSpent = 0;
        bool haveLast = false;
        ScenesRoot lastScene = null;
        var watch = Stopwatch.StartNew();
        _wallClock = () => watch.Elapsed.TotalSeconds;
        UseWallClock();
        BotReport.Header(Out);
        bool away = AwayAfter > 0;
        for (long f = 1; f <= frames; f++)
        {
            if (Engine.QuitRequested) break; // a termination signal: stop here, the quit save follows
            if (away && GameSeconds >= AwayAfter * 60)
            {
                away = false;
                if (!GoAway()) return false;
                UseWallClock();
            }
            Game.Step(FrameTime);
            GameSeconds += FrameTime;
            if (Game.FatalError != null)
            {
                (ReferenceEquals(Out, Console.Out) ? Console.Error : Out).WriteLine("simulate: the game stopped: " + Game.FatalError);
                return false;
            }
            if (!SceneReady()) continue;
            if (f % framesPerThink == 0) Think();
            if (f % framesPerMinute == 0)
            {
                // a new map starts over from its own gold: no income figure for the minute of the move
                if (_scene != lastScene) haveLast = false;
                lastScene = _scene;
                var gold = _scene.ScenesData.SaveData.Gold;
                var income = haveLast ? gold - lastGold + (Spent - lastSpent) : BigInteger.Zero;
                BotReport.Row(Out, _scene, (int)(f / framesPerMinute), gold, haveLast ? income : (BigInteger?)null, Served);
                lastGold = gold; lastSpent = Spent; haveLast = true;
            }
        }
        watch.Stop();
        RealSeconds = watch.Elapsed.TotalSeconds;
        Saves = Game.Root != null ? Game.Root.SaveController.SaveCount : 0;
        StatisticsWrites = PlayStatistics.Instance?.WriteCount ?? 0;
        SceneReady();
        BotReport.Summary(Out, this);
        return true;
    }

    Func<double> _wallClock;

    // Saves and statistics are written at most once a second of the wall clock, not of the far faster game.
    void UseWallClock()
    {
        if (_wallClock == null) return;
        if (Game.Root != null) Game.Root.SaveController.Clock = _wallClock;
        if (PlayStatistics.Instance != null) PlayStatistics.Instance.Clock = _wallClock;
    }

    // Tracks the scene the game is in; the counters of a scene end with it.
    bool SceneReady()
    {
        var s = Game.Scene;
        if (s == null || !s.FirstFrameDone) return false;
        if (s != _scene)
        {
            if (_scene != null) _servedBefore += ServedIn(_scene);
            _scene = s;
            UseWallClock();
            StoresReached.Add((s.ScenesData.SaveData.MapID, GameSeconds / 60.0));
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
        var ads = Game.Root.ApplovinAdManager;
        if (WatchAds && panel != null && panel.IsVisible && panel.Btn_WatchAD != null && ads.IsRewardAdReady())
        {
            panel.Btn_WatchAD.Click();
            // the reward pays when the break ends; the income is counted then by the statistics
            if (ads.Network.IsShowing) { AdsWatched++; return; }
        }
        if (panel != null && panel.IsVisible && panel.Btn_Close != null) panel.Btn_Close.Click();
        else sd.ApplyOfflineIncome(false);
        if (sd.OfflineIncome <= 0) OfflineTaken += taken;
    }

    /// <summary>One decision: the next map when allowed, else a build, else a gold upgrade, else the cheapest level.</summary>
    public void Think()
    {
        if (_strategy == null) return;
        int before = Builds + LevelUps + Strengthens + Renovations + MilestoneClaims;
        _strategy.Think();
        if (Builds + LevelUps + Strengthens + Renovations + MilestoneClaims != before) Decided();
        else if (GameSeconds - _lastDecision > LongestWait)
        {
            // the wait so far counts even when the run ends inside it
            LongestWait = GameSeconds - _lastDecision;
            LongestWaitMinute = GameSeconds / 60.0;
        }
    }

    void Decided()
    {
        double wait = GameSeconds - _lastDecision;
        if (wait > LongestWait) { LongestWait = wait; LongestWaitMinute = GameSeconds / 60.0; }
        _lastDecision = GameSeconds;
    }
}
