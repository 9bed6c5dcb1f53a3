using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The menu's service on the application root: reads and applies the settings at start, keeps the
/// statistics, opens the pause menu on an Esc nothing else took, keeps the corner button on the
/// main screen, and holds the window's full screen to the setting.
/// </summary>
public sealed class GameMenu : Behaviour
{
    IStoreHost _root;
    string _settingsFolder;

    /// <summary>The player's figures, read at start and written at quit.</summary>
    public PlayStatistics Statistics { get; private set; }

    // full screen: a wish sent to the window, and the last state seen from it
    bool? _fullScreenWish;
    int _fullScreenWait;
    bool _lastFullScreen;
    bool _fullScreenSeen;
    const int FullScreenFrames = 30;
    const string StatsNotice = "statistics-write";
    float _achievementTimer;

    public override void Awake()
    {
        // the menu lives on the game root's own object
        _root = GetComponent<IStoreHost>();
        _settingsFolder = AppFolders.Config;
        var settings = PlayerSettings.Load(_settingsFolder, out string aside);
        // the language is among the settings: applied first, so the notice is in it
        settings.Apply(_root?.MusicManager);
        if (aside != null) PlayerNotices.Post(() => Strings.Format("notice.settings_reset", Path.GetFileName(aside)), isError: true);

        bool test = _root != null && _root.IsTest;
        var stats = PlayStatistics.Load(Path.Combine(SaveFile.DataFolder, PlayStatistics.FileNameFor(test)), out string statsAside);
        if (statsAside != null) PlayerNotices.Post(() => Strings.Format("notice.stats_reset", Path.GetFileName(statsAside)), isError: true);
        // a new game starts this store's figures over; all time's stay
        if (_root != null && _root.IsNewGame) stats.StartMapOver();
        Statistics = stats;
        // the world's rules still count sales, VIPs and offline income through the shared figures
        PlayStatistics.Instance = stats;

        if (settings.FullScreen) _fullScreenWish = true;
        if (_root != null) _root.ApplovinAdManager.Watched += OnAdWatched;
        UIManager.EscapeUnhandled += OnEscape;
        Engine.Quitting += OnQuit;
    }

    void OnAdWatched() => Statistics?.AdWatched();

    public override void OnDestroy()
    {
        if (_root != null) _root.ApplovinAdManager.Watched -= OnAdWatched;
        UIManager.EscapeUnhandled -= OnEscape;
        Engine.Quitting -= OnQuit;
        Statistics?.Dispose();
    }

    void OnQuit() => Statistics?.Write();

    /// <summary>The scene is a map whose first frame has run (the store is there to pause over).</summary>
    bool InStore(out ScenesRoot scene)
    {
        scene = _root?.Scene;
        return scene != null && scene.FirstFrameDone && !scene.GameObject.IsDestroyed;
    }

    void OnEscape()
    {
        if (!InStore(out _)) return;
        // an ad break covers the whole window; a menu under it could neither be seen nor used
        if (AdBreakOverlay.IsOpen) return;
        var menu = UIManager.GetPanel<UI_PauseMenuPanel>();
        if (menu != null && menu.IsVisible) return;
        MenuPanels.OpenPause();
    }

    public override void Update()
    {
        FollowFullScreen();
        if (!InStore(out var scene)) return;
        Statistics?.Tick(Time.DeltaTime, scene.ScenesData.SaveData.MapID);
        _achievementTimer += Time.DeltaTime;
        if (_achievementTimer >= MilestoneManager.CheckPeriod)
        {
            _achievementTimer = 0;
            // a toast stacks over the tips already shown
            Achievements.Check(_root.Tables?.Achievements, Statistics, scene);
        }

        // the corner button lives with the main screen
        var main = UIManager.GetPanel<UI_MainPanel>();
        var hud = UIManager.GetPanel<UI_GameMenuHud>();
        bool want = main != null && main.IsVisible;
        if (want && (hud == null || !hud.IsVisible)) MenuPanels.UI_GAME_MENU_HUD.Open<UI_GameMenuHud>();
        else if (!want && hud != null && hud.IsVisible) hud.HideSelf();

        // statistics that stop reaching the disk are told while it lasts
        var stats = Statistics;
        if (stats != null && stats.WriteFailed != PlayerNotices.Has(StatsNotice))
        {
            if (stats.WriteFailed) TellStatsUnwritten(stats.FilePath);
            else PlayerNotices.Clear(StatsNotice);
        }
    }

    // apart, so the frame's check allocates no closure
    static void TellStatsUnwritten(string path) => PlayerNotices.Set(StatsNotice, () => Strings.Format("notice.stats_unwritten", path));

    /// <summary>Stores the settings in force; a failure is told to the player.</summary>
    public void SaveSettings()
    {
        if (!PlayerSettings.Current.Save(_settingsFolder))
            PlayerNotices.Post(() => Strings.Format("notice.settings_unsaved", PlayerSettings.PathIn(_settingsFolder)), isError: true);
    }

    /// <summary>Asks the window for full screen or a window, once it answers.</summary>
    public void RequestFullScreen(bool on)
    {
        _fullScreenWish = on;
        _fullScreenWait = 0;
    }

    void FollowFullScreen()
    {
        bool now = Screen.FullScreen;
        if (_fullScreenWish.HasValue)
        {
            if (now == _fullScreenWish.Value) _fullScreenWish = null;
            else if (_fullScreenWait == 0) { Screen.RequestFullScreenToggle(); _fullScreenWait = 1; }
            // a window that never answers (no display) leaves the setting as it is
            else if (++_fullScreenWait > FullScreenFrames) _fullScreenWish = null;
            _lastFullScreen = now;
            _fullScreenSeen = true;
            return;
        }
        // F11 changes the window behind the menu's back: the setting follows
        if (_fullScreenSeen && now != _lastFullScreen && PlayerSettings.Current.FullScreen != now)
        {
            PlayerSettings.Current.FullScreen = now;
            SaveSettings();
        }
        _lastFullScreen = now;
        _fullScreenSeen = true;
    }
}
