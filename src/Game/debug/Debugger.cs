using System.Globalization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The test build's on-screen console: every log message, the frame rate, the machine's facts,
/// the save's main values and cheat buttons, drawn with the immediate-mode GUI. It does nothing
/// unless the game runs in test mode. What its cheats change in the save reaches the file with
/// the next save.
/// </summary>
public sealed class Debugger : Behaviour, IGuiDrawer
{
    public const int WindowId = 0xDEB;
    /// <summary>Entries kept; past this the oldest go (the counters keep counting).</summary>
    public const int MaxLogs = 5000;
    /// <summary>Height of the GUI the console is laid out for; smaller windows draw it scaled down.</summary>
    public const float LayoutHeight = 1290f;

    const float ShrunkWidth = 200, ShrunkHeight = 120, ExpandedWidth = 1000, ExpandedHeight = 1200;
    const float LogRowHeight = 40f;
    const float RefreshSeconds = 0.5f;

    // the console's texts; every character outside ASCII must be in the shipped font subset
    internal const string WindowTitle = "DEBUGGER";
    internal const string MemTotal = "总内存：", MemAllocated = "已占用内存：", MemFree = "空闲中内存：";
    internal const string MemManaged = "托管堆内存：", MemManagedUsed = "托管堆已用内存：";
    internal const string UnloadButton = "卸载未使用的资源", GcButton = "使用GC垃圾回收";
    internal const string SysOs = "操作系统：", SysMemory = "系统内存：", SysCpu = "处理器：", SysCpuCount = "处理器数量：";
    internal const string SysGpu = "显卡：", SysGpuType = "显卡类型：", SysGpuMemory = "显存：", SysGpuId = "显卡标识：";
    internal const string SysGpuVendor = "显卡供应商：", SysGpuVendorId = "显卡供应商标识码：";
    internal const string SysModel = "设备模式：", SysName = "设备名称：", SysType = "设备类型：", SysId = "设备标识：";
    internal const string ScreenDpi = "DPI：", ScreenResolution = "分辨率：", FullScreenButton = "全屏";
    internal const string QualityLabel = "图形质量：", QualityLowest = " [最低]", QualityHighest = " [最高]";
    internal const string QualityDown = "降低一级图形质量", QualityUp = "提升一级图形质量";
    internal const string EnvProduct = "项目名称：", EnvVersion = "项目版本：", EnvEngine = "引擎版本：", EnvCompany = "公司名称：";
    internal const string QuitButton = "退出程序";
    internal const string MsgMap = "地图ID:", MsgCustomers = "顾客数:", MsgStaff = "员工数:", MsgProductTypes = "顾客购买最大种类:";
    internal const string MsgStaffPower = "搬运工搬运数量:", MsgStaffSpeed = "搬运工速度:", MsgCustomerSpeed = "顾客速度:";
    internal const string MsgOffline = "离线收益:", MsgGuide = "引导状态:", MsgSaveTime = "上次保存时间:", MsgVersion = "版本号:";
    internal const string CheatGold = "当前金钱*10", CheatAddCustomer = "增加一名顾客", CheatRemoveCustomer = "减少一名顾客";
    internal const string CheatAddStaff = "增加一名搬运工", CheatSpeed2 = "游戏双倍速率", CheatSpeed3 = "游戏三倍速率";
    internal const string CheatSpeed1 = "游戏速率恢复", CheatNextMap = "下一关";

    static readonly string[] PageNames = { "Console", "Memory", "System", "Screen", "Quality", "Environment", "GameMessage", "GoldFinger" };

    public bool AllowDebugging;
    internal DebugType _debugType = DebugType.Console;
    internal readonly List<LogData> _logInformations = new();
    internal int _currentLogIndex = -1;
    internal int _infoLogCount, _warningLogCount, _errorLogCount, _fatalLogCount;
    internal bool _showInfoLog = true, _showWarningLog = true, _showErrorLog = true, _showFatalLog = true;
    internal readonly GuiScroll _scrollLogView = new(), _scrollCurrentLogView = new(), _scrollSystemView = new();
    internal bool _expansion;
    internal GuiRect _windowRect = new(0, 80, ShrunkWidth, ShrunkHeight);
    internal int _fps;
    internal Color _fpsColor = Color.White;
    int _frameNumber;
    float _lastShowFPSTime;
    /// <summary>F1 or the grave key hides and shows the whole window.</summary>
    internal bool _visible = true;

