/*
 * Runs the debug console: Start decides whether it is active, replays early log messages and
 * subscribes to the log, language changes and GUI drawing, and OnDestroy takes those subscriptions
 * back. Update measures the frame rate, while OnGUI first refreshes cached texts and then draws
 * either a small frame-rate button or the full window with its tabs. Messages flow from LogHandler
 * into DebugLog, and page lines from DebugPages, which is rebuilt on a page change, a language
 * change or a timer. Button presses are handled during drawing, so much of what they change shows
 * at the next pass.
 */
using System.Globalization;
using Supermarket.Platform;
using static Supermarket.Game.DebugTexts;

namespace Supermarket.Game;

/// <summary>
/// The test build's on-screen console: every log message (<see cref="DebugLog"/>), the frame rate,
/// the machine's facts (<see cref="DebugPages"/>), the save's main values and cheat buttons
/// (<see cref="DebugCheats"/>), drawn with the immediate-mode GUI. It lives on the game root's
/// object and does nothing unless the game runs in test mode.
/// </summary>
public sealed class Debugger : Behaviour, IGuiDrawer
{
    public const int WindowId = 0xDEB;
    /// <summary>Entries kept; past this the oldest go (the counters keep counting).</summary>
    public const int MaxLogs = DebugLog.MaxLogs;
    /// <summary>Height of the GUI the console is laid out for; smaller windows draw it scaled down.</summary>
    public const float LayoutHeight = 1290f;

    /// <summary>
    /// Starting at 80 from the top, the expanded window ends at 80 + 1200 = 1280, just inside
    /// LayoutHeight. Raise that constant along with the height.
    /// </summary>
    const float ShrunkWidth = 200, ShrunkHeight = 120, ExpandedWidth = 1000, ExpandedHeight = 1200;
    /// <summary>
    /// Used both for the visibility test and for drawing a row; the two must agree or the list
    /// would drift while scrolling.
    /// </summary>
    const float LogRowHeight = 40f;
    const float RefreshSeconds = 0.5f;
    const byte Info = DebugLog.Info, Warning = DebugLog.Warning;

    /// <summary>
    /// Set by Start; Update and OnGUI return at once while it is false.
    /// </summary>
    public bool AllowDebugging;
    /// <summary>The messages captured.</summary>
    public readonly DebugLog Logs = new();
    readonly DebugPages _pages = new();
    IGameRoot _root;
    internal DebugType _debugType = DebugType.Console;
    internal readonly GuiScroll _scrollLogView = new(), _scrollCurrentLogView = new(), _scrollSystemView = new();
    internal bool _expansion;
    internal GuiRect _windowRect = new(0, 80, ShrunkWidth, ShrunkHeight);
    internal int _fps;
    internal Color _fpsColor => Logs.RateColor;
    /// <summary>
    /// Frames counted since _lastShowFPSTime; both are reset together when a rate is worked out.
    /// </summary>
    int _frameNumber;
    float _lastShowFPSTime;
    /// <summary>F1 or the grave key hides and shows the whole window.</summary>
    internal bool _visible = true;

    // texts built when what they show changes, not every frame
    readonly Log.Listener _logHandler;
    /// <summary>
    /// Agrees with _fps and _fpsShown, which both start at 0, so the first draw needs no rebuild.
    /// </summary>
    string _fpsText = "FPS:0";
    int _fpsShown;
    string _infoText, _warningText, _errorText, _fatalText;
    /// <summary>
    /// The last DebugLog.SelectionVersion that the lower text view has reacted to.
    /// </summary>
    int _selectionSeen;
    /// <summary>
    /// Matches no page, so the first draw of the expanded window has to build one.
    /// </summary>
    DebugType _pageBuilt = (DebugType)(-1);
    // a change of language writes the counts, the page and the store's buttons again
    bool _countsStale = true, _pageStale = true, _buyStale = true;
    /// <summary>
    /// Kept in a field because OnDestroy must unsubscribe the very delegate that Start subscribed.
    /// </summary>
    readonly Action _wordAgain;
    float _pageBuiltAt;

