using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The places where the shell and the services open panels, in one spot.</summary>
public static class PanelCalls
{
    static readonly SceneMainPanelModel _model = new();

    public static void OpenMainPanel()
    {
        UI_MainPanel.Model = _model;
        UIName.UI_MAIN_PANEL.Open<UI_MainPanel>();
    }

    public static void OpenLoadProgress() => GameRoot.Instance._loadUI = UIName.UI_LOAD_PROGRESS_PANEL.Open<UI_LoadProgress>();
    public static void SetLoadProgress(float p) => GameRoot.Instance._loadUI?.SetProgress(p);
    public static void HideLoadProgress() { if (GameRoot.Instance._loadUI != null) UIManager.HidePanel(GameRoot.Instance._loadUI); }
    public static void HideAll() => UIManager.HideAllPanel();

    public static void OpenTips(string message) =>
        UIName.UI_TIPS_PANEL.Open<UI_TipsPnael>(new UI_TipsPnaelData { Message = message }, PanelOpenType.Multiple);

    // The screens below arrive with their own work; until then the player hears of them.
    public static void OpenIncomeFx(string text, int num) => OpenTips("+" + text);
    public static void OpenOfflineIncomePanel() { }
    public static void OpenStrengthen() => OpenTips("Upgrades open soon.");
    public static void OpenNext() => OpenTips("The next store opens soon.");
    public static void HideStrengthenPanel() { }
}
