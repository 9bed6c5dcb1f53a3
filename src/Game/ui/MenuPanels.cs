using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The menu's screens in the panel catalogue: the corner button on the main screen, and the pop-ups.</summary>
public static class MenuPanels
{
    public static readonly UIData UI_GAME_MENU_HUD = new("UI/UI_GameMenuHud", 0);
    public static readonly UIData UI_PAUSE_MENU = new("UI/UI_PauseMenuPanel", 2);
    public static readonly UIData UI_SETTINGS = new("UI/UI_SettingsPanel", 2);
    public static readonly UIData UI_STATISTICS = new("UI/UI_StatisticsPanel", 2);
    public static readonly UIData UI_KEYS = new("UI/UI_KeysPanel", 2);

    public static UI_PauseMenuPanel OpenPause() => UI_PAUSE_MENU.Open<UI_PauseMenuPanel>();
    public static UI_SettingsPanel OpenSettings() => UI_SETTINGS.Open<UI_SettingsPanel>();
    public static UI_StatisticsPanel OpenStatistics() => UI_STATISTICS.Open<UI_StatisticsPanel>();
    public static UI_KeysPanel OpenKeys() => UI_KEYS.Open<UI_KeysPanel>();

    internal static void Click() => GameRoot.Instance?.MusicManager?.PlayUIClickSound();
}

/// <summary>The main screen's corner button that opens the menu, and the frame counter.</summary>
public sealed class UI_GameMenuHud : UIPanel
{
    public UIButton Btn_Menu;
    public UIImage Img_FpsBack;
    public UIText Txt_Fps;

    // frames per second shown, refreshed twice a second from the unscaled frame time
    const float FpsPeriod = 0.5f;
    float _fpsTime;
    int _fpsFrames;
    int _shownFps = -1;
    static readonly string[] _fpsTexts = new string[1000];

    protected override void BindComponents()
    {
        Btn_Menu = Bind<UIButton>("Btn_Menu");
        Img_FpsBack = Bind<UIImage>("Img_FpsBack");
        Txt_Fps = Bind<UIText>("Txt_Fps");
    }

    protected override void OnInit(UIPanelData data) => Btn_Menu.AddListener(() =>
    {
        MenuPanels.Click();
        MenuPanels.OpenPause();
    });

    // the corner button never takes Esc: it belongs to the bare screen
    protected override bool OnEscape() => false;

    protected override void OnUpdate()
    {
        bool show = PlayerSettings.Current.ShowFps;
        if (Img_FpsBack.ActiveSelf != show) { Img_FpsBack.SetActive(show); _fpsTime = 0; _fpsFrames = 0; }
        if (!show) return;
        _fpsTime += Time.UnscaledDeltaTime;
        _fpsFrames++;
        if (_fpsTime < FpsPeriod) return;
        int fps = (int)MathF.Round(_fpsFrames / _fpsTime);
        _fpsTime = 0; _fpsFrames = 0;
        SetFps(fps);
    }

    /// <summary>Shows a frame rate; each text is built once, so the counter allocates nothing once seen.</summary>
    public void SetFps(int fps)
    {
        fps = Math.Clamp(fps, 0, _fpsTexts.Length - 1);
        if (fps == _shownFps) return;
        _shownFps = fps;
        Txt_Fps.Text = _fpsTexts[fps] ??= fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
    }
}

/// <summary>The pause menu. The store keeps running behind it; Esc or Resume closes it.</summary>
public sealed class UI_PauseMenuPanel : UIPanel
{
    public UIButton Btn_Resume, Btn_Settings, Btn_Statistics, Btn_Keys, Btn_Quit;

    protected override void BindComponents()
    {
        Btn_Resume = Bind<UIButton>("Btn_Resume");
        Btn_Settings = Bind<UIButton>("Btn_Settings");
        Btn_Statistics = Bind<UIButton>("Btn_Statistics");
        Btn_Keys = Bind<UIButton>("Btn_Keys");
        Btn_Quit = Bind<UIButton>("Btn_Quit");
    }

    protected override void OnInit(UIPanelData data)
    {
        Btn_Resume.AddListener(() => { MenuPanels.Click(); HideUI(); });
        Btn_Settings.AddListener(() => { MenuPanels.Click(); MenuPanels.OpenSettings(); });
        Btn_Statistics.AddListener(() => { MenuPanels.Click(); MenuPanels.OpenStatistics(); });
        Btn_Keys.AddListener(() => { MenuPanels.Click(); MenuPanels.OpenKeys(); });
        // the host saves the game on its way out
        Btn_Quit.AddListener(() => { MenuPanels.Click(); Engine.RequestQuit(); });
    }

    // the store runs on behind the menu, but drags and the wheel belong to the menu's screens
    protected override void OnOpen(UIPanelData data)
    {
        Animation.Play("Show");
        ScenesRoot.Instance?.CameraController?.SetLock(true);
    }

    protected override void OnHide()
    {
        // the menu's own screens go with it
        ScenesRoot.Instance?.CameraController?.SetLock(false);
        UIManager.HidePanel<UI_SettingsPanel>();
        UIManager.HidePanel<UI_StatisticsPanel>();
        UIManager.HidePanel<UI_KeysPanel>();
    }
}