    public Debugger()
    {
        _logHandler = LogHandler;
        _wordAgain = () =>
        {
            // Only marks things stale. The texts are rewritten when next drawn, so a change of
            // language costs nothing for a page that is not open.
            _countsStale = _pageStale = _buyStale = true;
            _pages.LanguageChanged();
        };
    }

    /// <summary>
    /// Read anew at each use, so a save that is replaced or loaded later is picked up; null when
    /// there is no game root.
    /// </summary>
    SaveData Save => _root?.SaveController.SaveData;

    public override void Start()
    {
        // the console lives on the game root's own object; alone it stays off
        _root = GetComponent<IGameRoot>();
        AllowDebugging = _root != null && _root.IsTest;
        // what the boot logged before the console existed (a bad settings key, say) comes first
        var early = Log.TakeBacklog();
        // Outside test mode the early messages are not stored, and nothing below is subscribed or
        // registered.
        if (!AllowDebugging) return;
        // Replayed before subscribing, so the early messages stand ahead of live ones in the list.
        foreach (var (level, message, stack) in early) LogHandler(level, message, stack ?? "");
        Log.MessageLogged += _logHandler;
        Strings.Changed += _wordAgain;
        Gui.AddDrawer(this);
        Gui.RequireGlyphs(AllTexts());
        // Starts the first measuring span here, so that the boot time does not pull the first rate
        // down.
        _lastShowFPSTime = (float)Time.RealTimeSinceStart;
        var page = GameSettings.Current?.DebugConsolePage;
        // Case is ignored, and Enum.TryParse also takes numbers: "memory" and "1" both open
        // Memory. "42" would parse too, which is why IsDefined is checked.
        if (!string.IsNullOrEmpty(page) && Enum.TryParse(page, true, out DebugType t) && Enum.IsDefined(t))
        {
            _debugType = t;
            SetExpansion(true);
        }
    }

    public override void OnDestroy()
    {
        // Also runs when Start returned early; removing a handler that was never added has no
        // effect.
        Log.MessageLogged -= _logHandler;
        Strings.Changed -= _wordAgain;
        Gui.RemoveDrawer(this);
    }

    public override void Update()
    {
        if (!AllowDebugging) return;
        if (KeyBindings.Pressed(GameAction.DebugConsole)) _visible = !_visible;
        // Counted while the window is hidden too, so the rate is current when it is shown again.
        _frameNumber++;
        float now = (float)Time.RealTimeSinceStart;
        float passed = now - _lastShowFPSTime;
        if (passed >= 1f)
        {
            // Divides by the time that really passed, not by a nominal second: 61 frames in 1.02 s
            // give 59.8, cut to 59. A span is closed only by a frame, so after a stall it can be
            // much longer than one second.
            _fps = (int)(_frameNumber / passed);
            _frameNumber = 0;
            _lastShowFPSTime = now;
        }
    }

    internal void LogHandler(LogLevel type, string condition, string stackTrace) => Logs.Add(type, condition, stackTrace);

    /// <summary>"Clear": no entries, no counts, no selection, the rate in white.</summary>
    public void ClearLogs() => Logs.Clear();

    internal void Select(int index) => Logs.Select(index);

    /// <summary>
    /// Changes the size only; the window stays where it is. Called from a button, it takes effect
    /// on the window's frame at the next draw.
    /// </summary>
    public void SetExpansion(bool expanded)
    {
        _expansion = expanded;
        _windowRect.Width = expanded ? ExpandedWidth : ShrunkWidth;
        _windowRect.Height = expanded ? ExpandedHeight : ShrunkHeight;
    }

    /// <summary>
    /// Builds nothing itself: RefreshTexts notices that the page differs from _pageBuilt at the
    /// next draw.
    /// </summary>
    public void SelectPage(DebugType page) => _debugType = page;

    /// <summary>"Faults [n]: " and each source's count.</summary>
    internal string FaultsText() => _pages.FaultsText();

    // ---- the window ----