    // texts built when what they show changes, not every frame
    readonly List<string> _logLines = new();
    readonly List<byte> _logKinds = new();
    readonly Log.Listener _logHandler;
    string _fpsText = "FPS:0";
    int _fpsShown;
    string _infoText, _warningText, _errorText, _fatalText;
    bool _countsDirty = true;
    string _selectedText = "";
    readonly string[] _page = new string[16];
    int _pageCount;
    DebugType _pageBuilt = (DebugType)(-1);
    float _pageBuiltAt;

    public Debugger() => _logHandler = LogHandler;

    /// <summary>Every fixed text of the console, for the font it needs.</summary>
    internal static string AllTexts()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var f in typeof(Debugger).GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public))
            if (f.IsLiteral && f.FieldType == typeof(string)) sb.Append((string)f.GetRawConstantValue());
        foreach (var p in PageNames) sb.Append(p);
        return sb.ToString();
    }

    static SaveData Save => GameRoot.Instance?.SaveController.SaveData;

    public override void Start()
    {
        AllowDebugging = GameRoot.Instance != null && GameRoot.Instance.IsTest;
        // what the boot logged before the console existed (a bad settings key, say) comes first
        var early = Log.TakeBacklog();
        if (!AllowDebugging) return;
        foreach (var (level, message, stack) in early) LogHandler(level, message, stack ?? "");
        Log.MessageLogged += _logHandler;
        Gui.AddDrawer(this);
        Gui.RequireGlyphs(AllTexts());
        _lastShowFPSTime = (float)Time.RealTimeSinceStart;
        var page = GameHost.Settings?.DebugConsolePage;
        if (!string.IsNullOrEmpty(page) && Enum.TryParse(page, true, out DebugType t) && Enum.IsDefined(t))
        {
            _debugType = t;
            SetExpansion(true);
        }
    }

    public override void OnDestroy()
    {
        Log.MessageLogged -= _logHandler;
        Gui.RemoveDrawer(this);
    }

    public override void Update()
    {
        if (!AllowDebugging) return;
        if (Input.GetKeyDown(Key.F1) || Input.GetKeyDown(Key.Grave)) _visible = !_visible;
        _frameNumber++;
        float now = (float)Time.RealTimeSinceStart;
        float passed = now - _lastShowFPSTime;
        if (passed >= 1f)
        {
            _fps = (int)(_frameNumber / passed);
            _frameNumber = 0;
            _lastShowFPSTime = now;
        }
    }

    // ---- log capture ----

    internal void LogHandler(LogLevel type, string condition, string stackTrace)
    {
        string kind;
        byte code;
        switch (type)
        {
            case LogLevel.Assert: kind = "Fatal"; code = Fatal; _fatalLogCount++; break;
            case LogLevel.Warning: kind = "Warning"; code = Warning; _warningLogCount++; break;
            case LogLevel.Info: kind = "Info"; code = Info; _infoLogCount++; break;
            default: kind = "Error"; code = Error; _errorLogCount++; break;
        }
        var entry = new LogData
        {
#pragma warning disable RS0030 // the log's time stamp, read by the player: local time
            time = DateTime.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture),
#pragma warning restore RS0030
            type = kind,
            message = condition ?? "",
            stackTrace = stackTrace ?? "",
        };
        _logInformations.Add(entry);
        _logLines.Add(RowText(entry));
        _logKinds.Add(code);
        if (_logInformations.Count > MaxLogs + MaxLogs / 10) DropOldest(_logInformations.Count - MaxLogs);
        if (_warningLogCount > 0) _fpsColor = Color.Yellow;
        if (_errorLogCount > 0) _fpsColor = Color.Red;
        _countsDirty = true;
    }

    /// <summary>The list shows the first line of a message; the selected entry shows all of it.</summary>
    static string RowText(in LogData d)
    {
        var m = d.message;
        int cut = m.IndexOfAny(LineBreaks);
        if (cut >= 0) m = m.Substring(0, cut) + " \u2026";
        return "[" + d.type + "] [" + d.time + "] " + m;
    }

    static readonly char[] LineBreaks = { '\r', '\n' };

    void DropOldest(int n)
    {
        _logInformations.RemoveRange(0, n);
        _logLines.RemoveRange(0, n);
        _logKinds.RemoveRange(0, n);
        if (_currentLogIndex >= 0)
        {
            _currentLogIndex -= n;
            if (_currentLogIndex < 0) Select(-1);
        }
    }

    /// <summary>"Clear": no entries, no counts, no selection, the rate in white.</summary>
    public void ClearLogs()
    {
        _logInformations.Clear();
        _logLines.Clear();
        _logKinds.Clear();
        _infoLogCount = _warningLogCount = _errorLogCount = _fatalLogCount = 0;
        Select(-1);
        _fpsColor = Color.White;
        _countsDirty = true;
    }

    const byte Info = 0, Warning = 1, Error = 2, Fatal = 3;

    bool Passes(int kind) => kind switch
    {
        Info => _showInfoLog,
        Warning => _showWarningLog,
        Error => _showErrorLog,
        _ => _showFatalLog,
    };

    internal void Select(int index)
    {
        _currentLogIndex = index;
        _scrollCurrentLogView.Position = 0;
        if (index < 0 || index >= _logInformations.Count) { _selectedText = ""; _currentLogIndex = -1; return; }
        var d = _logInformations[index];
        _selectedText = d.message + "\r\n\r\n" + d.stackTrace;
    }

    // ---- cheats ----

    public void SetExpansion(bool expanded)
    {
        _expansion = expanded;
        _windowRect.Width = expanded ? ExpandedWidth : ShrunkWidth;
        _windowRect.Height = expanded ? ExpandedHeight : ShrunkHeight;
    }

    public void SelectPage(DebugType page) => _debugType = page;

    public static void MultiplyGold()
    {
        var d = Save;
        if (d != null) d.Gold *= 10;
    }

    public static void AddCustomer()
    {
        var d = Save;
        if (d != null) d.CustomerMaxNum += 1;
    }

    public static void RemoveCustomer()
    {
        var d = Save;
        if (d != null && d.CustomerMaxNum > 0) d.CustomerMaxNum -= 1;
    }

    public static void AddStaff()
    {
        var d = Save;
        if (d != null) d.StaffMaxNum += 1;
    }

    public static void SetGameSpeed(float scale) => Time.TimeScale = scale;

    /// <summary>
    /// "下一关": the next map, when there is one and no map is loading. The last map has no scene
    /// after it, and moving on would reset the save to an empty map.
    /// </summary>
    public static bool NextMap()
    {
        var root = GameRoot.Instance;
        if (root == null) return false;
        if (root.CurrentLoad != null && !root.CurrentLoad.IsDone) return false;
        int next = root.SaveController.SaveData.MapID + 1;
        var scene = "Scenes" + next.ToString(CultureInfo.InvariantCulture);
        if (SceneManager.Source == null || !SceneManager.Source.Exists(scene))
        {
            Log.Warning("No map after " + root.SaveController.SaveData.MapID.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        return root.NextMap();
    }

    // ---- the window ----

    public void OnGUI()
    {
        if (!AllowDebugging || !_visible) return;
        Gui.Scale = MathF.Min(1f, Screen.Height / LayoutHeight);
        Gui.WindowFontSize = 20;
        Gui.ContentColor = Color.White;
        Gui.BackgroundColor = Color.White;
        RefreshTexts();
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
        if (_countsDirty)
        {
            _countsDirty = false;
            _infoText = Count("Info [", _infoLogCount);
            _warningText = Count("Warning [", _warningLogCount);
            _errorText = Count("Error [", _errorLogCount);
            _fatalText = Count("Fatal [", _fatalLogCount);
        }
        if (_expansion)
        {
            float now = (float)Time.RealTimeSinceStart;
            bool live = _debugType is DebugType.Memory or DebugType.Screen or DebugType.Quality or DebugType.GameMessage;
            if (_pageBuilt != _debugType || live && (now - _pageBuiltAt >= RefreshSeconds || now < _pageBuiltAt))
            {
                BuildPage(_debugType);
                _pageBuilt = _debugType;
                _pageBuiltAt = now;
            }
        }
    }

    int _faultsShown = -1;
    string _faultsText = "";

    /// <summary>"Faults [n]: " and each source's count, rebuilt when a fault is added.</summary>
    internal string FaultsText()
    {
        if (_faultsShown == Faults.Total) return _faultsText;
        _faultsShown = Faults.Total;
        var sb = new System.Text.StringBuilder("Faults [").Append(Faults.Total.ToString(CultureInfo.InvariantCulture)).Append("]: ");
        var list = Faults.Entries;
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(list[i].Source).Append(" x").Append(list[i].Count.ToString(CultureInfo.InvariantCulture));
        }
        _faultsText = sb.ToString();
        return _faultsText;
    }

    static string Count(string label, int n) => label + n.ToString(CultureInfo.InvariantCulture) + "]";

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
            Gui.BackgroundColor = (int)_debugType == i ? Color.White : Color.Gray;
            if (Gui.Button(PageNames[i], 0, 80)) SelectPage((DebugType)i);
        }
        Gui.BackgroundColor = Color.White;
        Gui.EndHorizontal();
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
        if (Gui.Button("Clear", 0, 50)) ClearLogs();
        Gui.ToggleFontSize = 35;
        _showInfoLog = Gui.Toggle(_showInfoLog, _infoText);
        _showWarningLog = Gui.Toggle(_showWarningLog, _warningText);
        _showErrorLog = Gui.Toggle(_showErrorLog, _errorText);
        _showFatalLog = Gui.Toggle(_showFatalLog, _fatalText);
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
        for (int i = 0; i < _logKinds.Count; i++)
        {
            int kind = _logKinds[i];
            if (!Passes(kind)) continue;
            if (below || (below = Gui.NextVisibility(LogRowHeight, skipped) > 0) || !Gui.IsNextVisible(LogRowHeight, skipped))
            {
                skipped += LogRowHeight + Gui.Spacing;
                continue;
            }
            if (skipped > 0) { Gui.Space(skipped); skipped = 0; }
            Gui.ContentColor = kind == Info ? Color.White : kind == Warning ? Color.Yellow : Color.Red;
            Gui.BeginHorizontal();
            bool selected = _currentLogIndex == i;
            if (Gui.Toggle(selected, "", 40, LogRowHeight) != selected) Select(selected ? -1 : i);
            Gui.Label(_logLines[i], -1, LogRowHeight, wrap: false);
            Gui.EndHorizontal();
        }
        if (skipped > 0) Gui.Space(skipped);
        Gui.ContentColor = Color.White;
        Gui.EndScrollView();

        Gui.LabelFontSize = 25;
        Gui.BeginScrollView(_scrollCurrentLogView, 400);
        if (_currentLogIndex >= 0) Gui.Label(_selectedText);
        Gui.EndScrollView();
    }

    void Title(string text)
    {
        Gui.LabelFontSize = 30;
        Gui.Label(text);
        Gui.LabelFontSize = 25;
    }

    void Lines(int from)
    {
        for (int i = from; i < _pageCount; i++) Gui.Label(_page[i]);
    }

    void MemoryPage()
    {
        Title("Memory Information");
        Lines(0);
        if (Gui.Button(UnloadButton, 0, 60)) Resources.UnloadUnusedAssets();
        if (Gui.Button(GcButton, 0, 60)) GC.Collect();
    }

    void SystemPage()
    {
        Title("System Information");
        Gui.BeginScrollView(_scrollSystemView, 900);
        Lines(0);
        Gui.EndScrollView();
    }

    void ScreenPage()
    {
        Title("Screen Information");
        Lines(0);
        if (Gui.Button(FullScreenButton, 0, 60)) Screen.RequestFullScreenToggle();
    }

    void QualityPage()
    {
        Title("Quality Information");
        Lines(0);
        if (Gui.Button(QualityDown, 0, 60)) QualitySettings.DecreaseLevel();
        if (Gui.Button(QualityUp, 0, 60)) QualitySettings.IncreaseLevel();
    }

    void EnvironmentPage()
    {
        Title("Environment Information");
        Lines(0);
        if (Gui.Button(QuitButton, 0, 60)) Engine.RequestQuit();
    }

    void GameMessagePage() => Lines(0);

    void GoldFingerPage()
    {
        Title("GoldFinger");
        if (Gui.Button(CheatGold, 0, 80)) MultiplyGold();
        if (Gui.Button(CheatAddCustomer, 0, 80)) AddCustomer();
        if (Gui.Button(CheatRemoveCustomer, 0, 80)) RemoveCustomer();
        if (Gui.Button(CheatAddStaff, 0, 80)) AddStaff();
        if (Gui.Button(CheatSpeed2, 0, 80)) SetGameSpeed(2);
        if (Gui.Button(CheatSpeed3, 0, 80)) SetGameSpeed(3);
        if (Gui.Button(CheatSpeed1, 0, 80)) SetGameSpeed(1);
        if (Gui.Button(CheatNextMap, 0, 80)) NextMap();
    }

    // ---- page texts ----

    void Put(string text) { if (_pageCount < _page.Length) _page[_pageCount++] = text; }

    static string Mb(long bytes) => (bytes / 1000000).ToString(CultureInfo.InvariantCulture) + "MB";
    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
    static string Num(float f) => f.ToString(CultureInfo.InvariantCulture);

    void BuildPage(DebugType page)
    {
        _pageCount = 0;
        switch (page)
        {
            case DebugType.Memory:
                Put(MemTotal + Mb(Device.TotalReservedMemory));
                Put(MemAllocated + Mb(Device.AllocatedMemory));
                Put(MemFree + Mb(Device.UnusedReservedMemory));
                Put(MemManaged + Mb(Device.ManagedHeapSize));
                Put(MemManagedUsed + Mb(Device.ManagedUsedSize));
                break;
            case DebugType.System:
                Put(SysOs + Device.OperatingSystem);
                Put(SysMemory + Num(Device.SystemMemoryMB) + "MB");
                Put(SysCpu + Device.ProcessorType);
                Put(SysCpuCount + Num(Device.ProcessorCount));
                Put(SysGpu + Device.GraphicsDeviceName);
                Put(SysGpuType + Device.GraphicsDeviceType);
                Put(SysGpuMemory + Num(Device.GraphicsMemoryMB) + "MB");
                Put(SysGpuId + Num(Device.GraphicsDeviceID));
                Put(SysGpuVendor + Device.GraphicsDeviceVendor);
                Put(SysGpuVendorId + Num(Device.GraphicsDeviceVendorID));
                Put(SysModel + Device.DeviceModel);
                Put(SysName + Device.DeviceName);
                Put(SysType + Device.DeviceType);
                Put(SysId + Device.DeviceUniqueIdentifier);
                break;
            case DebugType.Screen:
                Put(ScreenDpi + Num(Screen.Dpi));
                Put(ScreenResolution + Num(Screen.Width) + " x " + Num(Screen.Height) + (Screen.FullScreen ? " (full screen)" : ""));
                break;
            case DebugType.Quality:
                int level = QualitySettings.Level;
                Put(QualityLabel + QualitySettings.Name + (level == 0 ? QualityLowest : level == QualitySettings.LevelCount - 1 ? QualityHighest : ""));
                break;
            case DebugType.Environment:
                Put(EnvProduct + AppInfo.ProductName);
                Put(EnvVersion + AppInfo.Version);
                Put(EnvEngine + AppInfo.EngineVersion);
                Put(EnvCompany + AppInfo.CompanyName);
                break;
            case DebugType.GameMessage:
                var d = Save;
                if (d == null) break;
                Put(MsgMap + Num(d.MapID));
                Put(MsgCustomers + Num(d.CustomerMaxNum));
                Put(MsgStaff + Num(d.StaffMaxNum));
                Put(MsgProductTypes + Num(d.CustomerProductType));
                Put(MsgStaffPower + Num(d.StaffPower));
                Put(MsgStaffSpeed + Num(d.StaffSpeed));
                Put(MsgCustomerSpeed + Num(d.CustomerSpeed));
                Put(MsgOffline + MyTool.GetStrNum(d.OfflineIncome));
                Put(MsgGuide + d.Guide.ToString());
                Put(MsgSaveTime + d.GameTime);
                Put(MsgVersion + d.Version);
                break;
        }
    }

    /// <summary>The texts of the page as last built (tests read what the page shows).</summary>
    internal ReadOnlySpan<string> PageTexts => _page.AsSpan(0, _pageCount);
}
