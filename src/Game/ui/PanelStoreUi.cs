/*
 * Opens the store's screens for callers that hold an IStoreUi, and connects a scene's events to
 * statistics, tips and income effects. The instance methods keep no state: they either forward to
 * PanelCalls or open a catalogue entry with a data object carrying the equipment. Follow works the
 * other way round: it subscribes to the scene's events, and its screen handlers answer through
 * scene.Ui. It only adds handlers, so it must run once per scene; a second call would count and
 * show everything twice.
 */
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>The store's screens as the panel framework opens them; and the screens and statistics that follow a scene's events.</summary>
public sealed class PanelStoreUi : IStoreUi
{
    public static readonly PanelStoreUi Shared = new();

    public void OpenMainPanel() => PanelCalls.OpenMainPanel();
    public void OpenOfflineIncomePanel() => PanelCalls.OpenOfflineIncomePanel();
    public void OpenTips(string message) => PanelCalls.OpenTips(message);
    public void HideStrengthenPanel() => PanelCalls.HideStrengthenPanel();

    public void OpenBuildPanel(BaseEquipmentController equipment) =>
        UIName.UI_EQUIPMENT_BUILD_PANEL.Open<UI_EquipmentBuildPanel>(new UI_EquipmentBuildPanelData { Equipment = equipment });

    public void OpenBuildExpeditePanel(BaseEquipmentController equipment) =>
        UIName.UI_EQUIPMENT_BUILD_EXPEDITE_PANEL.Open<UI_EquipmentBuildExpeditePanel>(new UI_EquipmentBuildExpeditePanelData { Equipment = equipment });

    /// <summary>
    /// The limit is inclusive: with exactly WorthSeconds left the expedite screen opens, and
    /// anything shorter only gets a tip.
    /// </summary>
    public void OpenBuildingSign(BaseEquipmentController equipment, float left)
    {
        if (left >= UI_EquipmentBuildExpeditePanel.WorthSeconds) OpenBuildExpeditePanel(equipment);
        else OpenTips(UI_EquipmentBuildExpeditePanel.AlmostReadyText(equipment.Data.Name, left));
    }

    /// <summary>
    /// The strengthen list counts as an equipment screen here too.
    /// </summary>
    public bool EquipmentScreenShown =>
        Shown(UIManager.GetPanel<UI_EquipmentUp>()) || Shown(UIManager.GetPanel<UI_EquipmentBuildPanel>()) ||
        Shown(UIManager.GetPanel<UI_EquipmentBuildExpeditePanel>()) || Shown(UIManager.GetPanel<UI_StrengthenPanel>());

    /// <summary>
    /// A panel can exist while hidden, so finding one is not enough.
    /// </summary>
    static bool Shown(UIPanel p) => p != null && p.IsVisible;

    /// <summary>
    /// Goes through OpenTips, so it also gets the notice sound and can stand beside other tips.
    /// </summary>
    public void OpenAchievementToast(string name, int diamonds) =>
        OpenTips(Strings.Format(Achievements.ToastKey, name, StrengthenPanel.DiamondText(diamonds)));

    public IStoreGuide MakeGuide(ScenesRoot scene) => new GuideController(new SceneGuideModel(scene));

    public void OpenUpgradePanel(BaseEquipmentController equipment) =>
        UIName.UI_EQUIPMENT_UP_PANEL.Open<UI_EquipmentUp>(new UI_EquipmentUpData { Equipment = equipment });

    public void OpenIncomeFx(string text, int coins) => PanelCalls.OpenIncomeFx(text, coins);
    public void ShowSaleCoins(System.Numerics.Vector3 world) => Supermarket.Platform.UIManager.GetPanel<UI_MainPanel>()?.FlyCoins(world);
    public void OpenSponsorTips(VipCustomerCharacterController vip) => PanelCalls.OpenSponsorTips(vip);
    public void HideSponsorTips() => PanelCalls.HideSponsorTips();
    public UIPanel OpenSponsorPanel(VipCustomerCharacterController vip) => PanelCalls.OpenSponsorPanel(vip);
    public bool IsSponsorPanelShown => PanelCalls.IsSponsorPanelShown();

    /// <summary>The run's statistics, the tips and the income effects follow what happens in the scene (the statistics first).</summary>
    public static void Follow(ScenesRoot scene)
    {
        var events = scene.Events;
        // the statistics are made by the menu service when the game starts, before any map scene
        var stats = PlayStatistics.Instance;
        // Without statistics only the counting is skipped; the tips and effects below are still
        // attached. Handlers run in the order added, so this block must stay above them.
        if (stats != null)
        {
            events.IncomeShared += stats.Share;
            events.SaleBooked += stats.Sale;
            events.VipBonusPaid += stats.Vip;
            events.OfflineIncomeTaken += (income, extra, added) => stats.Offline(income, extra);
        }
        events.Strengthened += row => scene.Ui.OpenTips(row.Describle);
        events.VipBonusPaid += bonus => scene.Ui.OpenIncomeFx(MyTool.GetStrNum(bonus), VipCustomerCharacterController.BonusCoins);
        events.OfflineIncomeTaken += (income, extra, added) =>
        {
            // The text shows the amount added, and nothing appears when that is zero. With added
            // 500 and extra 0 the single coin count is used; any extra above 0 selects the double
            // one.
            if (added > 0) scene.Ui.OpenIncomeFx(MyTool.GetStrNum(added), extra > 0 ? ScenesData.DoubleOfflineCoins : ScenesData.SingleOfflineCoins);
        };
    }
}