    public void OnGUI()
    {
        if (!AllowDebugging || !_visible) return;
        // Only ever shrinks: a screen 645 high gives 0.5, and one of 1290 or more gives 1.
        Gui.Scale = MathF.Min(1f, Screen.Height / LayoutHeight);
        Gui.WindowFontSize = 20;
        Gui.ContentColor = Color.White;
        Gui.BackgroundColor = Color.White;
        RefreshTexts();
        // The returned rectangle is stored before the contents are drawn, so a size set by a
        // button inside the window is not overwritten in the same pass.
        _windowRect = Gui.BeginWindow(WindowId, _windowRect, WindowTitle, _expansion ? 20 : 30);
        if (_expansion) ExpansionGUIWindow();
        else ShrinkGUIWindow();
        Gui.EndWindow();
        Gui.ContentColor = Color.White;
        Gui.BackgroundColor = Color.White;
    }

    void RefreshTexts()
    {
        if (_fps != _fpsShown || _fpsText == null)
        {
            _fpsShown = _fps;
            _fpsText = "FPS:" + _fps.ToString(CultureInfo.InvariantCulture);
        }
        // Two reasons to rewrite: a message or a clear sets CountsDirty, a change of language sets
        // _countsStale.
        if (Logs.CountsDirty || _countsStale)
        {
            Logs.CountsDirty = false;
            _countsStale = false;
            _infoText = Count(InfoCountKey, Logs.InfoCount);
            _warningText = Count(WarningCountKey, Logs.WarningCount);
            _errorText = Count(ErrorCountKey, Logs.ErrorCount);
            _fatalText = Count(FatalCountKey, Logs.FatalCount);
        }

        // The shrunk window shows no page, so none is built or refreshed for it.
        if (_expansion)
        {
            float now = (float)Time.RealTimeSinceStart;
            bool live = _debugType is DebugType.Memory or DebugType.Screen or DebugType.Quality or DebugType.GameMessage;
            // The && binds tighter than the ||, so the timer counts only for live pages: one built
            // at 10.0 s is rebuilt from 10.5 s on. System and Environment stay as built until the
            // page or language changes. A clock that reads earlier than the last build also forces
            // a rebuild, since the wait could otherwise be long.
            if (_pageBuilt != _debugType || _pageStale || live && (now - _pageBuiltAt >= RefreshSeconds || now < _pageBuiltAt))
            {
                _pageStale = false;
                _pages.Build(_debugType, Save);
                _pageBuilt = _debugType;
                _pageBuiltAt = now;
            }
        }
    }

    static string Count(string key, int n) => Strings.Format(key, n.ToString(CultureInfo.InvariantCulture));

    void ShrinkGUIWindow()
    {
        Gui.ButtonFontSize = 25;
        Gui.ContentColor = _fpsColor;
        if (Gui.Button(_fpsText, 180, 80)) SetExpansion(true);
        Gui.ContentColor = Color.White;
    }

    void ExpansionGUIWindow()
    {
        Gui.BeginHorizontal();
        Gui.ButtonFontSize = 15;
        Gui.ContentColor = _fpsColor;
        if (Gui.Button(_fpsText, 0, 80)) SetExpansion(false);
        Gui.ContentColor = Color.White;
        Gui.ButtonFontSize = 24;
        for (int i = 0; i < PageNames.Length; i++)
        {
            // White marks the open page's tab, gray the others; the index is compared with the
            // enum's value.
            Gui.BackgroundColor = (int)_debugType == i ? Color.White : Color.Gray;
            if (Gui.Button(PageLabel(i), 0, 80)) SelectPage((DebugType)i);
        }
        Gui.BackgroundColor = Color.White;
        Gui.EndHorizontal();
        // The rate button above may have just shrunk the window; the page is then skipped, but
        // only after EndHorizontal has closed the row.
        if (!_expansion) return;

        Gui.ButtonFontSize = 25;
        Gui.LabelFontSize = 25;
        switch (_debugType)
        {
            case DebugType.Console: ConsolePage(); break;
            case DebugType.Memory: MemoryPage(); break;
            case DebugType.System: SystemPage(); break;
            case DebugType.Screen: ScreenPage(); break;
            case DebugType.Quality: QualityPage(); break;
            case DebugType.Environment: EnvironmentPage(); break;
            case DebugType.GameMessage: GameMessagePage(); break;
            case DebugType.GoldFinger: GoldFingerPage(); break;
        }
    }

