using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The places where the shell and the services open panels, in one spot.</summary>
public static class PanelCalls
{
    /// <summary>The main screen's wiring of one run: the model made from the game's actions, and the one the screen reads. The run's engine state keeps it.</summary>
    internal sealed class MainScreenWiring
    {
        internal SceneMainPanelModel Made = new(StoreActions.None);
        internal IMainPanelModel Shown;
    }

    internal static MainScreenWiring Wiring => Engine.State.Part<MainScreenWiring>();
    static SceneMainPanelModel _model { get => Wiring.Made; set => Wiring.Made = value; }

    /// <summary>The game's actions the main screen's model reads from now on (given at boot).</summary>
    public static void Use(IStoreActions store) => _model = new SceneMainPanelModel(store);

    public static void OpenMainPanel()
    {
        UI_MainPanel.Model = _model;
        UIName.UI_MAIN_PANEL.Open<UI_MainPanel>();
    }

    public static UI_LoadProgress OpenLoadProgress() => UIName.UI_LOAD_PROGRESS_PANEL.Open<UI_LoadProgress>();
    public static void SetLoadProgress(UI_LoadProgress panel, float p) => panel?.SetProgress(p);
    public static void HideLoadProgress(UI_LoadProgress panel) { if (panel != null) UIManager.HidePanel(panel); }
    public static void HideAll() => UIManager.HideAllPanel();

    public static void OpenTips(string message)
    {
        UIName.UI_TIPS_PANEL.Open<UI_TipsPnael>(new UI_TipsPnaelData { Message = message }, PanelOpenType.Multiple);
        _model.Store.PlaySound("Notice");
    }

    public static void OpenIncomeFx(string text, int num) =>
        UIName.UI_INCOME_TIPS.Open<UI_IncomeFX>(new UI_IncomeFXData { Text = text, Num = num });
    /// <summary>Announces a VIP customer waiting in front of the store.</summary>
    public static void OpenSponsorTips(VipCustomerCharacterController vip) =>
        UIName.UI_STRENGTHEN_TIPS.Open<UI_SponsorTipsPanel>(new UI_SponsorTipsPanelData { Customer = vip });
    public static void HideSponsorTips() => UIManager.HidePanel<UI_SponsorTipsPanel>();
    /// <summary>The offer of a VIP customer.</summary>
    public static UI_SponsorPanel OpenSponsorPanel(VipCustomerCharacterController vip) =>
        UIName.UI_SPONSOR_PANEL.Open<UI_SponsorPanel>(new UI_SponsorPanelData { Character = vip });
    /// <summary>An offer screen is up (a VIP's waiting time stands still meanwhile).</summary>
    public static bool IsSponsorPanelShown()
    {
        var p = UIManager.GetPanel<UI_SponsorPanel>();
        return p != null && p.IsVisible;
    }
    public static void OpenOfflineIncomePanel() => UIName.UI_OFFLINE_INCOME_PANEL.Open<UI_OfflineIncomePanel>();
    public static void OpenStrengthen() => StorePanels.Opened(UIName.UI_STRENGTHEN_PANEL.Open<UI_StrengthenPanel>());
    public static void OpenNext() => StorePanels.Opened(UIName.UI_NEXT_PANEL.Open<UI_NextPanel>());
    /// <summary>Takes the upgrade screen away so the camera can show a new staff member or counter.</summary>
    public static void HideStrengthenPanel() => UIManager.HidePanel<UI_StrengthenPanel>();
    /// <summary>Destroys the equipment upgrade screen (the upgrade list replaces it).</summary>
    public static void CloseEquipmentUpPanel() => UIManager.ClosePanel<UI_EquipmentUp>();
}
