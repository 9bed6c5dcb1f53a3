using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The menu. The store keeps running behind it (its header says so); Esc or Resume closes it.</summary>
public sealed class UI_PauseMenuPanel : StorePanel
{
    public UIButton Btn_Resume, Btn_Settings, Btn_Statistics, Btn_Achievements, Btn_Keys, Btn_Quit;

    protected override void BindComponents()
    {
        Btn_Resume = Bind<UIButton>("Btn_Resume");
        Btn_Settings = Bind<UIButton>("Btn_Settings");
        Btn_Statistics = Bind<UIButton>("Btn_Statistics");
        Btn_Achievements = Bind<UIButton>("Btn_Achievements");
        Btn_Keys = Bind<UIButton>("Btn_Keys");
        Btn_Quit = Bind<UIButton>("Btn_Quit");
    }

    protected override void OnInit(UIPanelData data)
    {
        Press(Btn_Resume, HideUI);
        Press(Btn_Settings, () => MenuPanels.OpenSettings());
        Press(Btn_Statistics, () => MenuPanels.OpenStatistics());
        Press(Btn_Achievements, () => MenuPanels.OpenAchievements());
        Press(Btn_Keys, () => MenuPanels.OpenKeys());
        // the host saves the game on its way out
        Press(Btn_Quit, Engine.RequestQuit);
    }

    // the store runs on behind the menu, but drags and the wheel belong to the menu's screens
    protected override void OnOpen(UIPanelData data)
    {
        Animation.Play("Show");
        var locked = Store.CameraLocked;
        if (locked == null) return;
        // a lock someone else holds (the tutorial) outlasts the menu
        if (!_locking) _cameraWasLocked = locked.Value;
        _locking = true;
        Store.LockCamera(true);
    }

    bool _locking, _cameraWasLocked;

    protected override void OnHide()
    {
        if (_locking) Store.LockCamera(_cameraWasLocked);
        _locking = false;
        // the menu's own screens go with it
        UIManager.HidePanel<UI_SettingsPanel>();
        UIManager.HidePanel<UI_StatisticsPanel>();
        UIManager.HidePanel<UI_KeysPanel>();
        UIManager.HidePanel<UI_NewGamePanel>();
        UIManager.HidePanel<UI_AchievementsPanel>();
    }
}