    void ConsolePage()
    {
        Gui.BeginHorizontal();
        if (Gui.Button(ClearButton, 0, 50)) ClearLogs();
        Gui.ToggleFontSize = 35;
        // Toggle returns the state after any click. It is stored in the log, where Passes reads it
        // for the rows below, so a filter works in the same pass.
        Logs.ShowInfo = Gui.Toggle(Logs.ShowInfo, _infoText);
        Logs.ShowWarning = Gui.Toggle(Logs.ShowWarning, _warningText);
        Logs.ShowError = Gui.Toggle(Logs.ShowError, _errorText);
        Logs.ShowFatal = Gui.Toggle(Logs.ShowFatal, _fatalText);
        Gui.EndHorizontal();
        if (Faults.Total > 0)
        {
            Gui.ContentColor = Color.Red;
            Gui.Label(FaultsText(), -1, LogRowHeight, wrap: false);
            Gui.ContentColor = Color.White;
        }

        Gui.BeginScrollView(_scrollLogView, 600);
        Gui.ToggleFontSize = 30;
        Gui.LabelFontSize = 30;
        // rows out of sight only take their room, added up and left in one go
        float skipped = 0;
        bool below = false;
        var kinds = Logs.Kinds;
        for (int i = 0; i < kinds.Count; i++)
        {
            int kind = kinds[i];
            if (!Logs.Passes(kind)) continue;
            // Once one row lies below the view, so do the rest, and the || stops there without
            // asking the GUI again. Rows above the view fail only the last test. Both tests are
            // given the room skipped so far, as it has not been laid out yet.
            if (below || (below = Gui.NextVisibility(LogRowHeight, skipped) > 0) || !Gui.IsNextVisible(LogRowHeight, skipped))
            {
                skipped += LogRowHeight + Gui.Spacing;
                continue;
            }
            // The gap must be laid out before the row, or the row would appear too high. With 3
            // rows skipped it is 3 * (40 + spacing).
            if (skipped > 0) { Gui.Space(skipped); skipped = 0; }
            Gui.ContentColor = kind == Info ? Color.White : kind == Warning ? Color.Yellow : Color.Red;
            Gui.BeginHorizontal();
            bool selected = Logs.Selected == i;
            // Ticking a row selects it and ticking it again selects none. The index i is the
            // position in the whole log, not among the rows that pass the filter.
            if (Gui.Toggle(selected, "", 40, LogRowHeight) != selected) Select(selected ? -1 : i);
            Gui.Label(Logs.Lines[i], -1, LogRowHeight, wrap: false);
            Gui.EndHorizontal();
        }
        // Room for the rows left over at the end, so the scroll range still covers the whole list.
        if (skipped > 0) Gui.Space(skipped);
        Gui.ContentColor = Color.White;
        Gui.EndScrollView();

        Gui.LabelFontSize = 25;
        // Compares a version and not the index, because the index also moves when old entries are
        // dropped. The same entry then stays selected and keeps its scroll position.
        if (_selectionSeen != Logs.SelectionVersion)
        {
            // a new selection shows its text from the top
            _selectionSeen = Logs.SelectionVersion;
            _scrollCurrentLogView.Position = 0;
        }
        Gui.BeginScrollView(_scrollCurrentLogView, 400);
        if (Logs.Selected >= 0) Gui.Label(Logs.SelectedText);
        Gui.EndScrollView();
    }

    static void Title(string text)
    {
        // Puts the size back to 25 afterwards, the value ExpansionGUIWindow sets for the page's
        // labels.
        Gui.LabelFontSize = 30;
        Gui.Label(text);
        Gui.LabelFontSize = 25;
    }

