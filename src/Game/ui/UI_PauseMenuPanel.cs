using Supermarket.Platform;

namespace Supermarket.Game;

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
        var cam = ScenesRoot.Instance?.CameraController;
        if (cam == null) return;
        // a lock someone else holds (the tutorial) outlasts the menu
        if (!_locking) _cameraWasLocked = cam.IsLocked;
        _locking = true;
        cam.SetLock(true);
    }

    bool _locking, _cameraWasLocked;

    protected override void OnHide()
    {
        if (_locking) ScenesRoot.Instance?.CameraController?.SetLock(_cameraWasLocked);
        _locking = false;
        // the menu's own screens go with it
        UIManager.HidePanel<UI_SettingsPanel>();
        UIManager.HidePanel<UI_StatisticsPanel>();
        UIManager.HidePanel<UI_KeysPanel>();
    }
}
