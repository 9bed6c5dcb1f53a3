namespace Supermarket.Game;

/// <summary>The panel catalogue: every screen's resource path and layer, fixed at start.</summary>
public static class UIName
{
    public static readonly UIData UI_EQUIPMENT_BUILD_PANEL = new("UI/UI_EquipmentBuildPanel", WorldPanelPlacement.Layer);
    public static readonly UIData UI_EQUIPMENT_BUILD_EXPEDITE_PANEL = new("UI/UI_EquipmentBuildExpeditePanel", WorldPanelPlacement.Layer);
    public static readonly UIData UI_GUIDE_PANEL = new("UI/UI_GuidePanel", 2);
    public static readonly UIData UI_INCOME_TIPS = new("UI/UI_IncomeFX", 2);
    /// <summary>The sponsor notice <c>UI_SponsorTipsPanel</c>, under this name.</summary>
    public static readonly UIData UI_STRENGTHEN_TIPS = new("UI/UI_SponsorTipsPanel", 0);
    /// <summary>Opened in multiple mode: each message is a panel of its own.</summary>
    public static readonly UIData UI_TIPS_PANEL = new("UI/UI_TipsPnael", 2);
    public static readonly UIData UI_EQUIPMENT_UP_PANEL = new("UI/UI_EquipmentUp", WorldPanelPlacement.Layer);
    public static readonly UIData UI_MAIN_PANEL = new("UI/UI_MainPanel", 0);
    public static readonly UIData UI_STRENGTHEN_PANEL = new("UI/UI_StrengthenPanel", 2);
    public static readonly UIData UI_OFFLINE_INCOME_PANEL = new("UI/UI_OfflineIncomePanel", 2);
    public static readonly UIData UI_SPONSOR_PANEL = new("UI/UI_SponsorPanel", 2);
    public static readonly UIData UI_LOAD_PROGRESS_PANEL = new("UI/UI_LoadProgress", 2);
    public static readonly UIData UI_NEXT_PANEL = new("UI/UI_NextPanel", 2);
}
