using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>
/// The screens the store's own code asks for: the equipment, the VIP and the scene set-up call
/// these instead of opening panels themselves, so a test can hand a scene a fake.
/// </summary>
public interface IStoreUi
{
    void OpenMainPanel();
    void OpenOfflineIncomePanel();
    void OpenTips(string message);
    /// <summary>Takes the upgrade list away so the camera can show a new staff member or counter.</summary>
    void HideStrengthenPanel();
    void OpenBuildPanel(BaseEquipmentController equipment);
    void OpenBuildExpeditePanel(BaseEquipmentController equipment);
    /// <summary>A tap on a building equipment with <paramref name="left"/> seconds to go: the advertisement offer while it
    /// saves more time than it takes to watch, else when the build is done.</summary>
    void OpenBuildingSign(BaseEquipmentController equipment, float left);
    /// <summary>A screen beside an equipment is open: the view belongs to it.</summary>
    bool EquipmentScreenShown { get; }
    /// <summary>The toast of an achievement just reached, with the diamonds it paid.</summary>
    void OpenAchievementToast(string name, int diamonds);
    /// <summary>The tutorial of a new map scene, which leads the player through these screens; null for none.</summary>
    IStoreGuide MakeGuide(ScenesRoot scene);
    void OpenUpgradePanel(BaseEquipmentController equipment);
    void OpenIncomeFx(string text, int coins);
    /// <summary>A sale's coins fly from this world point to the gold counter, which pulses as they land.</summary>
    void ShowSaleCoins(System.Numerics.Vector3 world);
    /// <summary>Announces a VIP customer waiting in front of the store.</summary>
    void OpenSponsorTips(VipCustomerCharacterController vip);
    void HideSponsorTips();
    /// <summary>The offer of a VIP customer.</summary>
    UIPanel OpenSponsorPanel(VipCustomerCharacterController vip);
    /// <summary>An offer screen is up (a VIP's waiting time stands still meanwhile).</summary>
    bool IsSponsorPanelShown { get; }
}

/// <summary>A map scene's tutorial, started once the scene is set up.</summary>
public interface IStoreGuide
{
    void StartGuide();
}