    /// <summary>
    /// Draws whatever page was built last; it does not check that this is the open one.
    /// </summary>
    void Lines(int from)
    {
        var lines = _pages.Lines;
        for (int i = from; i < lines.Length; i++) Gui.Label(lines[i]);
    }

    void MemoryPage()
    {
        Title(TitleMemory);
        Lines(0);
        // The figures above follow within about half a second, as Memory is a live page.
        if (Gui.Button(UnloadButton, 0, 60)) Resources.UnloadUnusedAssets();
        if (Gui.Button(GcButton, 0, 60)) GC.Collect();
    }

    void SystemPage()
    {
        Title(TitleSystem);
        Gui.BeginScrollView(_scrollSystemView, 900);
        Lines(0);
        Gui.EndScrollView();
    }

    void ScreenPage()
    {
        Title(TitleScreen);
        Lines(0);
        if (Gui.Button(FullScreenButton, 0, 60)) Screen.RequestFullScreenToggle();
    }

    void QualityPage()
    {
        Title(TitleQuality);
        Lines(0);
        if (Gui.Button(QualityDown, 0, 60)) QualitySettings.DecreaseLevel();
        if (Gui.Button(QualityUp, 0, 60)) QualitySettings.IncreaseLevel();
    }

    void EnvironmentPage()
    {
        Title(TitleEnvironment);
        Lines(0);
        if (Gui.Button(QuitButton, 0, 60)) Engine.RequestQuit();
    }

    /// <summary>
    /// Empty until there is a save; as a live page it then fills by itself.
    /// </summary>
    void GameMessagePage() => Lines(0);

    void GoldFingerPage()
    {
        Title(TitleGoldFinger);
        // Save is read at the click and may be null, which is passed on as it is.
        if (Gui.Button(CheatGold, 0, 80)) DebugCheats.MultiplyGold(Save);
        if (Gui.Button(CheatAddCustomer, 0, 80)) DebugCheats.AddCustomer(Save);
        if (Gui.Button(CheatRemoveCustomer, 0, 80)) DebugCheats.RemoveCustomer(Save);
        if (Gui.Button(CheatAddStaff, 0, 80)) DebugCheats.AddStaff(Save);
        if (Gui.Button(CheatSpeed2, 0, 80)) DebugCheats.SetGameSpeed(2);
        if (Gui.Button(CheatSpeed3, 0, 80)) DebugCheats.SetGameSpeed(3);
        if (Gui.Button(CheatSpeed1, 0, 80)) DebugCheats.SetGameSpeed(1);
        if (Gui.Button(CheatNextMap, 0, 80)) DebugCheats.NextMap(_root);
        StoreRow();
    }

    /// <summary>
    /// Parallel to IAPManager.ProductIds: the text at an index belongs to the product at that
    /// index.
    /// </summary>
    readonly string[] _buyTexts = new string[IAPManager.ProductIds.Length];

    // Nothing in the game sells: the store service is started and tried only here, by a tester,
    // whose console then shows its IAP------ lines.
    void StoreRow()
    {
        var iap = _root?.IAPManager;
        // Leaves before BeginHorizontal, so no row is left open.
        if (iap == null) return;
        Gui.BeginHorizontal();
        // Asked at each draw, so the row switches to the buy buttons by itself once the store is
        // ready.
        if (!iap.IsInitialized())
        {
            if (Gui.Button(StoreStart, 0, 60)) iap.Init();
        }
        else
        {
            if (_buyStale)
            {
                _buyStale = false;
                // Numbered from 1 for the reader: index 0 is shown as 1, while the purchase below
                // uses the index itself.
                for (int i = 0; i < _buyTexts.Length; i++) _buyTexts[i] = Strings.Format(BuyKey, (i + 1).ToString(CultureInfo.InvariantCulture));
            }
            for (int i = 0; i < _buyTexts.Length; i++)
                if (Gui.Button(_buyTexts[i], 0, 60)) iap.BuyProductByID(IAPManager.ProductIds[i]);
            if (Gui.Button(StoreRestore, 0, 60)) iap.RestorePurchases();
        }
        Gui.EndHorizontal();
    }
}
